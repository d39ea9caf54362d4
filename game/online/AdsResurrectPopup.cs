using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The offer of a life for an advert when the last life is lost. This first version has no screen of its own yet:
/// while it waits, the keys W (watch an advert), R (retry) and M (back to the menu) stand for its three buttons.
/// </summary>
public class AdsResurrectPopup : Behaviour
{
    public static AdsResurrectPopup? Instance;

    static AdsResurrectPopup() => StaticResets.Register(() => Instance = null);

    public GameObject? ConfirmPopup;
    public bool userClicked;
    public float timeOutTime;
    public float MAX_WAIT_TIME = 3000f;

    Action? _onWatch, _onCancel, _onRetry;
    bool _shown;
    GameObject? _prompt;

    protected override void Awake()
    {
        if (Instance != null) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the offer and waits for a choice; the caller runs it inside its own routine.</summary>
    public IEnumerator ShowPopupAndWait(Action OnWatchAdsCall, Action OnCancelCall, Action OnRetryCall)
    {
        ShowConfirmPopup(OnWatchAdsCall, OnCancelCall, OnRetryCall);
        while (!userClicked)
        {
            if (timeOutTime < MAX_WAIT_TIME)
            {
                timeOutTime += Time.deltaTime;
                yield return null;
                continue;
            }
            if (timeOutTime > MAX_WAIT_TIME)
            {
                HideConfirmPopup();
                OnCancelCall();
            }
            yield break;
        }
    }

    public void ShowConfirmPopup(Action OnWatchAdsCall, Action OnCancelCall, Action OnRetryCall)
    {
        _onWatch = OnWatchAdsCall;
        _onCancel = OnCancelCall;
        _onRetry = OnRetryCall;
        userClicked = false;
        timeOutTime = 0f;
        _shown = true;
        if (ConfirmPopup != null) ConfirmPopup.SetActive(true);
        else ShowPrompt();
        Log.Info("Advert offer shown (W: watch an advert, R: retry, M: menu)");
    }

    public void HideConfirmPopup()
    {
        _shown = false;
        if (ConfirmPopup != null) ConfirmPopup.SetActive(false);
        if (_prompt != null) Destroy(_prompt);
        _prompt = null;
    }

    // Without a screen of its own the offer is a line of text in front of the main camera.
    void ShowPrompt()
    {
        var cam = Camera.main;
        if (cam == null || _prompt != null) return;
        _prompt = new GameObject("Advert offer prompt");
        _prompt.transform.SetParent(cam.transform, false);
        _prompt.transform.localPosition = new Vector3(0f, -1.2f, 4f);
        var text = _prompt.AddComponent<TextMesh>();
        text.text = "Continue?  W watch an advert   R retry   M menu";
        text.characterSize = 0.1f;
        text.anchor = TextAnchor.MiddleCenter;
        text.alignment = TextAlignment.Center;
        text.color = new Color(1f, 0.6f, 0.4f, 1f);
    }

    protected override void Update()
    {
        if (!_shown) return;
        if (Input.GetKeyDown(KeyCode.W)) RewardedAdvert.Show(OnReward);
        else if (Input.GetKeyDown(KeyCode.R)) Choose(_onRetry);
        else if (Input.GetKeyDown(KeyCode.M)) Choose(_onCancel);
    }

    void OnReward()
    {
        Log.Info("Show Ad Back");
        Choose(_onWatch);
    }

    void Choose(Action? action)
    {
        userClicked = true;
        HideConfirmPopup();
        action?.Invoke();
    }
}
