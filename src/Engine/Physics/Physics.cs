using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Global physics settings and queries: gravity, the layer ignore matrix, per-pair ignores, ray casts.
/// The world is 2D (x, y); z of every vector is ignored.
/// </summary>
public static class Physics
{
    /// <summary>All layers except "Ignore Raycast" (2): the mask ray casts use when given none.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;
    /// <summary>Length of a ray cast given an infinite distance, m.</summary>
    public const float MaxRayDistance = 100_000f;

    /// <summary>Bit n of ignoredLayers[l] set: layer l and layer n do not collide.</summary>
    private static readonly int[] ignoredLayers = new int[LayerMask.LayerCount];

    /// <summary>Acceleration of bodies that use gravity, m/s².</summary>
    public static Vector3 gravity { get; set; }

    /// <summary>Whether ray casts report trigger colliders.</summary>
    public static bool queriesHitTriggers { get; set; }

    static Physics() => Reset();

    [ResetOnBoot]
    internal static void Reset()
    {
        gravity = new Vector3(0f, -9.81f, 0f);
        queriesHitTriggers = true;
        Array.Clear(ignoredLayers);
    }

    /// <summary>Layers that layer <paramref name="layer"/> collides with, as a bit mask.</summary>
    internal static int CollisionMask(int layer) => layer is >= 0 and < LayerMask.LayerCount ? ~ignoredLayers[layer] : ~0;

    /// <summary>Stops (or restores) collisions between every collider of two layers, existing contacts included.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or >= LayerMask.LayerCount || layer2 is < 0 or >= LayerMask.LayerCount)
        {
            Debug.LogError($"Physics.IgnoreLayerCollision: layers must lie in 0..{LayerMask.LayerCount - 1} (got {layer1} and {layer2}).");
            return;
        }
        int before1 = ignoredLayers[layer1], before2 = ignoredLayers[layer2];
        if (ignore)
        {
            ignoredLayers[layer1] |= 1 << layer2;
            ignoredLayers[layer2] |= 1 << layer1;
        }
        else
        {
            ignoredLayers[layer1] &= ~(1 << layer2);
            ignoredLayers[layer2] &= ~(1 << layer1);
        }
        if (before1 != ignoredLayers[layer1] || before2 != ignoredLayers[layer2])
            PhysicsSystem.Current?.OnLayerMatrixChanged(layer1, layer2);
    }

    /// <summary>The same by layer names ("Motorcycle", "Ragdoll"); an unknown name is logged and changes nothing.</summary>
    public static void IgnoreLayerCollision(string layer1, string layer2, bool ignore = true)
    {
        int a = LayerMask.NameToLayer(layer1), b = LayerMask.NameToLayer(layer2);
        if (a < 0 || b < 0)
        {
            Debug.LogError($"Physics.IgnoreLayerCollision: unknown layer '{(a < 0 ? layer1 : layer2)}'.");
            return;
        }
        IgnoreLayerCollision(a, b, ignore);
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < LayerMask.LayerCount && layer2 is >= 0 and < LayerMask.LayerCount
        && (ignoredLayers[layer1] & (1 << layer2)) != 0;

    /// <summary>Stops (or restores) collisions between two colliders, acting at once on a contact in progress.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        if (collider1 is null || collider2 is null)
        {
            Debug.LogError("Physics.IgnoreCollision: both colliders must be set.");
            return;
        }
        PhysicsSystem.Require().SetPairIgnored(collider1, collider2, ignore);
    }

    /// <summary>
    /// A hash of the position, angle, velocity and angular velocity of every body in the world, in the
    /// order the bodies were made: two rides that agree to the bit have the same hash.
    /// </summary>
    public static ulong StateHash() => PhysicsSystem.Require().StateHash();

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) =>
        PhysicsSystem.Current?.IsPairIgnored(collider1, collider2) ?? false;

    /// <summary>Casts a ray in the x-y plane; true when it hits a collider of <paramref name="layerMask"/> within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Require().Raycast(origin, direction, maxDistance, layerMask, out hitInfo);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Require().Raycast(origin, direction, maxDistance, layerMask, out _);
}
