namespace Tibo.Game;

/// <summary>Sales-region flags of the console editions; nothing acts on them on this build.</summary>
public class ActiveByRegion : Behaviour
{
    public bool activeOnJP, activeOnEU, activeOnUS;
}
