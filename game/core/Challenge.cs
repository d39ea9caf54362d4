using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A ranked challenge of one score level (base component).</summary>
public class Challenge : Behaviour
{
    public int ID;
    public int Rank;
    public LevelName LevelID;
    public string TranslationFile = "Challenges";
    public string TitleID = "";
    public string DescriptionID = "";

    /// <summary>Completed in some earlier level completion.</summary>
    [NonSerializedField] public bool completed;
    /// <summary>The one challenge of its level to be played next.</summary>
    [NonSerializedField] public bool isActive;

    public bool Completed => completed;
    public bool IsActive => isActive;

    public string Formatted_Title => LocalizationEngine.GetString(TranslationFile, TitleID);

    public virtual string Formatted_Description => LocalizationEngine.GetString(TranslationFile, DescriptionID);
}
