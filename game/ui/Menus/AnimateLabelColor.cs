using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Copies a clip-animated colour onto the label of its object each frame.</summary>
public class AnimateLabelColor : Behaviour
{
    public Color color = Color.white;
    [NonSerializedField] public UILabel? label;

    protected override void Start() => label = GetComponent<UILabel>();

    protected override void Update()
    {
        if (label != null) label.color = color;
    }
}
