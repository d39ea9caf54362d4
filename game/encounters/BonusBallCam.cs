/*
 * Each frame sets the camera's x and roll to a percentage of the hero visual's, keeping height,
 * depth, pitch and yaw from the pose stored at start.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The corridor run's camera: slides sideways with the hero and rolls a little with its banking.</summary>
public class BonusBallCam : Behaviour
{
    public float positionMovement = 75f;
    public float rotationMovement = 10f;
    [NonSerializedField] public BonusBallController? ball;
    public Vector3 startPosition;
    public Vector3 startRotation;

    protected override void Start()
    {
        ball = FindObjectOfType<BonusBallController>();
        startPosition = transform.position;
        startRotation = transform.eulerAngles;
    }

    protected override void Update()
    {
        var visual = ball != null ? ball.VisualObject : null;
        if (visual == null) return;
        float r = visual.transform.eulerAngles.z;
        // A bank of -10 can read back as 350, which at 10 percent would roll the camera 35 degrees
        // instead of -1.
        if (r > 180f) r -= 360f;
        // Scales world x, not an offset from the start: at 75, a hero at x 4 puts the camera at 3.
        transform.position = new Vector3(visual.transform.position.x * positionMovement / 100f, startPosition.y, startPosition.z);
        transform.eulerAngles = new Vector3(startRotation.x, startRotation.y, rotationMovement / 100f * r);
    }
}
