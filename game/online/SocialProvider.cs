namespace Tibo.Game;

/// <summary>Gateway to the OS social game service; nothing signs in to it on this build.</summary>
public static class SocialProvider
{
    public static void Init() { }

    /// <summary>Asks for a board's score; on this build the service never answers.</summary>
    public static void GetScore(LevelName board, ScoresCallbackDelegate callback) { }
}
