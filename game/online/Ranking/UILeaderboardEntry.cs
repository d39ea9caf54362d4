namespace Tibo.Game;

/// <summary>A row showing one entry of the online leaderboards, with its picture once it has downloaded.</summary>
public class UILeaderboardEntry : Behaviour
{
    [NonSerializedField] public ScoreHolder? holder;
    public UITexture? userIcon;
    public UILabel? rankLabel, userNameLabel, scoreLabel;

    public void SetupEntry(int rank, ScoreHolder entry)
    {
        if (rankLabel != null) rankLabel.text = rank + ":";
        holder = entry;
        if (userNameLabel != null) userNameLabel.text = entry.userName;
        if (scoreLabel != null) scoreLabel.text = entry.score.score.ToString();
        ShowPicture();
        StartRoutine(LoadIcon(null));
    }

    /// <summary>Loads the picture of a given url instead of the entry's own.</summary>
    public void SetupEntryWithUrl(int rank, ScoreHolder entry, string url)
    {
        SetupEntry(rank, entry);
        StopAllRoutines();
        StartRoutine(LoadIcon(url));
    }

    System.Collections.IEnumerator LoadIcon(string? url)
    {
        Log.Info("Setting User Icon");
        if (holder == null) yield break;
        yield return url == null ? holder.LoadUserIconFromUrl() : holder.LoadUserIconFromUrl(url);
        ShowPicture();
    }

    void ShowPicture()
    {
        if (userIcon == null || holder == null) return;
        var own = userIcon.material != null ? new Material(userIcon.material) : new Material();
        own.mainTexture = holder.userIcon;
        userIcon.material = own;
        userIcon.MarkAsChanged();
    }
}
