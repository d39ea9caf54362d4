/*
 * Passes the ranking buttons to the WiiURankingManager found at start, and does nothing for them
 * when none was found.
 */
namespace Tibo.Game;

/// <summary>Buttons of the second-screen edition's ranking screen.</summary>
public class WiiLeaderboardController : Behaviour
{
    [NonSerializedField] public WiiURankingManager? rankingManager;

    protected override void Start() => rankingManager = FindObjectOfType<WiiURankingManager>();

    public void OnBackButtonClicked()
    {
        // Category 0 is the global ranking, left for the main menu; others return to level select.
        if (WiiURankingManager.category == 0) GameManager.Instance?.LoadMain();
        else GameManager.Instance?.LoadLevelSelect();
    }

    public void OnFriendsButtonClicked() => rankingManager?.getFriendScore();
    public void OnGlobalButtonClicked() => rankingManager?.getWorldWideScore();
}
