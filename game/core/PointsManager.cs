namespace Tibo.Game;

/// <summary>The level's points and play timer; this first version only keeps the timer's paused flag.</summary>
public class PointsManager : SceneSingleton<PointsManager>
{
    bool _isTimerPaused = true;

    public bool IsTimerPaused => _isTimerPaused;

    public void StartPointsCounter() => _isTimerPaused = false;
    public void PausePointsCounter() => _isTimerPaused = true;
    public void ResumePointsCounter() => _isTimerPaused = false;
}
