using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The offer of a life for an advert when the last life is lost: the hero's fail animation, filmed by its own
/// camera into a picture on the offer, and three choices. Watch asks for an advert and leaves the offer up until its
/// reward arrives; retry and cancel close it. A reward counts only while the offer still waits: one that arrives
/// after retry or cancel does nothing. Lifecycle: the first one created registers itself and is kept across scene
/// loads; the registered one makes the render texture of its picture at start.
/// </summary>
public class AdsResurrectPopup : Behaviour, IKeptAcrossLevelLoads
{
    public static AdsResurrectPopup? Instance;

    static AdsResurrectPopup() => StaticResets.Register(static () => Instance = null);

    public GameObject? ConfirmPopup;
    public GameObject? WatchAdsButton;
    public GameObject? RetryButton;
    public GameObject? CancelButton;
    public Animation? TiboAnimation;
    public AnimationClip? FailClip1;
    public AnimationClip? FailClip2;
    public Camera? SubCamera;
    public UITexture? FailedAnim;
    public bool userClicked;
    public float timeOutTime;
    public float MAX_WAIT_TIME = 3000f;

    // The three choices of the showing in progress; cleared whenever the offer closes, so each showing wires its own.
    Action? _onWatch, _onCancel, _onRetry;
    Action? _reward;
    int _showing;

    /// <summary>The offer is up and waiting for a choice or a reward.</summary>
    public bool IsWaiting => _reward != null;

    protected override void Awake()
    {
        if (Instance != null) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        PrepareOffer();
        if (FailedAnim == null || SubCamera == null) return;
        var size = FailedAnim.localSize;
        var texture = new RenderTexture((int)size.x, (int)size.y, 16) { name = "Advert offer figure" };
        SubCamera.targetTexture = texture;
        FailedAnim.texture = texture;
        FailedAnim.MarkAsChanged();
    }

    // The offer's texts are laid out now, while the menu loads, so that showing it mid-level grows nothing.
    void PrepareOffer()
    {
        if (ConfirmPopup != null) UILabelTranslation.PrepareTextsUnder(ConfirmPopup);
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
            // The limit itself counts as timed out; the game is paused while the lives routine waits here, so the
            // scaled time stands still and the offer waits for the player.
            if (timeOutTime < MAX_WAIT_TIME)
            {
                timeOutTime += Time.deltaTime;
                yield return null;
                continue;
            }
            HideConfirmPopup();
            OnCancelCall();
            yield break;
        }
    }

    public void ShowConfirmPopup(Action OnWatchAdsCall, Action OnCancelCall, Action OnRetryCall)
    {
        _onWatch = OnWatchAdsCall;
        _onCancel = OnCancelCall;
        _onRetry = OnRetryCall;
        int showing = ++_showing;
        _reward = () => OnReward(showing);
        StopAllRoutines();
        StartRoutine(FailAnimation());
        userClicked = false;
        timeOutTime = 0f;
        if (ConfirmPopup != null) ConfirmPopup.SetRecursivelyActive(true);
        if (SubCamera != null) SubCamera.gameObject.SetActive(true);
        if (WatchAdsButton != null) UICamera.selectedObject = WatchAdsButton;
        Log.Info("Advert offer shown");
    }

    IEnumerator FailAnimation()
    {
        if (TiboAnimation == null || FailClip1 == null) yield break;
        bool first = false;
        yield return TiboAnimation.Play(FailClip1.name, false, () => first = true);
        if (first && FailClip2 != null && TiboAnimation != null) yield return TiboAnimation.Play(FailClip2.name, false, null);
    }

    public void HideConfirmPopup()
    {
        _onWatch = _onCancel = _onRetry = null;
        _reward = null;
        if (ConfirmPopup != null) ConfirmPopup.SetActive(false);
        if (SubCamera != null) SubCamera.gameObject.SetActive(false);
    }

    public void FinishClick()
    {
        userClicked = true;
        HideConfirmPopup();
        StopAllRoutines();
    }

    /// <summary>Watch button: asks for another advert each time; the offer stays up until the reward arrives.</summary>
    public void OnWatchAdsClicked()
    {
        if (_reward == null) return;
        var ads = AdManager.Instance;
        if (ads == null)
        {
            Log.Error("No advert manager (AdManager) is loaded; the offer cannot show an advert");
            return;
        }
        ads.ShowAd(_reward);
    }

    public void OnCancelClicked() => Choose(_onCancel);

    public void OnRetryClicked() => Choose(_onRetry);

    // A reward for a showing that has already closed (or for an earlier one) is dropped.
    void OnReward(int showing)
    {
        if (_reward == null || showing != _showing)
        {
            Log.Info("Advert reward after the offer was closed; ignored");
            return;
        }
        Choose(_onWatch);
    }

    void Choose(Action? action)
    {
        if (_reward == null) return;
        userClicked = true;
        HideConfirmPopup();
        StopAllRoutines();
        action?.Invoke();
    }
}
