using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The in-level HUD panel. This first version carries only the plunger slider: it shows and hides the slider tree,
/// and, standing in for the UI event camera, turns mouse presses on the screen's right half into the slider's press
/// and drag messages while the slider is up. Lifecycle: the per-frame hook routes the pointer.
/// </summary>
public class HUDController : UIPanelController<HUDController>
{
    public GameObject? Slider;
    public bool sliderActive;

    bool _pointerDown;
    Vector3 _lastPointer;

    /// <summary>The plunger slider is up (the flippers ignore their input meanwhile).</summary>
    public bool PlungerActive => sliderActive;

    public void ShowSlider()
    {
        sliderActive = true;
        if (Slider != null) Slider.SetRecursivelyActive(true);
    }

    public void HideSlider()
    {
        sliderActive = false;
        if (Slider != null) Slider.SetRecursivelyActive(false);
        _pointerDown = false;
    }

    protected override void Update()
    {
        if (!sliderActive || Slider == null) return;
        var slider = Slider.GetComponentInChildren<PlungerSlider>();
        if (slider == null) return;
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0) && pointer.x > Screen.width * 0.5f)
        {
            _pointerDown = true;
            _lastPointer = pointer;
            slider.OnPress(true);
        }
        else if (_pointerDown && Input.GetMouseButton(0))
        {
            var delta = pointer - _lastPointer;
            _lastPointer = pointer;
            if (delta.x != 0f || delta.y != 0f) slider.OnDrag(new Vector2(delta.x, delta.y));
        }
        else if (_pointerDown && !Input.GetMouseButton(0))
        {
            _pointerDown = false;
            slider.OnPress(false);
        }
    }
}
