using System.Collections;

namespace Tibo.Game;

/// <summary>
/// A spawn whose guard circles high above its start point with a ground shadow until the ball comes near, then dives
/// onto where the ball is. With <see cref="EnableByFSM"/> the level script drives it instead (<see cref="ChargeDown"/>).
/// Lifecycle: the ground height and the shadow's material are taken in the creation hook, before the start hook lifts
/// the guard; the circling runs at the end of each frame.
/// </summary>
public class GuardStalkerSpawn : GuardSpawn
{
    public const float ShadowHeight = 3.5f;
    /// <summary>How long the ball must stay in the watched area before the guard dives.</summary>
    public const float SightTime = 0.4f;

    public GameObject? Shadow;
    public float AreaRadius;
    public float StalkSpeed;
    public bool EnableByFSM;
    [NonSerializedField] public bool onGround;
    [NonSerializedField] public Vector3 areaCenter;
    [NonSerializedField] public Material? ShadowMaterial;
    [NonSerializedField] public float StalkingHeight;
    [NonSerializedField] public float initHeight;
    [NonSerializedField] public bool isStalking = true;
    [NonSerializedField] public GameObject? focusObject;

    protected override void Awake()
    {
        if (Shadow != null) ShadowMaterial = Shadow.GetComponent<Renderer>()?.material;
        StalkingHeight = Offset.y;
        initHeight = transform.position.y;
        focusObject = FindObjectOfType<BallInAirControl>()?.gameObject;
    }

    public override void Spawn()
    {
        base.Spawn();
        if (!EnableByFSM) StartRoutine(Circle());
    }

    IEnumerator Circle()
    {
        float angle = Random.Range(0, 360);
        float radius = AreaRadius * 0.5f;
        float inSight = 0f;
        bool clockwise = Random.value < 0.5f;
        isStalking = true;
        var home = Guard != null ? Guard.InitPosition : transform.position;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            float dt = Time.deltaTime;
            var ball = focusObject != null ? focusObject.transform.position : home + Vector3.one * float.MaxValue;
            bool near = focusObject != null && Vector3.Distance(ball, home) < AreaRadius * 1.1f;
            if (near)
            {
                inSight += dt;
                if (inSight > SightTime) break;
                continue;
            }
            if (inSight > 0f) break;
            angle += clockwise ? -StalkSpeed * dt : StalkSpeed * dt;
            radius = radius < AreaRadius ? radius + StalkSpeed * dt : AreaRadius;
            transform.position = new Vector3(MathF.Cos(angle) * radius * 0.9f + home.x, StalkingHeight, MathF.Sin(angle) * radius * 0.9f + home.z);
            if (Shadow != null)
            {
                var p = transform.position;
                Shadow.transform.position = new Vector3(p.x, ShadowHeight, p.z);
            }
        }
        isStalking = false;
        var target = focusObject != null ? focusObject.transform.position : home;
        yield return DropTo(new Vector3(target.x, initHeight, target.z), DropSpeed);
    }

    /// <summary>The level script's landing: straight down to the ground; <see cref="Landed"/> tells when it is done.</summary>
    public void ChargeDown() => StartRoutine(ChargeDownRoutine());

    IEnumerator ChargeDownRoutine()
    {
        onGround = false;
        var p = transform.position;
        yield return DropTo(new Vector3(p.x, initHeight, p.z), DropSpeed);
        onGround = true;
    }

    public bool Landed() => onGround;

    protected override void Update()
    {
        if (EnableByFSM || Shadow == null) return;
        var rb = Guard?.rigidbody;
        var body = rb != null ? rb.position : transform.position;
        if (!isStalking) Shadow.transform.position = new Vector3(body.x, ShadowHeight, body.z);
        float h = StalkingHeight != 0f ? Mathf.Clamp01(body.y / StalkingHeight) : 0f;
        float scale = 1.7f + 0.3f * h;
        Shadow.transform.localScale = new Vector3(scale, scale, scale);
        if (ShadowMaterial != null)
        {
            var c = ShadowMaterial.color;
            ShadowMaterial.color = new Color(c.r, c.g, c.b, 1f - 0.4f * h);
        }
    }
}
