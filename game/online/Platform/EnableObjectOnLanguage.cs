namespace Tibo.Game;

/// <summary>Hides its object unless the game language is one of <see cref="Languages"/>; it never shows anything.</summary>
public class EnableObjectOnLanguage : Behaviour
{
    public List<string> Languages = new();
    public GameObject? obj;

    protected override void Start() => obj = gameObject;

    protected override void Update()
    {
        if (obj != null && obj.activeSelf && !Languages.Contains(LocalizationEngine.GameLanguage)) obj.SetActive(false);
    }
}
