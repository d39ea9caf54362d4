using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The floating points text that pops up where points were won. It turns to the main camera, rises and fades over
/// <see cref="Duration"/> seconds of game time, so it stands still while the game is paused, then deactivates itself
/// and goes back to the points manager's idle queue.
/// </summary>
public class PointsPling : Behaviour
{
    public float Duration = 0.9f;
    public float RiseHeight = 12f;
    public TextMesh? Label;

    [NonSerializedField] public string Text = "";

    Color _baseColor = Color.white;

    protected override void Awake()
    {
        if (Label == null) Label = GetComponentInChildren<TextMesh>(true);
        if (Label != null) _baseColor = Label.color;
    }

    float _elapsed;
    bool _running;
    Vector3 _origin;
    Vector3 _baseScale = Vector3.one;

    public bool IsRunning => _running;

    // A table pays a handful of different amounts: each "+N" is made once and kept, so a hit makes no new text.
    static readonly Dictionary<int, string> s_plusTexts = new();
    const int MaxKeptTexts = 512;

    static string PlusText(int points)
    {
        if (s_plusTexts.TryGetValue(points, out var text)) return text;
        text = "+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (s_plusTexts.Count < MaxKeptTexts) s_plusTexts[points] = text;
        return text;
    }

    public void Popup(int points, Vector3 position)
    {
        Text = PlusText(points);
        if (!_running) _baseScale = transform.localScale;
        _origin = position;
        _elapsed = 0f;
        _running = true;
        transform.position = position;
        if (Label != null) Label.text = Text;
        gameObject.SetActive(true);
        Apply();
    }

    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Time.deltaTime;
        if (_elapsed >= Duration)
        {
            Finish();
            return;
        }
        Apply();
    }

    void Apply()
    {
        float t = Duration > 0f ? Mathf.Clamp01(_elapsed / Duration) : 1f;
        transform.position = _origin + Vector3.up * (RiseHeight * t);
        float grow = t < 0.15f ? Mathf.Lerp(0.6f, 1.1f, t / 0.15f) : Mathf.Lerp(1.1f, 0.7f, (t - 0.15f) / 0.85f);
        transform.localScale = _baseScale * grow;
        var cam = Camera.main;
        if (cam != null) transform.rotation = cam.transform.rotation;
        if (Label != null)
        {
            var c = _baseColor;
            c.a = _baseColor.a * (t < 0.6f ? 1f : Mathf.Lerp(1f, 0f, (t - 0.6f) / 0.4f));
            Label.color = c;
        }
    }

    void Finish()
    {
        _running = false;
        transform.localScale = _baseScale;
        gameObject.SetActive(false);
        var points = PointsManager.Instance;
        if (points != null) points.EnqueuePointsPling(this);
    }
}
