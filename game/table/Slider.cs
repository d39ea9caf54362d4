using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A conveyor: copies of its templates spread evenly over <see cref="length"/> along <see cref="axis"/>, centred on
/// the slider, and slide along its right axis at <see cref="velocity"/>; one that runs past an end comes back in
/// at the other.
/// </summary>
public class Slider : Behaviour
{
    public float length = 120f;
    public float velocity = 10f;
    public Vector3 axis = new(1f, 0f, 0f);
    public GameObject?[] objects = Array.Empty<GameObject?>();

    [NonSerializedField] public float blocksize;
    [NonSerializedField] public List<GameObject> spawnedObjects = new();
    [NonSerializedField] public GameObject? objectsParent;

    protected override void Start()
    {
        int n = objects.Length;
        if (n == 0) return;
        blocksize = length / n;
        objectsParent = new GameObject(name + " Objects");
        for (int i = 0; i < n; i++)
        {
            if (objects[i] is not { } template) continue;
            var copy = Instantiate(template);
            copy.transform.localScale = Vector3.one;
            copy.transform.SetParent(objectsParent.transform, true);
            copy.transform.position = transform.position + axis * ((i - (n - 1) / 2f) * blocksize);
            spawnedObjects.Add(copy);
        }
    }

    protected override void Update()
    {
        float d = velocity * Time.deltaTime;
        var right = transform.right;
        var centre = transform.position;
        foreach (var o in spawnedObjects)
        {
            if (!Object.IsAlive(o)) continue;
            var p = o.transform.position + right * d;
            if (Vector3.Distance(p, centre) > length / 2f)
                p = d > 0f ? centre - right * (length / 2f) : centre + right * (length / 2f);
            o.transform.position = p;
        }
    }
}
