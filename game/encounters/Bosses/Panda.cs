using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The Panda boss: its lives (each stick hit costs one and drops a star from the stick), the side it holds the stick
/// on (<see cref="StickLeft"/>, kept by the stage actions) and its blinking between poles. Blinking shows and hides
/// its body (the first <see cref="SkinnedMeshRenderer"/> among its children) with the parts fixed beneath it.
/// Lifecycle: the start hook sets the lives, finds the body and hides the pole objects; blinks are routines.
/// </summary>
public class Panda : SceneSingleton<Panda>
{
    public bool StickLeft;
    public int initLifeCount = 9;
    [NonSerializedField] public int _lifeCount = 9;
    [NonSerializedField] public Renderer? pandaRenderer;
    public GameObject?[] DissapearObjects = Array.Empty<GameObject?>();
    public float DissapearObjectDelay = 0.2f;
    public AnimationCurve BlinkInCurve = DefaultBlinkCurve();

    Renderer[] _bodyParts = Array.Empty<Renderer>();

    public int LivesLeft => _lifeCount;

    public void SetLifeCount(int lives) => _lifeCount = lives;

    static AnimationCurve DefaultBlinkCurve()
    {
        var c = new AnimationCurve();
        for (int i = 0; i <= 8; i++) c.AddKey(i / 8f, i % 2 == 0 ? 1f : 0f);
        c.AddKey(1f, 0f);
        return c;
    }

    protected override void Awake()
    {
        base.Awake();
        _lifeCount = initLifeCount;
    }

    protected override void Start()
    {
        base.Start();
        _lifeCount = initLifeCount;
        pandaRenderer = GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (pandaRenderer == null) Log.Warning($"Panda \"{name}\": no SkinnedMeshRenderer among its children, so it cannot blink");
        _bodyParts = pandaRenderer != null ? pandaRenderer.GetComponentsInChildren<Renderer>(true).Where(r => r is not ParticleSystem).ToArray() : Array.Empty<Renderer>();
        foreach (var pole in DissapearObjects) pole?.SetRecursivelyActive(false);
    }

    /// <summary>The ball hit the stick: one life less, and the stick drops a star.</summary>
    public void StickHit()
    {
        _lifeCount--;
        PandaStick.Instance?.DropStar();
    }

    public void LoseLife() => _lifeCount--;

    /// <summary>Whether the body is drawn now.</summary>
    public bool Shown => pandaRenderer != null && pandaRenderer.enabled;

    void SetShown(bool shown)
    {
        foreach (var r in _bodyParts) if (r != null) r.enabled = shown;
    }

    /// <summary>Blinks in over <paramref name="blinkDuration"/> (when there is time), waits, sets off the pole's puff and blinks out.</summary>
    public void Blink(float blinkDuration, float totalDuration, int poleNR) => StartRoutine(BlinkRoutine(blinkDuration, totalDuration, poleNR));

    IEnumerator BlinkRoutine(float b, float total, int pole)
    {
        if (total >= 2f * b)
        {
            yield return BlinkOnce(true, b);
            yield return WaitForSeconds.For(total - 2f * b);
        }
        else if (total > b) yield return WaitForSeconds.For(total - b);
        StartRoutine(PoleObject(pole));
        yield return BlinkOnce(false, b);
    }

    IEnumerator BlinkOnce(bool blinkIn, float d)
    {
        SetShown(!blinkIn);
        for (float t = 0f; t < d;)
        {
            t += Time.deltaTime;
            float x = d > 0f ? t / d : 1f;
            SetShown(BlinkInCurve.Evaluate(blinkIn ? x : 1f - x) < 0.5f);
            yield return null;
        }
        SetShown(blinkIn);
    }

    IEnumerator PoleObject(int pole)
    {
        yield return WaitForSeconds.For(DissapearObjectDelay);
        if (pole < 0 || pole >= DissapearObjects.Length || DissapearObjects[pole] is not { } go) yield break;
        go.SetRecursivelyActive(true);
        var anim = go.GetComponentInChildren<Animation>(true);
        float length = 0f;
        if (anim != null && anim.clip != null)
        {
            anim.Play();
            length = anim.clip.length;
        }
        yield return WaitForSeconds.For(length);
        go.SetRecursivelyActive(false);
    }

    public void StopBlink()
    {
        StopAllRoutines();
        SetShown(true);
        foreach (var pole in DissapearObjects) pole?.SetRecursivelyActive(false);
    }

    public void BlinkInPlace() => StartRoutine(BlinkOnce(true, 0.25f));
}
