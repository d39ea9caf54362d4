/*
 * Slides the plunger slider in from the plunger's half of the screen and fades a dark overlay in
 * with it. ShowSlider starts SliderIn, which raises sliderActive, waits for the end of the frame
 * and calls PlaceSlider; HideSlider lowers the flag and takes both away. sliderActive is the state
 * that outlasts these calls: PlungerActive reads it, the flipper hint waits for it to drop, and
 * SetSliderState replays it when the HUD is shown again.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

// The plunger slider with its dark overlay: it comes in on the plunger's side of the screen.
public partial class HUDController
{
    public void ShowSlider()
    {
        // The hint gives way to the slider. Clearing ShownFlipperTutorial lets
        // UpdateTutorialTriggers start it again once the slider is down.
        if (flipperTutorialActive)
        {
            HideFlipperTutorialAtOnce();
            ShownFlipperTutorial = false;
        }
        StartRoutine(sliderIn ??= new SliderIn(this));
    }

    // The slider comes in at every launch: its body is made once.
    SliderIn? sliderIn;

    /// <summary>Marks the slider up now and slides it in at the end of the frame.</summary>
    sealed class SliderIn(HUDController hud) : RestartableRoutine(hud)
    {
        protected override bool Next()
        {
            switch (step)
            {
                case 0:
                    hud.sliderActive = true;
                    return Yield(WaitForEndOfFrame.Instance, 1);
                case 1:
                    hud.PlaceSlider();
                    return Done();
                default:
                    return Done();
            }
        }
    }

    void PlaceSlider()
    {
        if (Slider == null) return;

        // Without a plunger or a main camera this stays 0, so the slider comes in on the left.
        float screenX = 0f;
        var plunger = FindObjectOfType<Plunger>();
        var cam = Camera.main;
        if (plunger != null && cam != null) screenX = cam.WorldToScreenPoint(plunger.transform.position).x;

        var keep = Slider.transform.localPosition;
        var tween = Slider.GetComponent<TweenPosition>() ?? Slider.AddComponent<TweenPosition>();
        tween.animationCurve = AnimationCurves.Instance?.EaseOut;
        tween.delay = SliderDelay;
        tween.duration = SliderDuration;

        float x;
        if (screenX < Screen.width * 0.5f)
        {
            if (AnchorLeft != null) Slider.transform.SetParent(AnchorLeft.transform, false);
            tween.from = new Vector3(-SliderX, SliderHeight, SliderDepth);
            tween.to = new Vector3(SliderX, SliderHeight, SliderDepth);
            x = -SliderX;
        }
        else
        {
            if (AnchorRight != null) Slider.transform.SetParent(AnchorRight.transform, false);
            tween.from = new Vector3(SliderX, SliderHeight, SliderDepth);
            tween.to = new Vector3(-SliderX, SliderHeight, SliderDepth);
            x = SliderRightStartX;
        }

        if (!tween.enabled) tween.enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
        if (PlungerFlash != null) PlungerFlash.Play();
        // Written after the tween's reset, so x decides where the slider stands now: -213.17 on
        // the left, 150 on the right. Height and depth are those from before the reparenting.
        Slider.transform.localPosition = new Vector3(x, keep.y, keep.z);
        // HideSlider may have run during the wait for the frame's end; passing the flag instead of
        // true then keeps slider and overlay off.
        Slider.SetRecursivelyActive(sliderActive);
        if (BlackOutObject != null)
        {
            BlackOutObject.SetActive(sliderActive);
            if (BlackOutObject.GetComponent<TweenAlpha>() is { } fade)
            {
                fade.from = 0f;
                fade.to = BlackOutAlpha;
                fade.ResetToBeginning();
                fade.enabled = true;
            }
        }
    }

    public void HideSlider()
    {
        sliderActive = false;
        if (Slider != null) Slider.SetRecursivelyActive(false);
        if (BlackOutObject != null && BlackOutObject.GetComponent<TweenAlpha>() is { } fade)
        {
            var sprite = BlackOutObject.GetComponent<UIWidget>();
            // Starting from the present alpha avoids a jump if the overlay is still darkening: at
            // 0.3 it fades from 0.3 to 0.
            fade.from = sprite != null ? sprite.alpha : 0f;
            fade.to = 0f;
            fade.ResetToBeginning();
            fade.enabled = true;
        }
    }

    public void SetSliderState()
    {
        if (sliderActive) ShowSlider();
        else HideSlider();
    }
}
