using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Colliders on while the object is below <see cref="height"/>, off above it (at exactly the height nothing changes).</summary>
public class SetColliderBasedOnHeight : Behaviour
{
    public float height;

    [NonSerializedField] public bool aboveHeight;
    [NonSerializedField] public Collider[] Colliders = Array.Empty<Collider>();

    protected override void Start() => Colliders = GetComponentsInChildren<Collider>();

    protected override void Update()
    {
        float y = transform.position.y;
        if (aboveHeight && y < height)
        {
            aboveHeight = false;
            foreach (var c in Colliders) c.enabled = true;
        }
        else if (!aboveHeight && y > height)
        {
            aboveHeight = true;
            foreach (var c in Colliders) c.enabled = false;
        }
    }
}
