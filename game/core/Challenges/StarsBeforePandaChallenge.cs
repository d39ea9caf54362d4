/*
 * Keeps two lists of stars still to be collected and plays them against the Panda's remaining
 * lives. StartChallenge fills the lists, OnStarPickedUp shortens them, and UpdateChallenge fails
 * the challenge when a stage's life limit is reached with stars left in its list. Emptying the
 * second list wins.
 */
namespace Tibo.Game;

/// <summary>
/// Won when the stage-one stars ("Stage1 Star") are collected before the Panda is down to 6 lives and the stage-two
/// stars ("Stage2 Star") before it is down to 3.
/// </summary>
public class StarsBeforePandaChallenge : Challenge
{
    public const string Stage1Tag = "Stage1 Star";
    public const string Stage2Tag = "Stage2 Star";
    public const int Stage1Lives = 6;
    public const int Stage2Lives = 3;

    public int starsPickedUp;
    public List<Star> stage1Stars = new();
    public List<Star> stage2Stars = new();

    int _toGo;

    public override void StartChallenge()
    {
        // Clearing first drops stars left from an earlier start, which AddRange would otherwise
        // keep.
        stage1Stars.Clear();
        stage2Stars.Clear();
        stage1Stars.AddRange(Tagged<Star>(Stage1Tag));
        stage2Stars.AddRange(Tagged<Star>(Stage2Tag));
        foreach (var s in stage1Stars) Watch(s);
        foreach (var s in stage2Stars) Watch(s);
        base.StartChallenge();
    }

    void Watch(Star s)
    {
        s.Triggered -= OnStarPickedUp;
        s.Triggered += OnStarPickedUp;
    }

    void OnStarPickedUp(GameTrigger trigger, EventArgs? args)
    {
        if (challengeFailed || trigger is not Star star || star == null) return;
        // Remove succeeds only while the star is still listed, so a repeated pickup of one star
        // changes nothing.
        if (stage1Stars.Remove(star))
        {
            _toGo = stage1Stars.Count;
            ShowProgress();
        }
        else if (stage2Stars.Remove(star))
        {
            _toGo = stage1Stars.Count + stage2Stars.Count;
            if (stage2Stars.Count == 0) Succeed();
            else ShowProgress();
        }
    }

    public override void UpdateChallenge()
    {
        if (challengeFailed || Panda.Instance is not { } panda) return;
        int lives = panda.LivesLeft;
        // At 6 lives a single stage-one star left is enough to fail; stage-two stars have until 3.
        if ((lives <= Stage1Lives && stage1Stars.Count > 0) || (lives <= Stage2Lives && stage2Stars.Count > 0)) Fail();
    }

    public override string Formatted_Update_Sentence => Text(UpdateStringID, _toGo);
}
