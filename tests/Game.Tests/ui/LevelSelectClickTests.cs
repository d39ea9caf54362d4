/*
 * Boots the game under the headless host, opens level select, clicks the first level button with
 * scripted input and expects a load to begin. The cases vary whether press and release share a
 * frame and whether the pointer arrives in that frame.
 */
using Tibo.Game.Tests.Core;

namespace Tibo.Game.Tests.Ui;

public class LevelSelectClickTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_first_click_on_a_level_button_starts_it_also_inside_one_frame(bool oneFrame, bool movedInTheSameFrame)
    {
        using var host = new TestHost();
        var keys = Input.UseScripted();
        var gm = GameFixture.Boot(host);
        gm.LoadLevelSelect();
        Assert.True(GameFixture.RunLoad(host));
        host.RunFrames(3);
        var button = GameObject.Find("Level 1")!;
        var cam = UICamera.FindCameraForLayer(button.layer) ?? Object.FindObjectOfType<UICamera>()!;
        var at = cam.WorldToScreenPoint(button.transform.position);
        // Parks the pointer away from the button first, so the next assignment is a real move.
        keys.MousePosition = new Vector2(5f, 5f);
        host.RunFrames(2);
        keys.MousePosition = at;
        if (!movedInTheSameFrame) host.RunFrames(2);
        if (oneFrame) keys.Tap(KeyCode.Mouse0);
        else
        {
            keys.PressMouse();
            host.RunFrame();
            keys.ReleaseMouse();
        }
        host.RunFrames(3);
        Assert.True(GameManager.IsLoading, "the click did not start the level");
    }
}
