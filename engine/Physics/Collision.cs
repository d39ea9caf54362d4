namespace Tibo.Engine;

/// <summary>
/// What a contact hook receives: the other collider with its object, body and transform, every contact point
/// (normals from the other collider into the receiver), and the velocity of the other side relative to the receiver
/// at the contact, taken before the solver acted in the step the contact began (or, for stay, the last sub-step).
/// The physics step keeps one of these per touching pair and side and fills it again for every hook, so a contact
/// allocates nothing while it lasts: a <see cref="Collision"/> given to a hook is valid only during that hook.
/// Copy what is needed later (the collider, a contact point, the velocity) instead of keeping the object.
/// </summary>
public sealed class Collision
{
    internal Collider _collider = null!;
    internal Collider _thisCollider = null!;
    internal ContactPoint[] _contacts = Array.Empty<ContactPoint>();
    internal Vector3 _relativeVelocity;
    internal Vector3 _impulse;

    // Contact arrays by their length, kept so that refilling for the next hook makes no new array; a pair rarely
    // has more than the solver's four points per shape.
    ContactPoint[]?[]? _bySize;
    const int KeptSizes = 8;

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

    /// <summary>Makes <see cref="contacts"/> an array of <paramref name="count"/> points to be written, reusing a kept one.</summary>
    internal ContactPoint[] UseContacts(int count)
    {
        if (count == 0) return _contacts = Array.Empty<ContactPoint>();
        if (count > KeptSizes) return _contacts = new ContactPoint[count];
        _bySize ??= new ContactPoint[]?[KeptSizes];
        return _contacts = _bySize[count - 1] ??= new ContactPoint[count];
    }

    /// <summary>Lets go of the colliders, so a pooled collision keeps no destroyed object alive.</summary>
    internal void Release()
    {
        _collider = null!;
        _thisCollider = null!;
        _contacts = Array.Empty<ContactPoint>();
        if (_bySize == null) return;
        foreach (var a in _bySize) if (a != null) Array.Clear(a);
    }
}
