using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Test rig: each spawned ball gets a layer of its own (12 … 30) and a copy of the right flipper on that layer, so
/// many balls can try the same flipper without meeting each other. The original flipper is hidden. Space toggles
/// the spawning, R clears every ball away; past <see cref="maxNrTibos"/> the oldest goes and the layers start over.
/// </summary>
public class SpawnTibos : Behaviour
{
    public const string FlipperName = "Right Flipper";
    public const string BallObjectName = "Tibo Ball";
    public const int LastLayer = 30;

    public GameObject? Tibo;
    public int StartDelay;
    public int waitNrOfPhysicsSteps = 10;
    public int _counter;
    public GameObject? direction;
    public int maxNrTibos = 10;
    public bool spawn = true;
    public int startLayer = 12;

    [NonSerializedField] public List<GameObject> tibos = new();

    public static GameObject? flipper;
    public static int layerNbr = 12;

    static SpawnTibos() => StaticResets.Register(() => { flipper = null; layerNbr = 12; });

    [NonSerializedField] int _keysFrame = -1;

    protected override void Start()
    {
        if (GameObject.Find(FlipperName) is { } f) flipper = f;
    }

    protected override void FixedUpdate()
    {
        if (_keysFrame != Time.frameCount)
        {
            _keysFrame = Time.frameCount;
            if (Input.GetKeyUp(KeyCode.Space)) spawn = !spawn;
            if (Input.GetKeyDown(KeyCode.R)) RigCleanup.DestroyAll(tibos);
        }
        tibos.RemoveAll(b => !Object.IsAlive(b));
        if (spawn && layerNbr <= LastLayer)
        {
            if (_counter == StartDelay && Tibo != null) Spawn();
            layerNbr++;
            _counter++;
            if (_counter >= waitNrOfPhysicsSteps) _counter = 0;
        }
        if (tibos.Count > maxNrTibos)
        {
            Destroy(tibos[0]);
            tibos.RemoveAt(0);
            layerNbr = startLayer;
        }
    }

    void Spawn()
    {
        if (flipper != null) flipper.SetActive(false);
        var copy = Instantiate(Tibo!);
        foreach (var t in Object.FindObjectsOfType<Transform>(true))
        {
            var go = t.gameObject;
            if (go.name == RigCleanup.EngineDefaultName)
            {
                go.name = BallObjectName;
                go.transform.SetParent(copy.transform, true);
            }
            else if (go.name == RigCleanup.ShadowName) DestroyImmediate(go);
        }
        copy.transform.position = transform.position;
        var ball = copy.GetComponent<BallController>();
        var body = ball?.PinballRigidBody ?? copy.GetComponentInChildren<Rigidbody>();
        if (body != null)
        {
            if (direction != null) body.AddForce(direction.transform.localPosition * 100f);
            body.gameObject.layer = layerNbr;
        }
        if (flipper != null)
        {
            var flipperCopy = Instantiate(flipper, flipper.transform.position, flipper.transform.rotation);
            flipperCopy.SetActive(true);
            flipperCopy.layer = layerNbr;
            if (flipperCopy.transform.childCount > 0) flipperCopy.transform.GetChild(0).gameObject.layer = layerNbr;
        }
        tibos.Add(copy);
    }

    public void IgnoreAllLayers() { }
}
