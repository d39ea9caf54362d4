namespace Tibo.Game;

/// <summary>Won when every star the Panda's stick drops (one per life but the last) is collected before it times out.</summary>
public class PandaStarChallenge : Challenge
{
    public int starsPickedUp;
    public int totalStars;

    public override void StartChallenge()
    {
        starsPickedUp = 0;
        totalStars = Panda.Instance is { } panda ? panda.initLifeCount - 1 : 0;
        if (PandaStick.Instance is { } stick)
        {
            stick.LootStarCollected -= OnCollected;
            stick.LootStarCollected += OnCollected;
            stick.LootStarTimeOut -= OnTimedOut;
            stick.LootStarTimeOut += OnTimedOut;
        }
        base.StartChallenge();
    }

    void OnCollected(LootStar star)
    {
        if (challengeFailed) return;
        starsPickedUp++;
        if (starsPickedUp != totalStars) ShowProgress();
        else Succeed();
    }

    void OnTimedOut() => Fail();

    public override string Formatted_Update_Sentence => Text(UpdateStringID, totalStars - starsPickedUp);
}
