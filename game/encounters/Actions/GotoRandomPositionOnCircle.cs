using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: a character wanders from one random point to the next inside a circle on the ground plane,
/// playing its walk clip; it finishes once the state's other actions have, and leaving the state stops the clip.
/// </summary>
public class GotoRandomPositionOnCircle : ScriptAction
{
    public GameObject? gameObject;
    public Vector3 centerPosition;
    public FloatVar areaRadius = 0f;
    public FloatVar minimumDistance = 0f;
    public FloatVar objectSpeed = 0f;
    public StringVar walkAnimation = new();
    public PlayMode playMode = PlayMode.StopAll;
    public FloatVar blendTime = 0f;
    public Vector3 previousPosition;
    public Vector3 nextPosition;
    public float walkTime;
    public float startTime;
    [NonSerializedField] public AnimationState? anim;

    public override void Reset()
    {
        gameObject = null; centerPosition = Vector3.zero; areaRadius = 0f; minimumDistance = 0f; objectSpeed = 0f;
        walkAnimation = new(); playMode = PlayMode.StopAll; blendTime = 0f;
    }

    public override void OnEnter()
    {
        if (gameObject == null) { NotSet(nameof(gameObject)); return; }
        nextPosition = gameObject.transform.position;
        if (minimumDistance.Value > areaRadius.Value) minimumDistance.Value = areaRadius.Value;
        Walk();
    }

    public override void OnUpdate()
    {
        if (gameObject == null) { NotSet(nameof(gameObject)); return; }
        float now = Time.time;
        if (now - startTime > walkTime) Walk();
        // A zero speed or a zero step would give no finite walk time: the walker then stands at its next point.
        float t = walkTime > 0f && !float.IsInfinity(walkTime) ? Mathf.Clamp01((now - startTime) / walkTime) : 1f;
        gameObject.transform.position = Vector3.Lerp(previousPosition, nextPosition, t);
        if (State.OthersFinished(this)) Finish();
    }

    public override void OnExit()
    {
        if (gameObject != null && gameObject.GetComponent<Animation>() is { } a && walkAnimation.Value.Length > 0) a.Stop(walkAnimation.Value);
    }

    void Walk()
    {
        StartWalkClip();
        previousPosition = nextPosition;
        nextPosition = NextPoint(previousPosition, centerPosition, areaRadius.Value, minimumDistance.Value);
        float speed = objectSpeed.Value;
        walkTime = speed > 0f ? Vector3.Distance(previousPosition, nextPosition) / speed : float.PositiveInfinity;
        startTime = Time.time;
        if (gameObject != null && (nextPosition - gameObject.transform.position).sqrMagnitude > 1e-12f) gameObject.transform.LookAt(nextPosition);
    }

    void StartWalkClip()
    {
        string clip = walkAnimation.Value;
        if (gameObject == null || clip.Length == 0) return;
        var animation = gameObject.GetComponent<Animation>();
        if (animation == null) { Log.Warning($"Missing animation component! ({Describe()}, field 'gameObject')", Machine); return; }
        if (animation.GetClip(clip) == null) { Log.Warning($"Missing animation: {clip} ({Describe()}, field 'walkAnimation')", Machine); return; }
        anim = ClipStart.Start(animation, clip, playMode, blendTime.Value, false);
    }

    /// <summary>
    /// The next point from <paramref name="p"/>: a step between the minimum distance and the radius, heading back
    /// toward the centre turned by up to the largest angle that keeps the step inside the circle.
    /// </summary>
    public static Vector3 NextPoint(Vector3 p, Vector3 center, float radius, float minimum)
    {
        float d = Random.Range(minimum, radius);
        float m = MaxTurn(p, center, radius, d);
        float r = Random.Range(-m, m);
        float theta = Heading(p, center, r) * Mathf.Deg2Rad;
        return new Vector3(p.x + d * MathF.Cos(theta), p.y, p.z + d * MathF.Sin(theta));
    }

    /// <summary>The largest turn away from the centre's direction, in degrees, for a step of length <paramref name="d"/>.</summary>
    public static float MaxTurn(Vector3 p, Vector3 center, float radius, float d)
    {
        var v = center - p;
        v.y = 0f;
        float len = v.magnitude;
        if (d <= radius - len) return 180f;
        var vh = v / len;
        var nh = new Vector3(-v.z, 0f, v.x) / len;
        float a = (len * len + radius * radius - d * d) / (2f * len);
        float h = MathF.Sqrt(MathF.Max(0f, radius * radius - a * a));
        var q = center + vh * a + nh * h;
        var pq = q - p;
        if (len * pq.magnitude < 1e-15f) return 0f;
        return Vector3.Angle(v, pq);
    }

    /// <summary>The heading in degrees from the world x axis toward z: toward the centre, turned |r| degrees to one side.</summary>
    public static float Heading(Vector3 p, Vector3 center, float r)
    {
        var v = center - p;
        v.y = 0f;
        float b = v.magnitude < 1e-15f ? 0f : Vector3.Angle(v, Vector3.left);
        float s = v.z <= 0f && b > 0f ? -1f : 1f;
        return s * (MathF.Abs(r) + 180f - b);
    }
}
