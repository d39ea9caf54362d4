/*
 * Polls the UI selection each frame and rewrites the label only when the selection moves to a
 * different known button, remembered in mSelectedButton.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A hint label naming the victory panel's selected button.</summary>
public class ButtonInfo : Behaviour
{
    public GameObject? mOKSkipButton;
    public GameObject? mRestartButton;
    public GameObject? m_RankingButton;
    public UILabel? mLabel;
    [NonSerializedField] public GameObject? mSelectedButton;

    protected override void Start() => mSelectedButton = null;

    protected override void Update()
    {
        var sel = UICamera.selectedObject;
        if (sel == null || sel == mSelectedButton) return;
        string? id = sel == mOKSkipButton ? "SHORTCUT_CONTINUE" : sel == mRestartButton ? "MENU_RETRY" : m_RankingButton != null && sel == m_RankingButton ? "LEADERBOARDS" : null;
        // An unlisted selection changes neither the text nor mSelectedButton, so the label keeps
        // the last hint.
        if (id == null) return;
        if (mLabel != null) mLabel.text = LocalizationEngine.GetString("Vondrel", id);
        mSelectedButton = sel;
    }
}
