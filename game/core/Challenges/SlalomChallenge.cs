/*
 * Runs two sets of triggers against each other: gates count up towards a win, and one secret star
 * ends the run as failed. StartChallenge wires both sets and takes the total from the gates it
 * finds; the failed flag then silences both handlers.
 */
namespace Tibo.Game;

/// <summary>Won when every slalom gate ("Slalom Trigger") is passed without taking a secret star ("Secret Star").</summary>
public class SlalomChallenge : Challenge
{
    public const string SecretStarTag = "Secret Star";
    public const string GateTag = "Slalom Trigger";

    public int numberOfSlaloms;
    public int numberOfSlalomsDone;

    public override void StartChallenge()
    {
        foreach (var s in Tagged<Star>(SecretStarTag))
        {
            s.Triggered -= OnSecretStar;
            s.Triggered += OnSecretStar;
        }
        var gates = Tagged<PassTroughTrigger>(GateTag);
        foreach (var g in gates)
        {
            g.Triggered -= OnGatePassed;
            g.Triggered += OnGatePassed;
        }
        numberOfSlaloms = gates.Count;
        numberOfSlalomsDone = 0;
        base.StartChallenge();
    }

    void OnSecretStar(GameTrigger trigger, EventArgs? args)
    {
        if (!challengeFailed) Fail();
    }

    void OnGatePassed(GameTrigger trigger, EventArgs? args)
    {
        if (challengeFailed) return;
        // Counted before the test, so with 8 gates the third pass reports 5 left and the eighth
        // wins.
        numberOfSlalomsDone++;
        if (numberOfSlalomsDone == numberOfSlaloms) Succeed();
        else ShowProgress();
    }

    public override string Formatted_Update_Sentence => Text(UpdateStringID, numberOfSlaloms - numberOfSlalomsDone);
}
