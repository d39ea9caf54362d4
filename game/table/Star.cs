namespace Tibo.Game;

/// <summary>A placed star; this first version fires its trigger when picked up and tells whether it has been taken.</summary>
public class Star : GameTrigger
{
    public int Points = 50;

    /// <summary>A taken star deactivates its object.</summary>
    public bool HasBeenPickedUp => !gameObject.activeInHierarchy;
}
