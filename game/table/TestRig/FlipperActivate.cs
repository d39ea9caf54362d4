using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Test rig: every flipper of the scene goes up <see cref="WaitDelay"/> seconds after this is enabled, and down again 2.6 s later.</summary>
public class FlipperActivate : Behaviour
{
    public const float HoldTime = 2.6f;

    public float WaitDelay;

    [NonSerializedField] public Flipper[] flippers = Array.Empty<Flipper>();
    [NonSerializedField] public bool act;

    protected override void OnEnable() => StartRoutine(Swing());

    IEnumerator Swing()
    {
        yield return WaitForSeconds.For(WaitDelay);
        act = true;
        yield return WaitForSeconds.For(HoldTime);
        act = false;
    }

    protected override void FixedUpdate()
    {
        flippers = FindObjectsOfType<Flipper>();
        foreach (var f in flippers)
        {
            if (act) f.FlipperUp();
            else f.FlipperDown();
        }
    }
}
