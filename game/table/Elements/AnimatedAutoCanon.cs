using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A cannon riding an animated path: the path stops while the cannon holds a ball and goes on after the shot (or when
/// anything stops touching it). P and O pause and resume the path, for testing.
/// </summary>
public class AnimatedAutoCanon : AutoCanon
{
    public Animation? animationComponent;
    [NonSerializedField] public AnimationClip? animationClip;

    protected override void Start()
    {
        animationClip = animationComponent != null ? animationComponent.clip : null;
        base.Start();
    }

    public void Pause()
    {
        if (animationComponent != null && animationClip != null) animationComponent.Pause(animationClip);
    }

    public void Resume()
    {
        if (animationComponent != null && animationClip != null) animationComponent.Resume(animationClip);
    }

    public override void Hold(Rigidbody rbToShoot)
    {
        Pause();
        base.Hold(rbToShoot);
    }

    public override void Fire(Rigidbody rbToShoot, Vector3 force)
    {
        base.Fire(rbToShoot, force);
        Resume();
    }

    protected override void OnCollisionExit(Collision collision) => Resume();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.P)) Pause();
        if (Input.GetKeyDown(KeyCode.O)) Resume();
    }
}
