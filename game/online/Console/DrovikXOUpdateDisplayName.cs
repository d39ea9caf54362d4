namespace Tibo.Game;

/// <summary>Writes a fixed placeholder name into its label (the console's name service is not part of this build).</summary>
public class DrovikXOUpdateDisplayName : Behaviour
{
    public const string PlaceholderName = "Player";
    public UILabel? _Label;

    protected override void Start()
    {
        _Label = GetComponent<UILabel>();
        if (_Label != null) _Label.text = PlaceholderName;
    }
}
