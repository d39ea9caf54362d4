namespace Tibo.Game;

/// <summary>Where stage one of the Panda fight is in its juggling cycle.</summary>
public enum PandaStage
{
    Juggling = 0,
    Hit = 1,
    StartSwapping = 2,
    EndSwapping = 3,
    Finished = 4,
}
