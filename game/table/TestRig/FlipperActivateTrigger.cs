using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Test rig: anything entering the volume (or <see cref="DoFlipperUp"/>) holds its flipper up for half a second.</summary>
public class FlipperActivateTrigger : Behaviour
{
    public const float HoldTime = 0.5f;

    public Flipper? f;

    [NonSerializedField] public bool act;

    protected override void OnTriggerEnter(Collider other) => DoFlipperUp();

    public void DoFlipperUp()
    {
        act = true;
        CancelInvoke(nameof(Release));
        Invoke(nameof(Release), HoldTime);
    }

    void Release() => act = false;

    protected override void FixedUpdate()
    {
        if (f == null) return;
        if (act) f.FlipperUp();
        else f.FlipperDown();
    }
}
