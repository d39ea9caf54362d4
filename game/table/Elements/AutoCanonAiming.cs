using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A cannon the player aims: whatever rolls in is held in the barrel while the barrel swings between −MaxAngle and
/// +MaxAngle about its start heading, and a touch (the first mouse button) fires it the way the barrel points in that
/// frame. The shot is a plain velocity change (not scaled by the ball's mass). It catches anything with a rigid body.
/// Lifecycle: start makes the collider a trigger volume and takes the heading; each entry runs its own aim routine.
/// </summary>
public class AutoCanonAiming : GameTrigger
{
    public float ReloadTimeInSeconds = 1f;
    public int Force;
    public int UpForce = 50;
    public int Points = 10;
    public AudioClip? EnterSound;
    public AudioClip? ShootSound;
    public Animation? ShootAnim;
    public AnimationCurve? ActiveAnim;
    public Color ActiveColor = new(1f, 0.8f, 0.2f, 1f);
    public Color InactiveColor = new(0.2f, 0.2f, 0.2f, 1f);
    public GameObject? ActiveAnimGameObj;
    public bool UseOnce;
    public GameObject? Arrow;
    public float RotationSpeed = 1f;
    public float MaxAngle = 15f;

    [NonSerializedField] public float angle;
    [NonSerializedField] public float heading;
    [NonSerializedField] public bool active;
    [NonSerializedField] public float animTime;

    [NonSerializedField] Routine? _light;

    protected override void Start()
    {
        if (GetComponent<Collider>() is { } c) c.isTrigger = true;
        heading = transform.localEulerAngles.y;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        if (body == null) return;
        AudioManager.Instance?.Play(EnterSound);
        StartRoutine(AimAndShoot(body));
    }

    IEnumerator AimAndShoot(Rigidbody body)
    {
        trigger();
        var p = transform.position;
        float height = body.GetComponent<Collider>() is SphereCollider sphere ? p.y + sphere.radius : body.position.y;
        body.position = new Vector3(p.x, height, p.z);
        body.velocity = Vector3.zero;
        yield return WaitForFixedUpdate.Instance;
        yield return WaitForEndOfFrame.Instance;
        body.isKinematic = true;
        angle = 0f;
        bool upwards = true;
        if (Arrow != null) Arrow.SetRecursivelyActive(true);

        while (!Input.GetMouseButton(0))
        {
            float step = RotationSpeed * Time.deltaTime;
            if (upwards)
            {
                angle += step;
                if (angle > MaxAngle) { angle = MaxAngle; upwards = false; }
            }
            else
            {
                angle -= step;
                if (angle < -MaxAngle) { angle = -MaxAngle; upwards = true; }
            }
            var e = transform.localEulerAngles;
            transform.localEulerAngles = new Vector3(e.x, heading + angle, e.z);
            yield return null;
        }

        if (Arrow != null) Arrow.SetRecursivelyActive(false);
        AudioManager.Instance?.Play(ShootSound);
        body.isKinematic = false;
        body.AddForce(transform.forward * Force + transform.up * UpForce, ForceMode.VelocityChange);
        if (ShootAnim != null) ShootAnim.Play();
        if (Points != 0) PointsManager.Instance?.AddPoints(Points, transform.position);
        if (UseOnce) MakeInActive();
    }

    public void Enable()
    {
        active = true;
        SetLightColor(ActiveColor);
        StopRoutine(_light);
        _light = StartRoutine(Light());
    }

    IEnumerator Light()
    {
        animTime = 0f;
        while (active)
        {
            animTime += Time.deltaTime;
            if (ActiveAnim != null) ActiveColor.a = ActiveAnim.Evaluate(animTime);
            SetLightColor(ActiveColor);
            yield return null;
        }
    }

    public void MakeActive()
    {
        if (GetComponent<Collider>() is { } c) c.enabled = true;
    }

    public void MakeInActive()
    {
        active = false;
        if (GetComponent<Collider>() is { } c) c.enabled = false;
        SetLightColor(InactiveColor);
    }

    void SetLightColor(Color c)
    {
        if (ActiveAnimGameObj != null && ActiveAnimGameObj.GetComponent<Renderer>() is { } r && r.material is { } m) m.color = c;
    }
}
