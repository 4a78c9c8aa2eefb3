namespace AirtimeRider.Engine;

/// <summary>Base of every collider. A trigger reports enter and exit instead of pushing back.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}

/// <summary>What a collision callback receives about the other side.</summary>
public sealed class Collision
{
    public required Collider collider { get; init; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
