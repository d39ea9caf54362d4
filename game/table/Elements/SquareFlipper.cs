using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A square block that swings out and back with the flipper buttons while the play timer runs.</summary>
public class SquareFlipper : Behaviour
{
    public const string OutClip = "flipper out";
    public const string InClip = "flipper in";

    Animation? _anim;

    protected override void Awake() => _anim = GetComponent<Animation>();

    protected override void Update()
    {
        if (PointsManager.Instance is not { IsTimerPaused: false }) return;
        var input = GameInput.Instance;
        var anim = _anim;
        if (input == null || anim == null) return;
        if (input.FlipperLeftDown() || input.FlipperRightDown()) anim.Play(OutClip);
        if (input.FlipperLeftUp() || input.FlipperRightUp()) anim.Play(InClip);
    }
}
