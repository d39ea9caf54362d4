using System.Globalization;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A scoring slot of the pachinko field: shows its points, and the ball entering it scores them and ends the round.</summary>
public class ScoreToggle : Behaviour
{
    public int scoreToGive;
    public AudioClip? sound;

    protected override void Start()
    {
        var label = GetComponentInChildren<TextMesh>(true);
        if (label != null) label.text = scoreToGive.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var manager = ZozovuradManager.Instance;
        if (manager == null || manager.RoundEnded) return;
        AudioManager.Instance?.Play(sound);
        PointsManager.Instance?.AddPoints(scoreToGive, transform.position);
        manager.EndRound(other.gameObject);
    }
}
