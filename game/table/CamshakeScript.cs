using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Plays its shake clip under the name "anim" and scales the shaken offset by <see cref="Amount"/> each late hook.</summary>
public class CamshakeScript : Behaviour
{
    const string StateName = "anim";

    public float Amount = 2f;
    public float Speed = 8f;
    public AnimationClip? AnimClip;

    [NonSerializedField] Animation? _animation;
    [NonSerializedField] AnimationState? _state;

    protected override void Start()
    {
        _animation = GetComponent<Animation>();
        if (_animation == null || AnimClip == null) return;
        _animation.AddClip(AnimClip, StateName);
        _animation.Play(StateName);
        _state = _animation[StateName];
    }

    protected override void LateUpdate()
    {
        if (_state != null) _state.speed = Speed;
        transform.localPosition *= Amount;
    }
}
