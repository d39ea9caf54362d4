using System.Collections;

namespace Tibo.Game;

/// <summary>
/// The homing guard of the companion's rescue, driven by the scene's script and clip events: it stands still until
/// <see cref="StartHoming"/>, and only then recoils and walks toward the ball.
/// </summary>
public class FryGuard : HomingGuard
{
    public const string BellHitClip = "hit bell and laugh";

    public bool homing;
    public float homingRecoilDistance;

    protected override void Start()
    {
        base.Start();
        homingRecoilDistance = RecoilDistance;
        RecoilDistance = 0f;
        walking = false;
    }

    public override void UpdateGuard()
    {
        if (homing) base.UpdateGuard();
    }

    public void StartHoming()
    {
        walking = true;
        RecoilDistance = homingRecoilDistance;
        homing = true;
        StartRoutine(AddBodyLater());
    }

    IEnumerator AddBodyLater()
    {
        yield return WaitForSeconds.For(1f);
        if (GetComponent<CapsuleCollider>() != null) yield break;
        var capsule = gameObject.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 5.76f, 0f);
        capsule.radius = 6.5f;
        capsule.height = 25f;
        capsule.direction = 1;
    }

    public void StopHoming()
    {
        walking = false;
        homing = false;
        lookAt(TiboPosition);
        CrossFade(Idle, 0.2f);
    }

    public void StartPatrol()
    {
        lookAt(TiboPosition);
        CrossFade(Idle, 0.2f);
    }

    public void PlayBellHit() => CrossFade(BellHitClip, 0.6f);
}
