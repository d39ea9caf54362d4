using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A hidden lever just inside a pocket's door: a ball in it while its doors are shut or shutting opens them again for
/// <see cref="Lever.OpenTime"/>, also a ball that was already lying in it when they shut (it acts on every step a
/// ball stays, not only as one comes in). A door standing open or opening is left to run its own time, so a ball
/// passing on its way into the pocket does not cut short the time a lever gave it.
/// Lifecycle: trigger entries and stays act; nothing per frame beyond the lever's own re-arming.
/// </summary>
public class DoorLatch : Lever
{
    protected override void OnTriggerEnter(Collider other) => Held(other);

    protected override void OnTriggerStay(Collider other) => Held(other);

    void Held(Collider other)
    {
        foreach (var d in Doors)
            if (d != null && d.CurrentDoorState() is DoorState.Closed or DoorState.Closing)
            {
                Struck(other.gameObject);
                return;
            }
    }
}
