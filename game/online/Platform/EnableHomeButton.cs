namespace Tibo.Game;

/// <summary>The console home-button switch; nothing on this build.</summary>
public class EnableHomeButton : Behaviour
{
    public bool enableHomeButton = true;
}
