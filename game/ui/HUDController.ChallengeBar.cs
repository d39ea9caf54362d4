/*
 * Shows the challenge text for ShowChallengeDuration in the boss bar's place. ChallengeDisplay
 * slides the boss bar out, the challenge in and out, and then the bar of whichever boss is current
 * by then back in. challengeTimer counts the showing time, and Hidden cuts it short.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

// The challenge bar: shown for a while when a challenge is set or changes, in the boss bar's place.
public partial class HUDController
{
    public void UpdateChallengeText(string txt)
    {
        if (ChallengeText != null) ChallengeText.text = txt;
        ShowChallenge();
    }

    public void ShowChallenge()
    {
        if (Hidden) return;
        var challenges = ChallengeManager.Instance;
        if (challenges == null || challenges.CurrentChallenge == null) return;
        // A display already counting is wound back rather than started twice; 0.01 instead of 0
        // keeps the timer from reading as idle.
        if (challengeTimer == 0f) StartRoutine(ChallengeDisplay());
        else challengeTimer = 0.01f;
    }

    IEnumerator ChallengeDisplay()
    {
        if (barType != BossBarType.None) yield return BarSlideOut(barType);
        if (!challengeBarActive) StartRoutine(ChallengeSlideIn());
        while (challengeTimer < ShowChallengeDuration && !Hidden)
        {
            challengeTimer += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        yield return ChallengeSlideOut();
        if (barType != BossBarType.None) yield return BarSlideIn(barType);
        challengeTimer = 0f;
    }

    IEnumerator ChallengeSlideIn()
    {
        if (Hidden) yield break;
        challengeBarActive = true;
        if (ChallengeObject == null) yield break;
        ChallengeObject.SetRecursivelyActive(true);
        yield return VerticalSlide(ChallengeObject, Slide.In);
    }

    IEnumerator ChallengeSlideOut()
    {
        // Cleared before the slide, because BarSlideIn refuses to bring the boss bar back while
        // this is set.
        challengeBarActive = false;
        if (ChallengeObject == null) yield break;
        yield return VerticalSlide(ChallengeObject, Slide.Out);
        ChallengeObject.SetRecursivelyActive(false);
    }

    public void HideChallenge()
    {
        if (ChallengeObject != null) ChallengeObject.SetRecursivelyActive(false);
    }
}
