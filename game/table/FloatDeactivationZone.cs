using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A volume that ends flying: the flying hero entering it stops its flight sound and lands. Like the activation zone it
/// does not test what entered. Lifecycle: the start hook makes the collider a trigger and finds the hero.
/// </summary>
public class FloatDeactivationZone : Behaviour
{
    public AudioClip? SoundFX;

    [NonSerializedField] BallController? _ballController;

    protected override void Start() => _ballController = FloatZone.SetUp(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (_ballController == null || !_ballController.IsInFloatMode) return;
        if (SoundFX != null && AudioManager.Instance is { } sounds) sounds.Stop(SoundFX, _ballController);
        _ballController.DeactivateFloatMode();
    }
}
