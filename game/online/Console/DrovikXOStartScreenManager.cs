/*
 * Start shows the main menu and its panels at once, sets the state to sStateMainPanel, hands
 * InitWhenReady to the game manager and hides the object. Update is a state machine over
 * _CurrentState that waits for a button, waits for the console manager, then fades the start panel
 * out and the main panels in. Both fades share _Timer, which is reset before each of them.
 * sStateMainPanel has no case in Update, so the machine rests once that state is set.
 */
using System.Collections;

namespace Tibo.Game;

/// <summary>
/// The console start screen: "press start", then a wait for the console save, a fade-out of the start panel and a
/// fade-in of the main panels. On this build it goes straight to the main menu. Its save and the two progress
/// initialisations wait until the game manager has finished its start-up, so they never write an empty store.
/// </summary>
public class DrovikXOStartScreenManager : Behaviour
{
    public GameObject? _MainMenu;
    public List<UIPanel> _MainPanels = new();
    public float _FadeDuration = 0.5f;
    public UIPanel? _StartPanel;
    public GameObject? _PleaseWait, _PressStart, _MyObject;
    public EStartScreenState _CurrentState = EStartScreenState.eStateIdle;
    public float _Timer;

    protected override void Start()
    {
        Log.Info("DrovikXOStartScreenManager.Start");
        _CurrentState = EStartScreenState.sStateMainPanel;
        if (_StartPanel != null) _StartPanel.alpha = 0f;
        _MainMenu?.SetActive(true);
        foreach (var p in _MainPanels) if (p != null) p.alpha = 1f;
        // The routine must outlive this object, which hides itself now.
        var host = GameManager.Instance;
        if (host != null) host.StartRoutine(InitWhenReady());
        else Log.Info("DrovikXOStartScreenManager: no game manager, progress not initialised");
        (_MyObject ?? gameObject).SetActive(false);
    }

    static IEnumerator InitWhenReady()
    {
        // The pattern is false only while a manager exists with Levels still null, so the wait
        // also ends when the manager is gone; the next line covers that case.
        yield return new WaitUntil(() => GameManager.Instance is not { Levels: null });
        if (GameManager.Instance == null) yield break;
        ProgressionManager.Instance?.Init();
        ChallengeManager.Instance?.Init();
        // The save comes last so that it runs after both initialisations.
        DrovikSaveManager.Save();
    }

    protected override void Update()
    {
        switch (_CurrentState)
        {
            case EStartScreenState.eStateIdle:
                if (AnyPadButton0() && XOneManager.Instance?.CurrentUser != null)
                {
                    _PleaseWait?.SetActive(true);
                    _PressStart?.SetActive(false);
                    _CurrentState = EStartScreenState.eStateLoadOrSave;
                    _Timer = 0f;
                }
                break;
            case EStartScreenState.eStateLoadOrSave:
                // Having no console manager counts as ready, so the screen cannot hang here.
                if (XOneManager.Instance is not { } m || m.IsReady) { _CurrentState = EStartScreenState.eStateFadeOutStart; _Timer = 0f; }
                break;
            case EStartScreenState.eStateFadeOutStart:
                if (_Timer < _FadeDuration)
                {
                    _Timer += Time.deltaTime;
                    if (_StartPanel != null) _StartPanel.alpha = 1f - Mathf.Clamp01(_Timer / _FadeDuration);
                }
                // Tested again after the step above, so the last fade frame also changes state. A
                // duration of zero skips the division and gets here at once; with 0.5, a timer of
                // 0.25 gives alpha 0.5.
                if (_Timer >= _FadeDuration)
                {
                    _Timer = 0f;
                    if (_StartPanel != null) _StartPanel.alpha = 0f;
                    // The panels are made transparent before the menu is activated, otherwise they
                    // could show at full strength before fading in.
                    foreach (var p in _MainPanels) if (p != null) p.alpha = 0f;
                    _MainMenu?.SetActive(true);
                    _CurrentState = EStartScreenState.eStateFadeInMainPanel;
                }
                break;
            case EStartScreenState.eStateFadeInMainPanel:
                if (_Timer < _FadeDuration)
                {
                    _Timer += Time.deltaTime;
                    foreach (var p in _MainPanels) if (p != null) p.alpha = Mathf.Clamp01(_Timer / _FadeDuration);
                }
                if (_Timer >= _FadeDuration)
                {
                    foreach (var p in _MainPanels) if (p != null) p.alpha = 1f;
                    (_MyObject ?? gameObject).SetActive(false);
                    _CurrentState = EStartScreenState.sStateMainPanel;
                }
                break;
        }
    }

    static bool AnyPadButton0()
    {
        for (int pad = 1; pad <= 8; pad++) if (Input.GetKeyDown(KeyCodes.PadButton(pad, 0))) return true;
        return false;
    }
}
