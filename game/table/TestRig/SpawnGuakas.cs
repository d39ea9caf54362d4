using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Test rig: shoots a stream of balls from its own position and facing, every <see cref="waitNrOfPhysicsSteps"/>
/// physics steps, each a little harder than the one before (from <see cref="min"/> to <see cref="max"/>, by
/// default the plunger's range). Space toggles the stream, R clears every ball away; past
/// <see cref="maxNrTibos"/> the oldest goes.
/// </summary>
public class SpawnGuakas : Behaviour
{
    public GameObject? Tibo;
    public int waitNrOfPhysicsSteps = 10;
    public int _counter;
    public int maxNrTibos = 10;
    public Plunger? plunger;
    public float forceError = 1f;
    public bool spawn = true;
    public float min = 101.25f;
    public float max = 405f;

    [NonSerializedField] public List<GameObject> tibos = new();
    [NonSerializedField] int _keysFrame = -1;

    protected override void Start()
    {
        if (plunger == null) return;
        float mass = Tibo != null && Tibo.GetComponentInChildren<Rigidbody>(true) is { } rb ? rb.mass : 1f;
        min = plunger.MinCompression * plunger.ShootForce * mass * forceError;
        max = plunger.MaxCompression * plunger.ShootForce * mass * forceError;
    }

    protected override void FixedUpdate()
    {
        // Keys are read once per frame, however many physics steps it has.
        if (_keysFrame != Time.frameCount)
        {
            _keysFrame = Time.frameCount;
            if (Input.GetKeyUp(KeyCode.Space)) spawn = !spawn;
            if (Input.GetKeyDown(KeyCode.R)) RigCleanup.DestroyAll(tibos);
        }
        tibos.RemoveAll(b => !Object.IsAlive(b));
        if (spawn && Tibo != null && tibos.Count < maxNrTibos)
        {
            _counter++;
            if (waitNrOfPhysicsSteps <= 0 || _counter % waitNrOfPhysicsSteps == 0) Spawn();
        }
        while (tibos.Count > maxNrTibos)
        {
            var oldest = tibos[0];
            tibos.RemoveAt(0);
            if (oldest.GetComponent<BallController>() is { } ball) ball.DestroyBall();
            else Destroy(oldest);
        }
    }

    void Spawn()
    {
        var copy = Instantiate(Tibo!, transform.position, transform.rotation);
        float share = maxNrTibos > 0 ? Mathf.Clamp01(tibos.Count / (float)maxNrTibos) : 0f;
        var ball = copy.GetComponent<BallController>();
        // The stream sets the speed itself: physics comes on without the ball's own start push.
        ball?.ActivatePhysics(0f);
        var body = ball?.PinballRigidBody ?? copy.GetComponentInChildren<Rigidbody>();
        body?.AddForce(transform.forward * (min + (max - min) * share), ForceMode.VelocityChange);
        tibos.Add(copy);
    }
}
