using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A stalactite that falls from far above onto its spot on the table in <see cref="DropTime"/> seconds, with its
/// shadow growing under it; it lands with a camera shake, pushing the ball off for one frame, and then stands as a
/// breakable block. Once smashed it can fall again after <see cref="CoolDownTime"/>.
/// Lifecycle: creation turns it at random; start lifts the body out of sight (unless placed down) and listens to the
/// block; the per-frame hook moves the body and the shadow while it falls; the fall runs as a routine.
/// </summary>
public class Stalactite : Behaviour
{
    public bool Dropped;
    public GameObject? breakableBlock;
    public BreakableBlock? block;
    public GameObject? Shade;
    public float DropTime = 5f;
    public float DropSpeed = 800f;
    public float CoolDownTime = 0.5f;
    public AnimationCurve ShadowAlpha = AnimationCurve.Linear(0f, 0f, 1f, 0.7f);
    public AnimationCurve ShadowScale = AnimationCurve.Linear(0f, 0.5f, 1f, 2.5f);

    [NonSerializedField] public Vector3 initPos;
    [NonSerializedField] public float timer;
    [NonSerializedField] public bool moving;

    Vector3 TopPosition => initPos + Vector3.up * DropSpeed * DropTime;

    protected override void Awake()
    {
        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.x, Random.Range(0, 360), e.z);
    }

    protected override void Start()
    {
        initPos = transform.position;
        if (!Dropped)
        {
            if (breakableBlock != null)
            {
                breakableBlock.transform.position = TopPosition;
                breakableBlock.SetRecursivelyActive(false);
            }
            if (Shade != null)
            {
                Shade.transform.localScale = new Vector3(2.5f, 2.5f, 2.5f);
                Shade.SetActive(false);
            }
        }
        if (block != null) block.Triggered += OnBlockBroken;
    }

    public void Drop()
    {
        if (Dropped) return;
        Dropped = true;
        ShowShadow();
        if (breakableBlock != null) breakableBlock.SetActive(true);
        if (block != null) block.Reset();
        if (gameObject.activeInHierarchy) StartRoutine(Fall());
    }

    public void ShowShadow()
    {
        if (Shade == null) return;
        Shade.SetActive(true);
        SetShadeAlpha(0f);
    }

    /// <summary>Changes only the shadow's alpha, keeping its colour.</summary>
    public void SetShadeAlpha(float alpha)
    {
        if (Shade != null && Shade.GetComponent<Renderer>() is { material: { } m })
        {
            var c = m.color;
            c.a = alpha;
            m.color = c;
        }
    }

    IEnumerator Fall()
    {
        timer = 0f;
        moving = true;
        if (breakableBlock != null) breakableBlock.transform.position = TopPosition;
        while (block != null && block.GetComponent<Animation>() != null && !block.AnimFinished) yield return null;
        if (block != null) block.Respawn();
        while (timer < DropTime)
        {
            yield return null;
            timer += Time.deltaTime;
        }
        if (breakableBlock != null) breakableBlock.transform.position = initPos;
        moving = false;
        timer = DropTime;
        var own = GetComponent<Collider>();
        if (own != null) own.isTrigger = false;
        yield return null;
        if (own != null) own.isTrigger = true;
        TiboCam.Instance?.CameraShake();
    }

    protected override void Update()
    {
        if (!Dropped || !moving || timer > DropTime) return;
        float f = DropTime > 0f ? Mathf.Clamp01(timer / DropTime) : 1f;
        if (breakableBlock != null) breakableBlock.transform.position = Vector3.Lerp(TopPosition, initPos, f);
        if (Shade != null)
        {
            float s = ShadowScale.Evaluate(f);
            Shade.transform.localScale = new Vector3(s, 1f, s);
            SetShadeAlpha(ShadowAlpha.Evaluate(f));
        }
    }

    void OnBlockBroken(GameTrigger trigger, EventArgs? args) => StartRoutine(CoolDown());

    IEnumerator CoolDown()
    {
        if (Shade != null) Shade.SetRecursivelyActive(false);
        yield return WaitForSeconds.For(CoolDownTime);
        Dropped = false;
    }
}
