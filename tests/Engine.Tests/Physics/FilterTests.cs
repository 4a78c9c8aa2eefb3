/*
 * Checks which collider pairs may touch and which colliders a ray may hit. Each test boots its own
 * headless runtime, and the contact tests use Stack to place a box just above a static platform.
 * They change a layer or collider pair, step the simulation and read the outcome from the box's
 * height: about 1 means held, below 0 means fallen through. The classes in the "Runtime"
 * collection do not run in parallel with one another, which matters because Physics and LayerMask
 * are static.
 */
using System.Numerics;
using static AirtimeRider.Engine.Tests.PhysicsWorld;

namespace AirtimeRider.Engine.Tests;

[Collection("Runtime")]
public sealed class FilterTests
{
    private const int Motorcycle = 8, Ragdoll = 9;

    /// <summary>A box resting on a static platform; both on the given layers.</summary>
    private static (Rigidbody Box, BoxCollider Platform) Stack(int boxLayer, int platformLayer)
    {
        // The platform gets no Rigidbody, so it stays static. It is 1 high and centred on y = 0,
        // so its top is at 0.5; the box's lower face starts at 1.01 - 0.5 = 0.51 and it settles
        // with its centre near 1.0.
        var platform = new GameObject("Platform") { layer = platformLayer };
        var col = platform.AddComponent<BoxCollider>();
        col.size = new Vector3(4f, 1f, 1f);
        var box = Box("Box", new Vector3(0f, 1.01f, 0f), Vector3.One);
        box.gameObject.layer = boxLayer;
        return (box, col);
    }

    [Fact]
    public void Layer_names_and_masks_resolve_and_unknown_names_are_logged()
    {
        using var host = HeadlessHost.Boot();
        Assert.Equal(8, LayerMask.NameToLayer("Motorcycle"));
        Assert.Equal("Ragdoll", LayerMask.LayerToName(9));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        // The unknown name adds no bit and does not spoil the others: only bits 8 and 10 remain.
        Assert.Equal((1 << 8) | (1 << 10), LayerMask.GetMask("Motorcycle", "Ground", "NoSuchLayer"));
        Assert.True(host.Log.Contains("NoSuchLayer"));
    }

    [Fact]
    public void Ignoring_a_layer_pair_acts_at_once_on_a_resting_contact_and_can_be_undone()
    {
        using var host = HeadlessHost.Boot();
        var (box, _) = Stack(Motorcycle, Ragdoll);
        var log = box.gameObject.AddComponent<ContactLog>();
        host.Step(100);                                            // long enough to fall asleep
        Assert.True(box.IsSleeping());
        Assert.InRange(box.position.Y, 0.98f, 1.02f);

        // The box is asleep here, so the call has to end an existing contact and wake the body. If
        // it only filtered new contacts, the box would stay at y = 1.
        Physics.IgnoreLayerCollision(Motorcycle, Ragdoll, true);
        // The layers are asked for in the opposite order, since a pair has no direction.
        Assert.True(Physics.GetIgnoreLayerCollision(Ragdoll, Motorcycle));
        host.Step(25);
        Assert.True(box.position.Y < 0f, "the box did not fall through the ignored layer");
        Assert.Equal(1, log.Count("CollisionExit Platform"));

        Physics.IgnoreLayerCollision("Motorcycle", "Ragdoll", false);
        // The box is below the platform by now, so it is lifted back and its falling speed cleared
        // before the restored contact is tested.
        box.transform.position = new Vector3(0f, 1.01f, 0f);
        box.velocity = Vector3.Zero;
        host.Step(25);
        Assert.InRange(box.position.Y, 0.98f, 1.02f);
    }

    [Fact]
    public void Other_layers_keep_colliding_when_one_pair_is_ignored()
    {
        using var host = HeadlessHost.Boot();
        Physics.IgnoreLayerCollision(Motorcycle, Motorcycle, true);
        var (box, _) = Stack(Motorcycle, 10);
        host.Step(25);
        Assert.InRange(box.position.Y, 0.98f, 1.02f);
    }

    [Fact]
    public void Ignoring_one_collider_pair_acts_at_once_and_leaves_other_pairs_alone()
    {
        using var host = HeadlessHost.Boot();
        var (box, platform) = Stack(0, 0);
        // Other spans x = 1 to 2 and the first box -0.5 to 0.5. Both stand on the same platform
        // without touching, on the same layer, so only the collider pair can tell them apart.
        var other = Box("Other", new Vector3(1.5f, 1.01f, 0f), Vector3.One);
        host.Step(25);

        Physics.IgnoreCollision(box.GetComponent<BoxCollider>()!, platform, true);
        Assert.True(Physics.GetIgnoreCollision(platform, box.GetComponent<BoxCollider>()!));
        host.Step(25);
        Assert.True(box.position.Y < 0f, "the box still rests on the platform it ignores");
        Assert.InRange(other.position.Y, 0.98f, 1.02f);

        Physics.IgnoreCollision(box.GetComponent<BoxCollider>()!, platform, false);
        box.transform.position = new Vector3(0f, 1.01f, 0f);
        box.velocity = Vector3.Zero;
        host.Step(25);
        Assert.InRange(box.position.Y, 0.98f, 1.02f);
    }

    [Fact]
    public void Raycasts_find_the_nearest_collider_in_the_mask()
    {
        using var host = HeadlessHost.Boot();
        FlatGround();                                          // layer 10, y = 0
        var crate = Box("Crate", new Vector3(3f, 0.5f, 0f), Vector3.One);
        crate.isKinematic = true;
        crate.gameObject.layer = Motorcycle;

        // No step runs between building the scene and this query, so colliders just added must
        // already be found. The ray's z = 1 comes back in the hit point.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 1f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Ground", hit.collider.name);
        Assert.Equal(5f, hit.distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 1f), hit.point);
        Assert.Equal(1f, hit.normal.Y, 3);

        // The crate is 1 wide and centred on x = 3, so its near face is at 2.5.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, out hit));
        Assert.Equal("Crate", hit.collider.name);
        Assert.Equal(2.5f, hit.distance, 3);
        Assert.Same(crate, hit.rigidbody);

        // Three misses: the mask leaves out the crate and the ray runs level above the ground; a 4
        // m ray from y = 5 ends at y = 1; a zero direction hits nothing.
        Assert.False(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, 10f, LayerMask.GetMask("Ground")));
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4f));
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.Zero, 10f));
    }
}
