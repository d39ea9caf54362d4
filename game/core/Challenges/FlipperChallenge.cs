using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Base of the kinds that count flipper uses. A use is a stroke of the flipper the ball last touched that meets the
/// ball while going up; one stroke counts once, and a new use counts no sooner than <see cref="LockOut"/> later.
/// </summary>
public class FlipperChallenge : Challenge
{
    public const float LockOut = 0.15f;

    [NonSerializedField] public List<Flipper> flippers = new();
    [NonSerializedField] public bool justFlippered;
    [NonSerializedField] public float timer;

    public override void StartChallenge()
    {
        timer = 0f;
        justFlippered = false;
        flippers = new List<Flipper>(FindObjectsOfType<Flipper>());
        base.StartChallenge();
    }

    public override void PhysicsStepChallenge()
    {
        if (!challengeFailed)
        {
            timer += Time.fixedDeltaTime;
            if (timer > LockOut)
            {
                justFlippered = false;
                timer = 0f;
            }
        }
        if (justFlippered) return;
        var f = GameManager.Instance?.LastContactedFlipper;
        if (f != null && f.TouchingTibo && f.State == FlipperState.GoingUp)
        {
            timer = 0f;
            justFlippered = true;
            OnFlipperUsed(f);
        }
    }

    public virtual void OnFlipperUsed(Flipper flipper) { }
}
