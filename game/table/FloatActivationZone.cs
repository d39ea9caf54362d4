using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A volume that starts flying: whatever enters it sends the scene's hero up at <see cref="FloatSpeed"/>, with its
/// looping flight sound. It does not test what entered: the level places it where only the hero passes.
/// Lifecycle: the start hook makes the collider a trigger and finds the hero.
/// </summary>
public class FloatActivationZone : Behaviour
{
    public float FloatSpeed = 50f;
    public AudioClip? SoundFX;

    [NonSerializedField] BallController? _ballController;

    protected override void Start() => _ballController = FloatZone.SetUp(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (_ballController == null) return;
        if (SoundFX != null && AudioManager.Instance is { } sounds)
        {
            sounds.Stop(SoundFX, _ballController);
            sounds.Play(SoundFX, true, _ballController, 1f);
        }
        _ballController.ActivateFloatMode(FloatSpeed, true);
    }
}
