namespace Tibo.Engine;

// Placeholder until the physics area lands: the hooks on Behaviour name these types.

/// <summary>Base of every collider.</summary>
public class Collider : Behaviour
{
    public bool isTrigger;
}

/// <summary>What a contact hook receives.</summary>
public class Collision
{
    public Collider? collider;
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;
    public Vector3 relativeVelocity;
}
