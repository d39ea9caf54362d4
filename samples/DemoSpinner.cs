using System.Collections;

namespace Tibo.Samples;

/// <summary>Demo scenes: turns its object continuously and, from a routine, pulses its scale once a second.</summary>
public sealed class DemoSpinner : Behaviour
{
    public Vector3 degreesPerSecond = new(0, 45, 0);
    public float pulseScale = 1.2f;
    public int pulses;

    protected override void Start() => StartRoutine(Pulse());

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, Space.World);

    IEnumerator Pulse()
    {
        var baseScale = transform.localScale;
        while (true)
        {
            yield return new WaitForSeconds(1f);
            transform.localScale = baseScale * pulseScale;
            yield return new WaitForSeconds(0.2f);
            transform.localScale = baseScale;
            pulses++;
        }
    }
}
