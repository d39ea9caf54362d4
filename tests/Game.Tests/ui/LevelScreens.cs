/*
 * Starts a real table level for the HUD and panel tests and gives short names to the objects they
 * use. The constructor puts scripted input, deterministic physics and the scripted advert service
 * in place before the scene loads, then runs the host until the level has started. Disposing of it
 * disposes of the host.
 */
namespace Tibo.Game.Tests.Ui;

/// <summary>The test table with its in-level screens under a headless host, started the way a player starts it.</summary>
internal sealed class LevelScreens : IDisposable
{
    public readonly TestHost Host;
    public readonly ScriptedInput Keys;
    public readonly ScriptedAdvert Adverts = new();

    public LevelScreens()
    {
        Host = new TestHost();
        Keys = Input.UseScripted();
        Physics.deterministic = true;
        RewardedAdvert.Service = Adverts;
        Assert.NotNull(Host.Load("TestTable"));
        // With dialogues set to skip, the level start does not have to wait for lines to be shown.
        Tibo.Game.Tests.Table.TableFixture.SetDialogs(Host, GameManager.PlayDialogType.Skip);
        Assert.True(Host.RunUntil(() => GameManager.LevelStarted, 300), "the level never started");
        Host.RunFrames(2);
    }

    /// <summary>
    /// These look up the current instance on each access, so they stay right when a scene load
    /// replaces the object.
    /// </summary>
    public GameManager Gm => GameManager.Instance!;
    public IngameGUIController Router => IngameGUIController.Instance!;
    public HUDController Hud => HUDController.Instance!;
    public PausePanelController Pause => PausePanelController.Instance!;
    public VictoryPanelController Victory => VictoryPanelController.Instance!;
    public AchievementPanelController Toast => AchievementPanelController.Instance!;
    public PointsManager Points => PointsManager.Instance!;
    public InventoryManager Lives => InventoryManager.Instance!;
    public AdsResurrectPopup Offer => AdsResurrectPopup.Instance!;
    public ScoreLevel Level => Gm.CurrentScoreLevel!;

    /// <summary>
    /// Gives false if the load is still running at the limit. The condition also holds before a
    /// load begins, so start the load first.
    /// </summary>
    public bool RunLoad() => Host.RunUntil(() => !GameManager.IsLoading, 1200);

    public void Dispose() => Host.Dispose();
}
