using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Decides whether the hero's physics ball is on the ground or in the air and switches the scene's gravity and the
/// ball's constant push with it: the table is built flat, and the push of 50 toward −z on the ground is its slope.
/// Also places the drop shadow. Lifecycle: the creation hook takes the body and sets the ground force; the start hook
/// detaches the shadow; every physics step casts the ground ray, and the first step sets the gravity of the state found.
/// </summary>
public class BallInAirControl : Behaviour
{
    const int GroundLayer = 11;

    public float OnGroundGravity = 100f;
    public float InAirGravity = 250f;
    public Vector3 OnGroundForces;
    public Vector3 InAirForces;
    public bool inAir;
    public float rayLength;
    public Transform? ShadowObject;
    public AnimationCurve ShadowAlphaCurve = new(new Keyframe(0f, 0.6f), new Keyframe(1f, 0f));
    public Vector3 ShadowOffset = Vector3.zero;
    public float MaxShadowDistance = 50f;

    [NonSerializedField] bool _stateKnown;
    [NonSerializedField] Rigidbody? _rigidbody;
    [NonSerializedField] SphereCollider? _sphere;
    [NonSerializedField] ConstantForce? _constantForce;
    [NonSerializedField] Renderer? _shadowRenderer;

    public bool ballInAir() => inAir;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _sphere = GetComponent<SphereCollider>();
        _constantForce = GetComponent<ConstantForce>();
        rayLength = (_sphere != null ? _sphere.radius : 0f) + 0.2f;
        SetValues();
        if (_constantForce != null) _constantForce.force = OnGroundForces;
    }

    protected override void Start()
    {
        if (ShadowObject != null)
        {
            ShadowObject.SetParent(null, true);
            _shadowRenderer = ShadowObject.GetComponent<Renderer>();
        }
    }

    public void SetValues()
    {
        SetOnGroundForces();
        SetInAirForces();
    }

    public void SetOnGroundForces() => OnGroundForces = new Vector3(0f, -OnGroundGravity, -50f);

    public void SetInAirForces() => InAirForces = new Vector3(0f, -InAirGravity, -1f);

    protected override void FixedUpdate()
    {
        if (_rigidbody == null) return;
        bool hit = Physics.Raycast(_rigidbody.position, Vector3.down, out var info, float.PositiveInfinity, 1 << GroundLayer);
        PlaceShadow(hit, info);

        float d = hit ? info.distance : 0f;
        bool air = d > rayLength || d == 0f;
        // The first state found counts as a change: until then the world has whatever gravity came before this ball.
        if (_stateKnown && air == inAir) return;
        _stateKnown = true;
        inAir = air;
        if (inAir)
        {
            Physics.gravity = new Vector3(0f, -InAirGravity, 0f);
            if (_constantForce != null) _constantForce.force = InAirForces;
        }
        else
        {
            Physics.gravity = new Vector3(0f, -OnGroundGravity, 0f);
            if (_constantForce != null) _constantForce.force = OnGroundForces;
        }
    }

    void PlaceShadow(bool hit, RaycastHit info)
    {
        if (ShadowObject == null) return;
        var material = _shadowRenderer != null ? _shadowRenderer.material : null;
        if (hit)
        {
            ShadowObject.position = info.point + ShadowOffset;
            if (material != null)
            {
                var c = material.color;
                c.a = ShadowAlphaCurve.Evaluate(info.distance / MaxShadowDistance);
                material.color = c;
            }
        }
        else if (material != null) material.color = new Color(0f, 0f, 0f, 0f);
    }
}
