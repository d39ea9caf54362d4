namespace Tibo.Game;

/// <summary>Moves its ranking panel's selection with the up and down arrow keys.</summary>
public class KeypressOnDown : Behaviour
{
    public LeaderboardPanel? panel;

    protected override void Update()
    {
        if (panel == null) return;
        if (Input.GetKeyDown(KeyCode.UpArrow)) panel.MoveUp();
        if (Input.GetKeyDown(KeyCode.DownArrow)) panel.MoveDown();
    }
}
