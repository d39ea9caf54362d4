using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// One level of the chapter template. The authored fields never change at run time; <see cref="Locked"/>,
/// <see cref="PlayedUnlockAnim"/> and <see cref="BeenPlayed"/> are filled from the saved progress and live on the
/// template's objects for the whole run, since the chapter is loaded once and kept by the game manager.
/// </summary>
public class Level : Behaviour
{
    public string TranslationFile = "";
    public string NameID = "";
    public string DescriptionID = "";
    public LevelName UniqueID;
    public string GPGUniqueID = "";
    public LevelType LevelType;
    public string Scene = "";
    public string IntroScene = "";
    public int LevelNumber;
    public string MusicString = "";
    public string AmbientString = "";
    public bool IsFirstLevel;
    public List<Level> Unlocks = new();
    public bool ShowFlipperTutorial;
    public bool ShowFlyTutorial;

    [NonSerializedField] public bool Locked = true;
    [NonSerializedField] public bool PlayedUnlockAnim;
    [NonSerializedField] public bool BeenPlayed;

    public string FormattedName => LocalizationEngine.GetString(TranslationFile, NameID);
    public string FormattedDescription => LocalizationEngine.GetString(TranslationFile, DescriptionID);
}
