namespace Tibo.Game;

/// <summary>A console message with one OK button: button 0 of any pad closes it.</summary>
public class DrovikOKPopup : DrovikPopup
{
    public delegate void OnOKComplete();
    public OnOKComplete? _OnComplete;

    protected override void HandleButtons()
    {
        for (int pad = 1; pad <= 8; pad++)
        {
            if (!Input.GetKeyDown(KeyCodes.PadButton(pad, 0))) continue;
            _OnComplete?.Invoke();
            gameObject.SetActive(false);
            return;
        }
    }
}
