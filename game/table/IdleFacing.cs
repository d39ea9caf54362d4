namespace Tibo.Game;

public enum IdleFacing
{
    DontChange,
    Forward,
    Backward,
}
