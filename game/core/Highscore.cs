namespace Tibo.Game;

/// <summary>One level's saved best score with its upload flag, as the platform score managers read it.</summary>
public sealed class Highscore
{
    public int Level = -1;
    public float Score = -1f;
    public bool Uploaded;

    public Highscore() { }

    public Highscore(int level, float score, bool uploaded)
    {
        Level = level;
        Score = score;
        Uploaded = uploaded;
    }
}
