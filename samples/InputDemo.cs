/*
 * Gathers the input state into one multi-line text each frame and plays a sound or opens an advert
 * on demand. Update handles the keys and touches first, then calls Describe and passes its result
 * to the status field, the label and, at intervals, the log. The audio sources, clip and label are
 * optional: each is checked for null, so a scene may leave them unset.
 */
using System.Globalization;
using System.Text;

namespace Tibo.Samples;

/// <summary>
/// Demo scenes: shows what the input area reads (touches, pad axes, accelerometer) and plays sound. Space or a new
/// touch plays the one-shot; V opens the rewarded-advert stand-in. The status goes to <see cref="status"/>, to the
/// label when one is set, and to the log once a second of real time.
/// </summary>
public sealed class InputDemo : Behaviour
{
    public AudioSource? music;
    public AudioSource? effects;
    public AudioClip? oneShot;
    public TextMesh? label;
    public KeyCode oneShotKey = KeyCode.Space;
    public KeyCode advertKey = KeyCode.V;
    public float logInterval = 1f;
    public int rewards;
    public string status = "";

    float nextLog;

    protected override void Start()
    {
        if (effects != null && oneShot != null) effects.PlayOneShot(oneShot);
    }

    protected override void Update()
    {
        bool touchBegan = false;
        // Looks at every touch rather than stopping at the first, but the flag is single: two
        // fingers landing in one frame, or a finger and the key together, play one sound.
        for (int i = 0; i < Input.touchCount; i++) touchBegan |= Input.GetTouch(i).phase == TouchPhase.Began;
        if ((Input.GetKeyDown(oneShotKey) || touchBegan) && effects != null && oneShot != null) effects.PlayOneShot(oneShot);
        if (Input.GetKeyDown(advertKey) && !RewardedAdvert.IsShowing)
        {
            Log.Info("Input demo: advert asked for");
            // The reward is counted only when this callback runs, not when the advert opens, so
            // the total changes in the next text that Describe builds.
            RewardedAdvert.Show(() => { rewards++; Log.Info($"Input demo: reward {rewards} granted"); });
        }

        status = Describe();
        if (label != null) label.text = status;
        // nextLog begins at 0, so the first update logs at once. The 0.1 s floor keeps a zero or
        // negative interval from logging every frame.
        if (Time.realtimeSinceStartup >= nextLog)
        {
            nextLog = Time.realtimeSinceStartup + Math.Max(0.1f, logInterval);
            Log.Info("Input demo: " + status.Replace('\n', ' '));
        }
    }

    string Describe()
    {
        // The invariant culture keeps a decimal point in the figures whatever the machine's
        // locale: 0.5 reads "0.50", not "0,50".
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("Touches ").Append(Input.touchCount);
        foreach (var t in Input.touches)
            sb.Append(ci, $"  #{t.fingerId} {t.phase} ({t.position.x:0}, {t.position.y:0})");
        sb.Append(ci, $"\nLeft stick {Input.GetAxis(InputAxes.LeftStickX):0.00} {Input.GetAxis(InputAxes.LeftStickY):0.00}");
        sb.Append(ci, $"   Right stick {Input.GetAxis(InputAxes.RightStickX):0.00} {Input.GetAxis(InputAxes.RightStickY):0.00}");
        sb.Append(ci, $"\nD-pad {Input.GetAxis(InputAxes.DPadX):0} {Input.GetAxis(InputAxes.DPadY):0}");
        sb.Append(ci, $"   Triggers {Input.GetAxis(InputAxes.LeftTrigger):0.00} {Input.GetAxis(InputAxes.RightTrigger):0.00}   Pads {Input.GetJoystickNames().Length}");
        var a = Input.acceleration;
        sb.Append(ci, $"\nAccelerometer {a.x:0.00} {a.y:0.00} {a.z:0.00}");
        bool playing = music != null && music.isPlaying;
        sb.Append(ci, $"\nMusic {(playing ? "playing" : "stopped")} {(music != null ? music.time : 0f):0.0} s   Rewards {rewards}");
        sb.Append("\nSpace chime   V advert   A/D tilt   click touch");
        return sb.ToString();
    }
}
