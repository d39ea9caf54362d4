using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The victory panel's restart, menu and high-score buttons, passed on to the router.</summary>
public class VictoryPanelButtonController : Behaviour
{
    public GameObject? PopUp;
    public UILabel? PopupLabel;

    protected override void Start()
    {
        if (PopUp != null) PopupLabel = PopUp.GetComponentInChildren<UILabel>(true);
    }

    public void OnRestartClick() => IngameGUIController.Instance?.OnRestartClick();

    public void OnMenuClick() => IngameGUIController.Instance?.OnMenuClick();

    public void OnHighscoresClicked() => IngameGUIController.Instance?.OnHighscoresClicked();

    /// <summary>The bonus levels' plain result screens leave for level select from their OK button.</summary>
    public void OnOKClickFromVictory() => IngameGUIController.Instance?.OnOKClickFromVictory();
}
