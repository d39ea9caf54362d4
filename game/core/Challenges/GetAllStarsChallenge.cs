namespace Tibo.Game;

/// <summary>Won when every star is picked up: the stars of the objects with <see cref="Tag"/>, or every star without one.</summary>
public class GetAllStarsChallenge : Challenge
{
    public string Tag = "";
    public int numberOfStars;
    public int starsPickedUp;

    public override void StartChallenge()
    {
        var stars = string.IsNullOrEmpty(Tag) ? new List<Star>(FindObjectsOfType<Star>()) : Tagged<Star>(Tag);
        foreach (var s in stars)
        {
            s.Triggered -= OnStarPickedUp;
            s.Triggered += OnStarPickedUp;
        }
        numberOfStars = stars.Count;
        starsPickedUp = 0;
        base.StartChallenge();
    }

    void OnStarPickedUp(GameTrigger trigger, EventArgs? args)
    {
        starsPickedUp++;
        if (starsPickedUp < numberOfStars) ShowProgress();
        else Succeed();
    }

    public override string Formatted_Briefing => Text(BriefingID, numberOfStars);
    public override string Formatted_Update_Sentence => Text(UpdateStringID, numberOfStars - starsPickedUp);
}
