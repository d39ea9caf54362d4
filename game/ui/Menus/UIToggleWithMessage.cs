using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A sprite toggle that also shows a translated message for its new state in a fading pop-up.</summary>
public class UIToggleWithMessage : UIToggle
{
    public UIPopUp? popUp;
    public string TranslationFile = "Vondrel";
    public string[] Messages = Array.Empty<string>();

    public override int ToggleIntClick()
    {
        int state = base.ToggleIntClick();
        if (Messages.Length > 0)
        {
            string id = Messages[Math.Clamp(state, 0, Messages.Length - 1)];
            if (popUp != null)
            {
                popUp.message = LocalizationEngine.GetString(TranslationFile, id);
                popUp.show();
            }
        }
        return state;
    }
}
