namespace Tibo.Game;

/// <summary>Kept for the second-screen edition's scenes; no behaviour.</summary>
public class CloneSoundToPad : Behaviour { }
