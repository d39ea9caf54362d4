namespace Tibo.Game;

/// <summary>Gateway to the OS social game service; nothing signs in to it on this build.</summary>
public static class SocialProvider
{
    public static void Init() { }
}
