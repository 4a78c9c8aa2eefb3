using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>One point of a contact, in world space.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal);

/// <summary>
/// What a collision callback receives about the other side of a contact. The engine reuses these
/// objects (one per side of a touching pair for enter and exit, one for stays): read it in the callback.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider collider) => this.collider = collider;

    public Collider collider { get; internal set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The other side's rigid body, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>Velocity of the other side relative to this one when the event was dispatched, m/s.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Where the contact began (empty for stay and exit events, and for contacts without points).</summary>
    public ContactPoint[] contacts { get; internal set; } = Array.Empty<ContactPoint>();
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];
}
