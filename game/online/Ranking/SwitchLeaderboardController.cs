namespace Tibo.Game;

/// <summary>Buttons of this edition's ranking screen: back to the main menu.</summary>
public class SwitchLeaderboardController : Behaviour
{
    public ERankingMode boardType = ERankingMode.eGlobal;

    protected override void Start() => boardType = ERankingMode.eGlobal;

    public void OnBackButtonClicked() => GameManager.Instance?.LoadMain();
}
