namespace Tibo.Engine;

/// <summary>
/// What a contact hook receives: the other collider with its object, body and transform, every contact point
/// (normals from the other collider into the receiver), and the velocity of the other side relative to the receiver
/// at the contact, taken before the solver acted in the step the contact began (or, for stay, the last sub-step).
/// </summary>
public sealed class Collision
{
    internal Collider _collider = null!;
    internal Collider _thisCollider = null!;
    internal ContactPoint[] _contacts = Array.Empty<ContactPoint>();
    internal Vector3 _relativeVelocity;
    internal Vector3 _impulse;

    /// <summary>The other collider.</summary>
    public Collider collider { get => _collider; set => _collider = value; }
    public GameObject gameObject => _collider.gameObject;
    public Transform transform => _collider.transform;
    public Rigidbody? rigidbody => _collider.attachedRigidbody;
    public Vector3 relativeVelocity => _relativeVelocity;
    public Vector3 impulse => _impulse;
    public ContactPoint[] contacts => _contacts;
    public int contactCount => _contacts.Length;
    public ContactPoint GetContact(int index) => _contacts[index];
    public int GetContacts(ContactPoint[] into)
    {
        int n = Math.Min(into.Length, _contacts.Length);
        Array.Copy(_contacts, into, n);
        return n;
    }
}
