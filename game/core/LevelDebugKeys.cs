using System.Globalization;
using System.Text;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The level's developer keys, so that points, the star chain, the play timer and lives can be driven before the
/// table exists: 1 adds points, 2 takes a star, 3 loses a life, 4 starts the play timer, 5 to 7 play the flipper,
/// bumper and plunger sounds, 8 switches flying between tilting (A/D) and the screen's side zones (the mouse), a
/// choice no screen offers yet, 9 steps the dialogue setting on (Automatic, Tap, Skip; the next dialogue reads it)
/// (the developer menu pauses and resumes). A readout beside the main camera shows the figures.
/// Lifecycle: switches itself off at creation unless the project is a development build.
/// </summary>
public class LevelDebugKeys : Behaviour
{
    public int PointsPerKey = 100;
    public int StarPoints = 100;
    public Vector3 PopupPosition = new(0f, 1f, 0f);
    public float PopupSpread = 2f;
    public AudioClip? PointsSound;
    public AudioClip?[] StarSounds = Array.Empty<AudioClip?>();
    public AudioClip? LifeLostSound;
    public AudioClip? HeartbeatSound;
    public AudioClip? FlipperSound;
    public AudioClip? BumperSound;
    public AudioClip? PlungerSound;
    public bool ShowReadout = true;
    public Vector3 ReadoutOffset = new(-3.2f, 1.6f, 4f);
    public float ReadoutSize = 0.09f;

    TextMesh? _readout;
    readonly StringBuilder _text = new();
    string _shown = "";

    protected override void Awake()
    {
        if (!ProjectSettings.Current.DevelopmentBuild) enabled = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1)) AddPoints();
        if (Input.GetKeyDown(KeyCode.Alpha2)) TakeStar();
        if (Input.GetKeyDown(KeyCode.Alpha3)) StartRoutine(LoseLife());
        if (Input.GetKeyDown(KeyCode.Alpha4)) StartTimer();
        if (Input.GetKeyDown(KeyCode.Alpha5)) PlayEffect(FlipperSound);
        if (Input.GetKeyDown(KeyCode.Alpha6)) PlayEffect(BumperSound);
        if (Input.GetKeyDown(KeyCode.Alpha7)) PlayEffect(PlungerSound);
        if (Input.GetKeyDown(KeyCode.Alpha8)) SwitchFlySteering();
        if (Input.GetKeyDown(KeyCode.Alpha9)) NextDialogSetting();
        UpdateHeartbeat();
        UpdateReadout();
    }

    void SwitchFlySteering()
    {
        var input = GameInput.Instance;
        input.TapToFly = !input.TapToFly;
        Log.Info(input.TapToFly ? "Developer keys: flying steers by the screen's side zones" : "Developer keys: flying steers by tilting");
    }

    void NextDialogSetting()
    {
        var gm = GameManager.Instance;
        if (gm == null) { Log.Warning("Developer keys: there is no game manager"); return; }
        gm.playDialogType = (GameManager.PlayDialogType)(((int)gm.playDialogType + 1) % 3);
        Log.Info($"Developer keys: dialogues set to {gm.playDialogType}");
    }

    void AddPoints()
    {
        var points = PointsManager.Instance;
        if (points == null) { Log.Warning("Developer keys: the level has no points manager"); return; }
        points.AddPoints(PointsPerKey, PopupAt());
        PlayEffect(PointsSound);
        Log.Info($"Developer keys: +{PointsPerKey} points, {Figures()}");
    }

    void TakeStar()
    {
        var points = PointsManager.Instance;
        if (points == null) { Log.Warning("Developer keys: the level has no points manager"); return; }
        points.AddPointsWithMultiplier(StarPoints, PopupAt(), out int pitch, out float added);
        if (StarSounds.Length > 0) PlayEffect(StarSounds[Math.Min(pitch, StarSounds.Length - 1)]);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Developer keys: star +{0} (chain step {1}), {2}", (int)added, pitch, Figures()));
    }

    System.Collections.IEnumerator LoseLife()
    {
        var inventory = InventoryManager.Instance;
        if (inventory == null) { Log.Warning("Developer keys: the level has no lives counter"); yield break; }
        if (!inventory.HasNoLife()) PlayEffect(LifeLostSound);
        yield return inventory.LoseLife("developer keys");
        Log.Info($"Developer keys: life lost, {Figures()}");
    }

    // Above the hero ball when the table has one, else at the set place; spread so that texts in a row stay apart.
    Vector3 PopupAt()
    {
        var ball = GameObject.FindWithTag("Tibo");
        var at = ball != null ? ball.transform.position + Vector3.up * 8f : PopupPosition;
        return at + new Vector3(Random.Range(-PopupSpread, PopupSpread), 0f, Random.Range(-PopupSpread, PopupSpread) * 0.5f);
    }

    void StartTimer()
    {
        var points = PointsManager.Instance;
        if (points == null) return;
        points.StartPointsCounter();
        Log.Info($"Developer keys: play timer started, {Figures()}");
    }

    void PlayEffect(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.Play(clip, false, this);
    }

    // One life left: the heartbeat loops until the count changes.
    void UpdateHeartbeat()
    {
        var sounds = AudioManager.Instance;
        var inventory = InventoryManager.Instance;
        if (sounds == null || HeartbeatSound == null || inventory == null) return;
        bool wanted = inventory.LivesLeft == 1 && GameManager.Instance is { IsPlaying: true };
        bool playing = sounds.IsPlaying(HeartbeatSound, this);
        if (wanted && !playing) sounds.Play(HeartbeatSound, true, this);
        else if (!wanted && playing) sounds.Stop(HeartbeatSound, this);
    }

    static string Figures()
    {
        var points = PointsManager.Instance;
        var lives = InventoryManager.Instance;
        return string.Format(CultureInfo.InvariantCulture, "points {0}, chain step {1}, play time {2:0.0} s ({3}), lives {4}",
            points?.InGamePoints ?? 0, points?.CurrentStarMultiplier ?? 0, points?.PlayTime ?? 0f,
            points == null || points.IsTimerPaused ? "stopped" : "running", lives?.LivesLeft ?? 0);
    }

    void UpdateReadout()
    {
        if (!ShowReadout) return;
        if (_readout == null)
        {
            var cam = Camera.main;
            if (cam == null) return;
            var go = new GameObject("Developer readout");
            go.transform.SetParent(cam.transform, false);
            go.transform.localPosition = ReadoutOffset;
            _readout = go.AddComponent<TextMesh>();
            _readout.characterSize = ReadoutSize;
            _readout.font = GameFont.Load();
            _readout.color = new Color(1f, 0.95f, 0.6f, 1f);
        }
        var points = PointsManager.Instance;
        var lives = InventoryManager.Instance;
        _text.Clear();
        _text.Append("Points ").Append(points?.InGamePoints ?? 0)
            .Append("   Chain ").Append(points?.CurrentStarMultiplier ?? 0)
            .Append("\nTime ").Append((points?.PlayTime ?? 0f).ToString("0.0", CultureInfo.InvariantCulture))
            .Append(points == null || points.IsTimerPaused ? " s (stopped)" : " s")
            .Append("   Lives ").Append(lives?.LivesLeft ?? 0)
            .Append(GameManager.Instance is { IsPlaying: false } ? "\nPAUSED" : "")
            .Append("\n1 points  2 star  3 life  4 timer");
        var s = _text.ToString();
        if (s != _shown) { _shown = s; _readout.text = s; }
    }
}
