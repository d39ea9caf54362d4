namespace Tibo.Game;

/// <summary>
/// Puts the English logo textures on the title materials and the menu logo at creation. The Japanese textures are
/// kept for the regional editions but not used: the English logos show in every language.
/// </summary>
public class LocalizationHelper : Behaviour
{
    public Material? Logo1;
    public Material? Logo2;
    public Texture? logo1Eng;
    public Texture? logo1JP;
    public Texture? logo2Eng;
    public Texture? logo2JP;
    public UITexture? menuLogo;

    protected override void Awake()
    {
        if (Logo1 != null && logo1Eng != null) Logo1.mainTexture = logo1Eng;
        if (Logo2 != null && logo2Eng != null) Logo2.mainTexture = logo2Eng;
        if (menuLogo != null && logo2Eng != null)
        {
            menuLogo.texture = logo2Eng;
            menuLogo.MarkAsChanged();
        }
    }
}
