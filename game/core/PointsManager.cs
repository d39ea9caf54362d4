using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The level's points and play timer; this first version keeps the points, the play time and the timer's paused flag.</summary>
public class PointsManager : SceneSingleton<PointsManager>
{
    bool _isTimerPaused = true;
    float _playtime;

    float _inGamePoints;

    public bool IsTimerPaused => _isTimerPaused;
    public int InGamePoints => (int)_inGamePoints;
    public float PlayTime => _playtime;

    /// <summary>Points never drop below zero.</summary>
    public int AddPoints(int points)
    {
        _inGamePoints = Math.Max(_inGamePoints + points, 0f);
        return (int)_inGamePoints;
    }

    protected override void Update()
    {
        if (!_isTimerPaused) _playtime += Time.deltaTime;
    }

    public void StartPointsCounter() => _isTimerPaused = false;
    public void PausePointsCounter() => _isTimerPaused = true;
    public void ResumePointsCounter() => _isTimerPaused = false;
}
