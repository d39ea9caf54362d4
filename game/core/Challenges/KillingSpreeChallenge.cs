using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Won by defeating every guard with no more than <see cref="MaxTimeBetweenKills"/> seconds of play between two kills
/// (the first counted from the start). The clock stops with the play timer and once the last guard has fallen.
/// </summary>
public class KillingSpreeChallenge : Challenge
{
    public float MaxTimeBetweenKills = 18f;
    public int numberOfGuards;
    public int guardsDefeated;
    public float timeOfLastKill;

    int _toGo;

    public override void StartChallenge()
    {
        timeOfLastKill = 0f;
        var guards = FindObjectsOfType<Guard>();
        foreach (var g in guards)
        {
            g.Triggered -= OnGuardDefeated;
            g.Triggered += OnGuardDefeated;
        }
        numberOfGuards = guards.Length;
        guardsDefeated = 0;
        base.StartChallenge();
    }

    void OnGuardDefeated(GameTrigger trigger, EventArgs? args)
    {
        if (challengeFailed) return;
        guardsDefeated++;
        timeOfLastKill = PlayTime;
        _toGo = (int)MaxTimeBetweenKills;
        if (guardsDefeated < numberOfGuards) ShowProgress();
        else Succeed();
    }

    public override void UpdateChallenge()
    {
        if (challengeFailed || challengeCompleted || PointsManager.Instance is not { IsTimerPaused: false } pm) return;
        float elapsed = pm.PlayTime - timeOfLastKill;
        _toGo = (int)(MaxTimeBetweenKills - (int)elapsed);
        if (elapsed > MaxTimeBetweenKills)
        {
            Log.Info("fail");
            Fail();
        }
        else if (MaxTimeBetweenKills - elapsed < 5f) ShowProgress();
        else if (_toGo % 10 == 0) ShowProgress();
    }

    public override string Formatted_Description => Text(DescriptionID, MaxTimeBetweenKills);
    public override string Formatted_Briefing => Text(BriefingID, MaxTimeBetweenKills);
    public override string Formatted_Update_Sentence => Text(UpdateStringID, _toGo);
}
