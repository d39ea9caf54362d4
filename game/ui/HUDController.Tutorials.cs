/*
 * Shows, fades and hides the flipper and fly hints, which use the same objects and the same fade
 * state. While the play timer runs, Update calls UpdateTutorialTriggers, which starts
 * ShowFlipperHint; that turns the hint on, starts FlipperHintFadeIn, waits, and hands over to
 * FlipperHintFadeOut, which ends in HideFlipperTutorialAtOnce. ShowFlyTutorial takes a similar
 * path through FlyHintFadeOut to HideFlyTutorial. Both fade-outs count fadeTimer from 0 (full
 * alpha) towards 1 (none), and neither starts while fading is set.
 */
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
        // The first showing needs no touch, as ShownFlipperTutorial is still false; after that
        // only a touch in the centre brings the hint back.
        if (level.ShowFlipperTutorial && !sliderActive && (input.TouchedCenterOfScreen() || !ShownFlipperTutorial))
            StartShowFlipperTutorial();
        if (!level.ShowFlyTutorial) return;
        if (ballcontroller == null) ballcontroller = FindObjectOfType<BallController>();
        if (ballcontroller == null) return;
        if (ballcontroller.State == BallState.Floating)
        {
            bool flipperHeld = input.FlipperLeft() || input.FlipperRight();
            // A wall hit shows the hint under either control scheme. Holding a flipper does so
            // only where the input asks for it and tap-to-fly is off.
            if (ballcontroller.wallHit || (input.FlipperHoldShowsFlyHint && !input.TapToFly && flipperHeld))
                StartShowFlipperTutorial();
        }
        else if (flyTutorialActive) HideFlipperTutorialWithFade();
    }

    /// <summary>
    /// The flag is set when ShowFlipperHint starts, not read from the input here, so a switch
    /// between keyboard and touch midway doesn't move the fade to the other list.
    /// </summary>
    List<GameObject?> TutorialList => m_KeyboardUsedForTutoFade ? FlipperTutorialObjectsKb : FlipperTutorialObjects;

    // The hint routines start on every touch and every flight: their bodies are made once and started over.
    ShowFlipperHint? showFlipperHint;
    FlipperHintFadeIn? flipperFadeIn;
    FlipperHintFadeOut? flipperFadeOut;
    FlyHintFadeOut? flyFadeOut;

    /// <summary>
    /// Called from the start hook so that no body has to be made during play; the ??= at each place
    /// of use covers a call that comes earlier.
    /// </summary>
    void MakeRoutineBodies()
    {
        showFlipperHint ??= new ShowFlipperHint(this);
        flipperFadeIn ??= new FlipperHintFadeIn(this);
        flipperFadeOut ??= new FlipperHintFadeOut(this);
        flyFadeOut ??= new FlyHintFadeOut(this);
        sliderIn ??= new SliderIn(this);
    }

    void StartShowFlipperTutorial() => StartRoutine(showFlipperHint ??= new ShowFlipperHint(this));

    /// <summary>Shows the flipper hint, fades it in, and fades it out after a while.</summary>
    sealed class ShowFlipperHint(HUDController hud) : RestartableRoutine(hud)
    {
        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    hud.ShownFlipperTutorial = true;
                    hud.flipperTutorialActive = true;
                    hud.m_KeyboardUsedForTutoFade = GameInput.Instance.KeyboardUsed();
                    foreach (var go in hud.TutorialList) if (go != null) go.SetRecursivelyActive(true);
                    hud.StartRoutine(hud.flipperFadeIn ??= new FlipperHintFadeIn(hud));
                    // A fadeTimer other than 0 is the progress of a fade-out already begun, so the
                    // wait is skipped and the hint goes straight on to fading.
                    if (hud.fadeTimer == 0f) return Yield(WaitForSeconds.For(hud.FlipperFadeOutDelay), 1);
                    goto case 1;
                case 1:
                    hud.HideFlipperTutorialWithFade();
                    return Done();
                default:
                    return Done();
            }
        }
    }

    sealed class FlipperHintFadeIn(HUDController hud) : RestartableRoutine(hud)
    {
        float t;

        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    t = 0f;
                    goto case 1;
                case 1:
                    foreach (var go in hud.TutorialList)
                    {
                        if (go == null) { Log.Info("go = null"); continue; }
                        SetHintAlpha(go, t);
                    }
                    return Yield(WaitForEndOfFrame.Instance, 2);
                case 2:
                    // t is the share of the fade done and also the alpha: with a duration of 1.5
                    // s, a frame of 0.03 s adds 0.02.
                    t += Time.deltaTime / hud.FlipperFadeInDuration;
                    if (t >= 1f) return Done();
                    goto case 1;
                default:
                    return Done();
            }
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
        // Without a panel just one sprite is changed: the object's own, or else the first found
        // below it, inactive children included. A hint with neither keeps its look.
        var sprite = go.GetComponent<UISprite>() ?? go.GetComponentInChildren<UISprite>(true);
        if (sprite != null) sprite.alpha = a;
    }

    void HideFlipperTutorialWithFade()
    {
        if (flipperTutorialActive) StartRoutine(flipperFadeOut ??= new FlipperHintFadeOut(this));
    }

    void HideFlipperTutorialAtOnce()
    {
        flipperTutorialActive = false;
        // The fade state is shared with the fly hint, so it is cleared here only in levels that
        // use the flipper hint.
        if (CurrentLevel is { ShowFlipperTutorial: true })
        {
            fading = false;
            fadeTimer = 0f;
        }
        foreach (var go in TutorialList)
        {
            if (go == null) continue;
            // Full alpha is restored before the object goes off, because ShowFlyTutorial turns
            // objects on without setting their alpha.
            SetHintAlpha(go, 1f);
            go.SetRecursivelyActive(false);
        }
    }

    sealed class FlipperHintFadeOut(HUDController hud) : RestartableRoutine(hud)
    {
        float length;

        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    length = hud.FlipperFadeOutDuration;
                    // A fade already under way, of either hint, owns fadeTimer; a second one would
                    // advance it twice a frame.
                    if (hud.fading) return Done();
                    goto case 1;
                case 1:
                    if (!(hud.fadeTimer < 1f)) return Done();
                    hud.fading = true;
                    foreach (var go in hud.TutorialList)
                    {
                        if (go == null) continue;
                        go.SetRecursivelyActive(true);
                        SetHintAlpha(go, 1f - hud.fadeTimer);
                    }
                    return Yield(WaitForEndOfFrame.Instance, 2);
                case 2:
                    // With a length of 3.5 s, 1.75 s of frames bring fadeTimer to 0.5, and the
                    // hint is drawn at alpha 0.5.
                    hud.fadeTimer += Time.deltaTime / length;
                    if (hud.fadeTimer > 1f)
                    {
                        // Cleared here as well, since HideFlipperTutorialAtOnce leaves both alone
                        // in a level that has only the fly hint.
                        hud.fadeTimer = 0f;
                        hud.fading = false;
                        hud.HideFlipperTutorialAtOnce();
                        return Done();
                    }
                    goto case 1;
                default:
                    return Done();
            }
        }
    }

    public void SetFlyTutorialState() => HideFlyTutorial(false);

    public void HideFlyTutorial(bool FadeOut)
    {
        if (FadeOut)
        {
            // The fade calls this method again with false when it ends, and that call clears the
            // flags and turns the objects off.
            if (flyTutorialActive) StartRoutine(flyFadeOut ??= new FlyHintFadeOut(this));
            return;
        }
        bool tapToFly = GameInput.Instance.TapToFly;
        // FlyHintFadeOut lowers the alpha only with tap-to-fly, so only then is it put back to
        // full.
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
        // These are the flipper hint's objects too: both lists go off, whichever hint had turned
        // them on.
        foreach (var go in FlipperTutorialObjects) if (go != null) go.SetActive(false);
        foreach (var go in FlipperTutorialObjectsKb) if (go != null) go.SetActive(false);
    }

    sealed class FlyHintFadeOut(HUDController hud) : RestartableRoutine(hud)
    {
        bool tapToFly;

        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    if (hud.fading) return Done();
                    hud.fading = true;
                    // Read once, so that a change of the setting during the fade doesn't leave it
                    // half done. Without tap-to-fly the timer still runs, and its end clears
                    // flyTutorialActive.
                    tapToFly = GameInput.Instance.TapToFly;
                    goto case 1;
                case 1:
                    if (!(hud.fadeTimer < 1f)) return Done();
                    if (tapToFly)
                        foreach (var go in hud.FlipperTutorialObjects)
                        {
                            if (go == null) continue;
                            go.SetRecursivelyActive(true);
                            SetHintAlpha(go, 1f - hud.fadeTimer);
                        }
                    return Yield(WaitForEndOfFrame.Instance, 2);
                case 2:
                    hud.fadeTimer += Time.deltaTime / FlyFadeOutDuration;
                    if (hud.fadeTimer > 1f)
                    {
                        hud.fadeTimer = 0f;
                        hud.fading = false;
                        hud.HideFlyTutorial(false);
                        return Done();
                    }
                    goto case 1;
                default:
                    return Done();
            }
        }
    }

    /// <summary>Nothing starts this routine in this build; level scripts of flying sections may.</summary>
    public IEnumerator ShowFlyTutorial()
    {
        if (CurrentLevel is not { ShowFlyTutorial: true }) yield break;
        // A call during the wait or the fade starts no second countdown. It sets the fade back to
        // full alpha and leaves the running routine to finish.
        if (waitingForFade || fading)
        {
            fadeTimer = 0f;
            yield break;
        }
        flyTutorialActive = true;
        if (GameInput.Instance.TapToFly)
            foreach (var go in FlipperTutorialObjects) if (go != null) go.SetRecursivelyActive(true);
        // Progress left from a fade that no longer runs: the three seconds are skipped and the
        // fade goes on from there, so 0.4 resumes at alpha 0.6.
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
        // Show calls this after SetSliderState. If the slider is up, ShowSlider has already
        // cleared the flag and the hint stays hidden; otherwise a hint that was active starts over
        // with its fade-in.
        if (flipperTutorialActive) StartShowFlipperTutorial();
        else HideFlipperTutorialAtOnce();
    }
}
