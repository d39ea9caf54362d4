using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The full-screen colour fade the level scripts call. Its picture gets a material of its own at start, so fades never
/// change the shared one. A new fade stops the running one. Lifecycle: the start hook hides the picture.
/// </summary>
public class CameraFadeController : UIPanelController<CameraFadeController>
{
    public UITexture? UIText;
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    Material? _own;

    protected override void Start()
    {
        base.Start();
        if (UIText == null) return;
        UIText.gameObject.SetRecursivelyActive(false);
        _own = UIText.material != null ? new Material(UIText.material) : new Material();
        UIText.material = _own;
    }

    public void FadeFromTo(Color from, Color to, float duration, bool KeepActiveAfterFade)
    {
        StopAllRoutines();
        StartRoutine(Fade(from, to, duration, KeepActiveAfterFade));
    }

    IEnumerator Fade(Color from, Color to, float duration, bool keep)
    {
        if (UIText == null) yield break;
        UIText.gameObject.SetRecursivelyActive(true);
        var material = UIText.material ??= _own ??= new Material();
        for (float t = 0f; t < duration; t += Time.deltaTime)
        {
            float k = Mathf.Clamp01(curve.Evaluate(t / duration));
            material.color = new Color(from.r + (to.r - from.r) * k, from.g + (to.g - from.g) * k, from.b + (to.b - from.b) * k, from.a + (to.a - from.a) * k);
            UIText.MarkAsChanged();
            yield return WaitForEndOfFrame.Instance;
        }
        if (!keep) UIText.gameObject.SetRecursivelyActive(false);
    }

    public void Remove()
    {
        if (UIText != null) UIText.gameObject.SetRecursivelyActive(false);
    }
}
