namespace Tibo.Game;

/// <summary>Sets the console presence of its scene at start, and the pause presence while paused.</summary>
public class DrovikXOSetPresence : Behaviour
{
    public EPresence _Presence;

    protected override void Start() => XOneManager.Instance?.SetPresence(_Presence);
    public void Pause() => XOneManager.Instance?.SetPresence(EPresence.ePause);
    public void Resume() => XOneManager.Instance?.SetPresence(_Presence);
}
