using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The "Leaderboards" scene while the game has no online service: it says so and leads back to the main menu, by its
/// back button or the back control.
/// </summary>
public class LeaderboardsStandIn : Behaviour
{
    protected override void Start() => MenuScenes.DropLoadingScene();

    protected override void Update()
    {
        if (GameInput.Instance.BackButtonDown()) OnBackClicked();
    }

    public void OnBackClicked() => GameManager.Instance?.LoadMain();
}
