/*
 * Update polls XOneManager and does nothing until a user is signed in and the manager is ready. A
 * reboot takes priority and ends that frame's work; otherwise popups are removed, then the
 * controller message or the user-change question is shown, and last that question may be
 * cancelled. The answer to the question comes back through OnChangeUserPopupComplete.
 */
namespace Tibo.Game;

/// <summary>
/// Turns the console manager's signals into a reboot to the main menu or into its popups: controller lost, user
/// switch (yes returns to the start, no opens the account picker), and their cancelling after a resume.
/// </summary>
public class DrovikXOUserMgtController : Behaviour
{
    public GameObject? _YesNoPopup, _OKPopup;
    public bool _DoNothingWhenChallengeSceneLoaded = true;

    protected override void Update()
    {
        var m = XOneManager.Instance;
        if (m == null || m.CurrentUser == null || !m.IsReady) return;
        if (!GameManager.IsLoading && m.ShouldReboot())
        {
            m.ResetToStartScreen();
            if (GameManager.Instance is { } gm) { gm.m_bIsAMenu = true; gm.LoadScene("Main"); }
            return;
        }
        if (m.ShouldRemoveAllPopups())
        {
            _YesNoPopup?.SetActive(false);
            _OKPopup?.SetActive(false);
        }
        if (!m._IsInSystemMenu && m.ShouldAskToChooseAController())
        {
            // The question must close before the message opens: its OnDisable restores the time
            // scale that the message's OnEnable then saves. In the other order the message would
            // save 0 and leave the game frozen after closing.
            _YesNoPopup?.SetActive(false);
            if (_OKPopup != null)
            {
                if (_OKPopup.GetComponent<DrovikOKPopup>()?.FirstLabel is { } label)
                    label.text = LocalizationEngine.GetString("Vondrel", "XONE_SELECT_CONTROLLER");
                _OKPopup.SetActive(true);
            }
        }
        else if (!m._IsInSystemMenu && m.IsReady && _YesNoPopup != null && m.ShouldAskIfUserChangeIsOK())
        {
            var popup = _YesNoPopup.GetComponent<DrovikYesNoPopup>();
            if (popup?.FirstLabel is { } label)
                label.text = LocalizationEngine.GetString("Vondrel", "XONE_RETURN_TO_START")
                    .Replace("%(Player1)", m.GetPendingUserDisplayName()).Replace("%(Player2)", m.GetUserDisplayName());
            // Assigned rather than added, so asking again does not stack up handlers.
            if (popup != null) popup._OnComplete = OnChangeUserPopupComplete;
            _YesNoPopup.SetActive(true);
        }
        if (m.ShouldCancelUserChangePopup() && _YesNoPopup != null && _YesNoPopup.activeSelf) _YesNoPopup.SetActive(false);
        if (Input.GetKeyDown(KeyCode.Joystick1Button9)) OnScreenLog.Clear();
    }

    public void OnChangeUserPopupComplete(bool yes)
    {
        var m = XOneManager.Instance;
        if (m == null) return;
        if (yes)
        {
            OnScreenLog.Add("OnChangeUserPopupComplete, RequestReboot");
            m.RequestAReboot();
        }
        else
        {
            m.ShowAccountPicker(m.CurrentControllerId);
            m.ForcePendingSwitchUser();
        }
    }
}
