namespace Tibo.Game;

/// <summary>A console question: button 0 of the first pad answers yes, button 1 no.</summary>
public class DrovikYesNoPopup : DrovikPopup
{
    public delegate void OnYesNoComplete(bool yes);
    public OnYesNoComplete? _OnComplete;

    protected override void HandleButtons()
    {
        if (Input.GetKeyDown(KeyCode.Joystick1Button0)) { _OnComplete?.Invoke(true); gameObject.SetActive(false); }
        else if (Input.GetKeyDown(KeyCode.Joystick1Button1)) { _OnComplete?.Invoke(false); gameObject.SetActive(false); }
    }
}
