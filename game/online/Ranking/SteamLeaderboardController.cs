namespace Tibo.Game;

/// <summary>Buttons of the desktop store edition's ranking screen; none of them acts.</summary>
public class SteamLeaderboardController : Behaviour
{
    public void OnBackButtonClicked() { }
}
