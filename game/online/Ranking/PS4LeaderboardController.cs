namespace Tibo.Game;

/// <summary>Buttons of the PS4 ranking screen; the top face button toggles global and friends.</summary>
public class PS4LeaderboardController : Behaviour
{
    public ERankingMode boardType = ERankingMode.eGlobal;

    protected override void Start() => boardType = ERankingMode.eGlobal;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Joystick1Button3))
            boardType = boardType == ERankingMode.eGlobal ? ERankingMode.eFriends : ERankingMode.eGlobal;
    }

    public void OnBackButtonClicked() => GameManager.Instance?.LoadMain();
    public void OnEntryClicked() { }
    public void OnFriendsButtonClicked() { }
    public void OnGlobalButtonClicked() { }
}
