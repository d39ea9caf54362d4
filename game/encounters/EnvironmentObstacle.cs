using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A corridor wall that crashes the hero. Walls touching each other do nothing.</summary>
public class EnvironmentObstacle : Behaviour
{
    public BonusBallController? Ball;

    Collider? Col => GetComponentInChildren<Collider>(true);

    protected override void Start() => Arm();

    /// <summary>The wall crashes the hero again (a wall taken back from behind the hero and placed anew).</summary>
    public void Arm()
    {
        if (Col is { } col) col.enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var col = Col;
        if (col == null || !col.enabled) return;
        if (other.GetComponentInParent<EnvironmentObstacle>() != null) return;
        col.enabled = false;
        if (Ball == null || Ball.HasCrashed) return;
        Ball.Crash();
        if (Ball.VisualObject is { } visual) visual.transform.localEulerAngles = Vector3.zero;
        if (FindObjectOfType<BonusBallCam>() is { } cam) Destroy(cam);
    }
}
