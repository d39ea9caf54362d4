namespace Tibo.Game;

/// <summary>Keeps the phone screen awake and its rotation fixed, at start and after every scene load.</summary>
public class ApplyiPhoneSettings : Behaviour
{
    protected override void Start()
    {
        Apply();
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene s, LoadSceneMode m) => Apply();

    public static void Apply()
    {
        Screen.sleepTimeout = 0;
        Screen.autorotateToPortrait = false;
        Screen.autorotateToPortraitUpsideDown = false;
        Screen.autorotateToLandscapeLeft = false;
        Screen.autorotateToLandscapeRight = false;
    }
}
