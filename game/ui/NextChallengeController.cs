using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The screen between levels that presents the next challenge; its start button lets the level begin.</summary>
public class NextChallengeController : UIPanelController<NextChallengeController>
{
    public GameObject? Root;
    public GameObject? StartBtn;
    public GameObject? InputInfoLabel;
    public GameObject? LoadingLabel;

    /// <summary>The start button stays hidden until the level has loaded.</summary>
    public override void Show()
    {
        base.Show();
        HideStartButton();
        if (LoadingLabel != null) LoadingLabel.SetRecursivelyActive(true);
    }

    public void HideStartButton()
    {
        if (StartBtn != null) StartBtn.SetRecursivelyActive(false);
        if (InputInfoLabel != null) InputInfoLabel.SetRecursivelyActive(false);
    }

    public void ShowStartButton()
    {
        if (StartBtn != null) StartBtn.SetRecursivelyActive(true);
        if (LoadingLabel != null) LoadingLabel.SetRecursivelyActive(false);
    }

    public void OnStartBtnClicked()
    {
        UnregisterInstance();
        if (Root != null) Destroy(Root);
        var gm = GameManager.Instance;
        if (gm != null) gm.SetLevelReadyToStart();
    }

    public void BackClicked()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.LoadLevelSelect();
    }
}
