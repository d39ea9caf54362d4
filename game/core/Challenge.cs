using System.Globalization;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A ranked challenge of one score level (base component). The challenge manager starts the active one when its level
/// begins, drives its per-frame and physics-step checks, and at the level's completion asks it through
/// <see cref="OnLevelComplete"/> whether it was won: completed and not failed.
/// The manager and its challenges live for the whole run, so every kind resets its counters in <see cref="StartChallenge"/>.
/// </summary>
public class Challenge : Behaviour
{
    public const string NoHudLine = "There is no HUDController!";

    public int ID;
    public int Rank;
    public LevelName LevelID;
    public string TranslationFile = "Challenges";
    public string TitleID = "";
    public string DescriptionID = "";
    public string BriefingID = "";
    public string UpdateStringID = "";
    public string FailedStringID = "CHALLENGE FAILED";
    public string CompletedStringID = "CHALLENGE COMPLETED";

    /// <summary>The goal is reached in this level.</summary>
    [NonSerializedField] public bool challengeCompleted;
    /// <summary>The challenge is lost for this level.</summary>
    [NonSerializedField] public bool challengeFailed;
    /// <summary>The one challenge of its level to be played next.</summary>
    [NonSerializedField] public bool isActive;
    /// <summary>Completed in some earlier level completion.</summary>
    [NonSerializedField] public bool completed;

    public bool Completed => completed;
    public bool IsActive => isActive;

    public string Formatted_Title => Text(TitleID);
    public virtual string Formatted_Description => Text(DescriptionID);
    public virtual string Formatted_Briefing => Text(BriefingID);
    public virtual string Formatted_Update_Sentence => Text(UpdateStringID);
    public virtual string Formatted_Failed_sentence => Text(FailedStringID);
    public virtual string Formatted_Completed_Sentence => Text(CompletedStringID);

    protected string Text(string id) => LocalizationEngine.GetString(TranslationFile, id);

    /// <summary>
    /// The translated text with its placeholders filled. A translation whose placeholders do not match is shown
    /// as written rather than stopping the level.
    /// </summary>
    protected string Text(string id, params object[] args)
    {
        string text = Text(id);
        try { return string.Format(CultureInfo.InvariantCulture, text, args); }
        catch (FormatException) { return text; }
    }

    /// <summary>Passes the text to the HUD's challenge line.</summary>
    public void SetChallengeText(string text)
    {
        if (HUDController.Instance is { } hud) hud.UpdateChallengeText(text);
        else Log.Info(NoHudLine);
    }

    public virtual void StartChallenge()
    {
        challengeCompleted = false;
        challengeFailed = false;
        SetChallengeText(Formatted_Briefing);
    }

    /// <summary>Per-frame check; runs while the game is paused too, so kinds judge by play time or by events.</summary>
    public virtual void UpdateChallenge() { }

    public virtual void PhysicsStepChallenge() { }

    public virtual void OnLevelComplete()
    {
        if (challengeCompleted && !challengeFailed && ChallengeManager.Instance is { } manager) manager.CompleteChallenge(this);
    }

    public virtual void OnLevelFailed() => Log.Info("Challenge failed");

    /// <summary>The progress line.</summary>
    protected void ShowProgress() => SetChallengeText(Formatted_Update_Sentence);

    /// <summary>The goal is reached: the success line.</summary>
    protected void Succeed()
    {
        challengeCompleted = true;
        SetChallengeText(Formatted_Completed_Sentence);
    }

    /// <summary>The challenge is lost for this level: the failure line.</summary>
    protected void Fail()
    {
        challengeFailed = true;
        SetChallengeText(Formatted_Failed_sentence);
    }

    /// <summary>The level's play time in seconds, 0 without a points manager.</summary>
    protected static float PlayTime => PointsManager.Instance is { } pm ? pm.PlayTime : 0f;

    /// <summary>
    /// The <typeparamref name="T"/> of every object with the tag, inactive ones too: the tagged pieces of a challenge
    /// (a hidden gem, a stage's stars) are often switched on only later in the level.
    /// </summary>
    protected static List<T> Tagged<T>(string tag) where T : Component
    {
        var found = new List<T>();
        foreach (var go in GameObject.FindGameObjectsWithTag(tag, true))
            if (go.GetComponent<T>() is { } c) found.Add(c);
        return found;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Challenge id = {0}, title = {1}, LevelID = {2}, Rank = {3}, IsActive = {4}, Completed = {5}",
        ID, TitleID, LevelID, Rank, IsActive, Completed);
}
