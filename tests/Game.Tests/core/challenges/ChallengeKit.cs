namespace Tibo.Game.Tests.Core.Challenges;

/// <summary>
/// A bare scene with a challenge manager and a HUD whose challenge line a test reads, for challenges built in code
/// next to the elements they watch. Texts come from the game's own translations.
/// </summary>
internal sealed class ChallengeKit : IDisposable
{
    public readonly TestHost Host;
    public readonly ChallengeManager Manager;
    public readonly UILabel Line;
    public readonly List<string> Shown = new();

    public ChallengeKit(TestHost? host = null, bool newScene = true)
    {
        Host = host ?? new TestHost(frameTime: 0.1f);
        if (newScene) Host.NewScene();
        Manager = ChallengeManager.Instance ?? GameFixture.Make<ChallengeManager>("Challenges");
        var hud = GameFixture.Make<HUDController>("HUD");
        Line = new GameObject("Challenge line").AddComponent<UILabel>();
        hud.ChallengeText = Line;
        Host.RunFrames(1);
    }

    /// <summary>A challenge of that kind under the manager, with the texts of the chapter challenge <paramref name="textsOf"/>.</summary>
    public T Add<T>(int textsOf, Action<T>? set = null, LevelName level = LevelName.Superman, int rank = 1, int id = 0) where T : Challenge, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(Manager.transform, false);
        var c = go.AddComponent<T>();
        c.ID = id == 0 ? 1000 + Manager.transform.childCount : id;
        c.Rank = rank;
        c.LevelID = level;
        string key = "CHALLENGE_" + textsOf;
        c.TitleID = key + "_TITLE";
        c.DescriptionID = key + "_DESCRIPTION";
        c.BriefingID = key + "_BRIEFING";
        c.UpdateStringID = key + "_UPDATE";
        set?.Invoke(c);
        return c;
    }

    /// <summary>Starts the challenge as the manager does at a level start, and records every line it shows from then on.</summary>
    public T Start<T>(T c) where T : Challenge
    {
        Manager.challenges = new List<Challenge>(Manager.GetComponentsInChildren<Challenge>(true));
        Manager.currentChallenge = c;
        Manager.IsPlayingWithChallenge = true;
        c.isActive = true;
        c.StartChallenge();
        Record();
        return c;
    }

    /// <summary>Notes the challenge line when it changed.</summary>
    public void Record()
    {
        if (Shown.Count == 0 || Shown[^1] != Line.text) Shown.Add(Line.text);
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) { Host.RunFrames(1); Record(); }
    }

    public static T Element<T>(string name, string tag = "", bool active = true) where T : Component
    {
        var c = GameFixture.Make<T>(name);
        if (tag.Length > 0) c.gameObject.tag = tag;
        if (!active) c.gameObject.SetActive(false);
        return c;
    }

    public static string Text(string id, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationEngine.GetString("Challenges", id), args);

    public static string Completed => LocalizationEngine.GetString("Challenges", "CHALLENGE COMPLETED");
    public static string Failed => LocalizationEngine.GetString("Challenges", "CHALLENGE FAILED");

    public void Dispose() => Host.Dispose();
}
