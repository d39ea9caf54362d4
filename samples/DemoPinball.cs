namespace Tibo.Samples;

/// <summary>
/// Demo scenes: the ball of the physics demo. Sets the scene's gravity at start, shoots the ball up the table on
/// <see cref="launchKey"/>, and puts it back at its start when it rolls into a trigger named "Drain".
/// </summary>
public sealed class DemoPinball : Behaviour
{
    public Vector3 gravity = new(0, -2000, 0);
    public KeyCode launchKey = KeyCode.Space;
    public Vector3 launchVelocity = new(0, 0, 700);
    public int drains;

    Vector3 start;
    Rigidbody? body;
    bool launch;

    protected override void Start()
    {
        Physics.gravity = gravity;
        body = GetComponent<Rigidbody>();
        start = transform.position;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(launchKey)) launch = true;
    }

    protected override void FixedUpdate()
    {
        if (!launch || body == null) return;
        launch = false;
        body.AddForce(launchVelocity, ForceMode.VelocityChange);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.name != "Drain" || body == null) return;
        drains++;
        body.position = start;
        body.velocity = Vector3.zero;
        body.angularVelocity = Vector3.zero;
    }
}
