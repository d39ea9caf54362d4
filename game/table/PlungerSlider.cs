using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The HUD's plunger slider: pulled down by a drag (or the plunger key or stick) its output goes from 0 at rest to 1
/// fully pulled, and letting go slides it back and fires the plunger. Lifecycle: the start hook takes the travel
/// from the rest position; the per-frame hook reads the plunger control and places the knob and the fill bar.
/// </summary>
public class PlungerSlider : Behaviour
{
    const float ReferenceHeight = 1536f;

    public float Lenght = 400f;
    public float SlideSpeed = 1f;
    public AnimationCurve SlideBackCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
    public Transform? fill;
    public int fillHeight = 594;
    public float keySpeed = 200f;
    public bool xAxis;
    public bool positiveDirection;
    public float OutputValue;
    public float startValue;
    public float endValue;
    public Vector2 dragDistance;
    public bool slidingBack;
    public Plunger? plunger;

    [NonSerializedField] bool _travelTaken;

    /// <summary>The slider slides in with its parent's position tween, when it has one.</summary>
    protected override void OnEnable()
    {
        var tween = transform.parent != null ? transform.parent.GetComponent<TweenPosition>() : null;
        if (tween == null) return;
        tween.enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    protected override void Start()
    {
        TakeTravel();
        if (plunger == null) plunger = FindObjectOfType<Plunger>();
    }

    void TakeTravel()
    {
        if (_travelTaken) return;
        _travelTaken = true;
        var p = transform.localPosition;
        endValue = xAxis ? p.x : p.y;
        startValue = endValue - Lenght;
    }

    public void OnPress(bool isPressed) => DoPress(isPressed);

    public void OnDrag(Vector2 delta) => DoDrag(delta.x, delta.y);

    public void DoPress(bool isPressed)
    {
        TakeTravel();
        var p = transform.localPosition;
        dragDistance = new Vector2(p.x, p.y);
        if (isPressed || slidingBack) return;
        var hud = HUDController.Instance;
        Behaviour runner = hud != null ? hud : this;
        runner.StartRoutine(SlideBack());
        if (plunger == null) plunger = FindObjectOfType<Plunger>();
        if (plunger != null) plunger.Release();
    }

    public void DoDrag(float dx, float dy)
    {
        TakeTravel();
        float scale = ReferenceHeight / Screen.height;
        dragDistance += new Vector2(dx, dy) * scale;
        float v = xAxis ? dragDistance.x : dragDistance.y;
        float t = (Mathf.Clamp(v, startValue, endValue) - startValue) / Lenght;
        OutputValue = positiveDirection ? t : 1f - t;
    }

    protected override void Update()
    {
        if (!slidingBack)
        {
            var input = GameInput.Instance;
            input.UpdateIfNecessary();
            if (input.PlungerDown()) DoPress(true);
            else if (input.PlungerUp()) DoPress(false);
            else if (input.Plunger()) DoDrag(0f, -keySpeed * Time.deltaTime);
        }

        float along = startValue + Lenght * (positiveDirection ? OutputValue : 1f - OutputValue);
        var p = transform.localPosition;
        transform.localPosition = xAxis ? new Vector3(along, p.y, p.z) : new Vector3(p.x, along, p.z);
        if (fill != null)
        {
            var s = fill.localScale;
            fill.localScale = new Vector3(s.x, OutputValue * fillHeight, s.z);
        }
    }

    IEnumerator SlideBack()
    {
        slidingBack = true;
        float t = 1f - OutputValue;
        while (t < 1f)
        {
            t += Time.deltaTime * SlideSpeed;
            OutputValue = SlideBackCurve.Evaluate(t);
            yield return WaitForEndOfFrame.Instance;
        }
        yield return WaitForSeconds.For(0.2f);
        OutputValue = 0f;
        slidingBack = false;
    }
}
