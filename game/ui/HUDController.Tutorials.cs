using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

// The flipper and fly hints: faded in when a level asks for them, faded out after a while or when flying ends.
public partial class HUDController
{
    void UpdateTutorialTriggers()
    {
        var level = CurrentLevel;
        if (level == null) return;
        var input = GameInput.Instance;
        if (level.ShowFlipperTutorial && !sliderActive && (input.TouchedCenterOfScreen() || !ShownFlipperTutorial))
            StartRoutine(ShowFlipperTutorial());
        if (!level.ShowFlyTutorial) return;
        if (ballcontroller == null) ballcontroller = FindObjectOfType<BallController>();
        if (ballcontroller == null) return;
        if (ballcontroller.State == BallState.Floating)
        {
            bool flipperHeld = input.FlipperLeft() || input.FlipperRight();
            if (ballcontroller.wallHit || (input.FlipperHoldShowsFlyHint && !input.TapToFly && flipperHeld))
                StartRoutine(ShowFlipperTutorial());
        }
        else if (flyTutorialActive) HideFlipperTutorialWithFade();
    }

    List<GameObject?> TutorialList => m_KeyboardUsedForTutoFade ? FlipperTutorialObjectsKb : FlipperTutorialObjects;

    public IEnumerator ShowFlipperTutorial()
    {
        ShownFlipperTutorial = true;
        flipperTutorialActive = true;
        m_KeyboardUsedForTutoFade = GameInput.Instance.KeyboardUsed();
        foreach (var go in TutorialList) if (go != null) go.SetRecursivelyActive(true);
        StartRoutine(FlipperFadeIn());
        if (fadeTimer == 0f) yield return WaitForSeconds.For(FlipperFadeOutDelay);
        HideFlipperTutorialWithFade();
    }

    IEnumerator FlipperFadeIn()
    {
        float t = 0f;
        while (true)
        {
            foreach (var go in TutorialList)
            {
                if (go == null) { Log.Info("go = null"); continue; }
                SetHintAlpha(go, t);
            }
            yield return WaitForEndOfFrame.Instance;
            t += Time.deltaTime / FlipperFadeInDuration;
            if (t >= 1f) yield break;
        }
    }

    // A hint made of several widgets carries a panel of its own, whose alpha fades them together.
    static void SetHintAlpha(GameObject go, float a)
    {
        if (go.GetComponent<UIPanel>() is { } panel)
        {
            panel.alpha = a;
            return;
        }
        var sprite = go.GetComponent<UISprite>() ?? go.GetComponentInChildren<UISprite>(true);
        if (sprite != null) sprite.alpha = a;
    }

    void HideFlipperTutorialWithFade()
    {
        if (flipperTutorialActive) StartRoutine(FlipperFadeOut());
    }

    void HideFlipperTutorialAtOnce()
    {
        flipperTutorialActive = false;
        if (CurrentLevel is { ShowFlipperTutorial: true })
        {
            fading = false;
            fadeTimer = 0f;
        }
        foreach (var go in TutorialList)
        {
            if (go == null) continue;
            SetHintAlpha(go, 1f);
            go.SetRecursivelyActive(false);
        }
    }

    IEnumerator FlipperFadeOut()
    {
        float length = FlipperFadeOutDuration;
        if (fading) yield break;
        while (fadeTimer < 1f)
        {
            fading = true;
            foreach (var go in TutorialList)
            {
                if (go == null) continue;
                go.SetRecursivelyActive(true);
                SetHintAlpha(go, 1f - fadeTimer);
            }
            yield return WaitForEndOfFrame.Instance;
            fadeTimer += Time.deltaTime / length;
            if (fadeTimer > 1f)
            {
                fadeTimer = 0f;
                fading = false;
                HideFlipperTutorialAtOnce();
                yield break;
            }
        }
    }

    public void SetFlyTutorialState() => HideFlyTutorial(false);

    public void HideFlyTutorial(bool FadeOut)
    {
        if (FadeOut)
        {
            if (flyTutorialActive) StartRoutine(FlyFadeOut());
            return;
        }
        bool tapToFly = GameInput.Instance.TapToFly;
        if (tapToFly)
        {
            foreach (var go in FlipperTutorialObjects) if (go != null) SetHintAlpha(go, 1f);
            foreach (var go in FlipperTutorialObjectsKb) if (go != null) SetHintAlpha(go, 1f);
        }
        if (CurrentLevel is { ShowFlyTutorial: true })
        {
            fading = false;
            fadeTimer = 0f;
        }
        flyTutorialActive = false;
        foreach (var go in FlipperTutorialObjects) if (go != null) go.SetActive(false);
        foreach (var go in FlipperTutorialObjectsKb) if (go != null) go.SetActive(false);
    }

    IEnumerator FlyFadeOut()
    {
        if (fading) yield break;
        fading = true;
        bool tapToFly = GameInput.Instance.TapToFly;
        while (fadeTimer < 1f)
        {
            if (tapToFly)
                foreach (var go in FlipperTutorialObjects)
                {
                    if (go == null) continue;
                    go.SetRecursivelyActive(true);
                    SetHintAlpha(go, 1f - fadeTimer);
                }
            yield return WaitForEndOfFrame.Instance;
            fadeTimer += Time.deltaTime / FlyFadeOutDuration;
            if (fadeTimer > 1f)
            {
                fadeTimer = 0f;
                fading = false;
                HideFlyTutorial(false);
                yield break;
            }
        }
    }

    /// <summary>Nothing starts this routine in this build; level scripts of flying sections may.</summary>
    public IEnumerator ShowFlyTutorial()
    {
        if (CurrentLevel is not { ShowFlyTutorial: true }) yield break;
        if (waitingForFade || fading)
        {
            fadeTimer = 0f;
            yield break;
        }
        flyTutorialActive = true;
        if (GameInput.Instance.TapToFly)
            foreach (var go in FlipperTutorialObjects) if (go != null) go.SetRecursivelyActive(true);
        if (fadeTimer != 0f)
        {
            HideFlyTutorial(true);
            yield break;
        }
        waitingForFade = true;
        yield return WaitForSeconds.For(3f);
        waitingForFade = false;
        HideFlyTutorial(true);
    }

    public void SetFlipperTutorialState()
    {
        if (flipperTutorialActive) StartRoutine(ShowFlipperTutorial());
        else HideFlipperTutorialAtOnce();
    }
}
