namespace Tibo.Game;

/// <summary>
/// What the console's modal popups share: while shown (object active) the game is frozen at time scale 0, the game
/// and UI input are blocked, camera effects are off, music and sounds pause and the blur is on; hiding restores it
/// all. Input reaches the popup from its fourth frame (the delay is not restored when it is shown again).
/// </summary>
public abstract class DrovikPopup : Behaviour
{
    public Blur? _BlurEffect;
    public int _InputDelayFrames = 3;
    public float _TimeScaleBackup = 1f;
    [NonSerializedField] public Blur? _ChallengeBlur;

    public const string ChallengeScene = "NextChallengeGUI";

    protected override void OnEnable()
    {
        Input.ResetInputAxes();
        UICamera.disableInputs = true;
        GameInput.Instance.LockInputs = true;
        _TimeScaleBackup = Time.timeScale;
        Time.timeScale = 0f;
        SetCameraEffects(false);
        MusicPlayer.Instance?.LocalPlayer?.Pause();
        AudioManager.Instance?.PauseSounds();
        _ChallengeBlur = FindChallengeBlur();
        if (_ChallengeBlur != null) _ChallengeBlur.enabled = true;
        else if (_BlurEffect != null) _BlurEffect.enabled = true;
    }

    protected override void OnDisable()
    {
        UICamera.enableInputsDelayFrames = 3;
        Input.ResetInputAxes();
        GameInput.Instance.LockInputs = false;
        Time.timeScale = _TimeScaleBackup;
        if (_ChallengeBlur != null) _ChallengeBlur.enabled = false;
        else if (_BlurEffect != null) _BlurEffect.enabled = false;
        SetCameraEffects(true);
        MusicPlayer.Instance?.LocalPlayer?.Play();
        AudioManager.Instance?.ResumeSounds();
    }

    protected override void Update()
    {
        if (_InputDelayFrames > 0) { _InputDelayFrames--; return; }
        HandleButtons();
    }

    protected abstract void HandleButtons();

    static void SetCameraEffects(bool on)
    {
        foreach (var cam in Camera.allCameras)
        {
            if (!cam.isActiveAndEnabled) continue;
            foreach (var e in cam.GetComponents<ImageEffect>())
                if (e is Bloom or TemporalReprojection or FrustumJitter or VelocityBuffer) e.enabled = on;
        }
    }

    static Blur? FindChallengeBlur()
    {
        var scene = SceneManager.GetSceneByName(ChallengeScene);
        if (scene == null) return null;
        var root = scene.GetRootGameObjects().FirstOrDefault(g => g.GetComponent<UIRoot>() != null);
        var cam = root?.GetComponentInChildren<Camera>(true);
        return cam != null && cam.isActiveAndEnabled ? cam.GetComponent<Blur>() : null;
    }

    /// <summary>The popup's first label, where its message goes.</summary>
    public UILabel? FirstLabel => GetComponentInChildren<UILabel>(true);
}
