namespace Tibo.Game;

/// <summary>Remembers the chosen screen mode of the second-screen edition; nothing else.</summary>
public class UpdateCameraTargets : Behaviour
{
    static GameScreen displayScreen = GameScreen.TVAndGamePad;
    static UpdateCameraTargets() => StaticResets.Register(() => displayScreen = GameScreen.TVAndGamePad);

    public static void ChangeGameScreen(GameScreen mode) => displayScreen = mode;
    public static GameScreen CurrentScreens() => displayScreen;
}
