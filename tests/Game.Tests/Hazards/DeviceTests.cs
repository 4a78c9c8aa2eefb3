/*
 * Puts level devices into a simulated scene, advances time in steps and checks where objects,
 * materials and speeds end up. Most tests build their scene through Boot and keep the objects in
 * captured locals. The two that need a bike use RideCourse instead, whose extra callback adds the
 * device to the ride. Expected values follow from speed times simulated time, so changing a step
 * count or a device's speed means working them out again.
 */
using System.Numerics;
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Ride;

namespace AirtimeRider.Game.Tests.Hazards;

/// <summary>Belts, wind, set-pieces that rewind on respawn, spinning, returning and fading objects.</summary>
[Collection("Runtime")]
public sealed class DeviceTests
{
    /// <summary>
    /// The scene is already built on return, so the caller's captured locals are set. The caller
    /// owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Boot(Action build)
    {
        var host = HeadlessHost.Boot(new[] { new SceneDefinition("Devices", build) }, null, GameScenes.Assembly);
        host.LoadScene("Devices");
        return host;
    }

    [Fact]
    public void A_belt_carries_a_box_to_its_end_in_distance_over_speed_and_leaves_player_parts_alone()
    {
        var boxes = new Dictionary<string, GameObject>();
        using var host = Boot(() =>
        {
            var slab = new GameObject("Belt");
            // The slab is 0.5 high, so its top lies at y = 0, and the 0.8 high boxes centred at
            // 0.4 start resting on it. It spans x from -10 to 10, which covers all three starting
            // places.
            slab.transform.position = new Vector3(0f, -0.25f, 0f);
            slab.AddComponent<BoxCollider>().size = new Vector3(20f, 0.5f, 1f);
            var belt = slab.AddComponent<ConveyorBelt>();
            belt.speed = 1f;
            var end = new GameObject("End");
            end.transform.position = new Vector3(2f, 0.4f, 0f);
            belt.endPoint = end;
            // Two of the tags differ only in case, because the belt's exemption is case-sensitive.
            foreach (var (tag, x) in new[] { ("Untagged", 0f), ("Player", -5f), ("player", -8f) })
            {
                var box = new GameObject("Box " + tag) { tag = tag };
                box.transform.position = new Vector3(x, 0.4f, 0f);
                box.AddComponent<Rigidbody>().mass = 5f;
                box.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 1f);
                boxes[tag] = box;
            }
        });
        host.StepSeconds(0.3f); // settle onto the belt
        // Measured after settling because the belt is already moving the box by then. About 0.3 s
        // and then 1.5 s at speed 1 bring it to roughly 1.8, still short of the end at 2, so the
        // distance covered reflects the speed alone.
        float startX = boxes["Untagged"].transform.position.X;
        host.StepSeconds(1.5f);
        Assert.InRange(boxes["Untagged"].transform.position.X, startX + 1.3f, startX + 1.6f);
        host.StepSeconds(1f);
        Assert.Equal(2f, boxes["Untagged"].transform.position.X, 1);
        host.StepSeconds(2f);
        Assert.Equal(2f, boxes["Untagged"].transform.position.X, 1);   // stays at the end
        Assert.True(boxes["Player"].transform.position.X > -4f);        // "Player" is carried
        Assert.Equal(-8f, boxes["player"].transform.position.X, 1);     // "player" is not
    }

    [Fact]
    public void The_belt_texture_scrolls_left_at_three_tenths_a_second()
    {
        MeshRenderer? mesh = null;
        using var host = Boot(() =>
        {
            var go = new GameObject("Belt");
            mesh = go.AddComponent<MeshRenderer>();
            mesh.Set(Mesh.Quad(), new Material(Color.white));
            go.AddComponent<ConveyorBelt>().beltMesh = mesh;
        });
        // 50 steps of 0.02 s make one second, so the offset equals the speed.
        host.Step(50, 0.02f);
        Assert.Equal(-0.3f, mesh!.material!.GetTextureOffset("_MainTex").X, 2);
    }

    [Fact]
    public void Rotate_spins_about_the_vertical_and_keeps_a_tilt()
    {
        GameObject? sign = null;
        using var host = Boot(() =>
        {
            sign = new GameObject("Sign");
            sign.transform.rotation = VectorMath.Euler(30f, 0f, 0f);
            sign.AddComponent<Rotate>();
        });
        // 25 steps of 0.02 s are half a second, so 50 degrees of turn means 100 degrees a second.
        host.Step(25, 0.02f);
        var e = sign!.transform.eulerAngles;
        Assert.Equal(30f, e.X, 1);
        Assert.Equal(50f, e.Y, 0);
        // An angle a hair below zero reads as nearly 360. Shifting by 180 before the wrap and back
        // afterwards turns 359.99 into -0.01, which compares with 0.
        Assert.Equal(0f, VectorMath.Wrap360(e.Z + 180f) - 180f, 1);
    }

    [Fact]
    public void ResetPosition_puts_an_object_back_when_it_is_deactivated()
    {
        GameObject? go = null;
        using var host = Boot(() =>
        {
            go = new GameObject("Lift");
            go.transform.position = new Vector3(3f, 1f, 0f);
            go.AddComponent<ResetPosition>();
        });
        // Lets the component go through its first frame at the starting place before the test
        // moves the object.
        host.Step(1);
        go!.transform.position = new Vector3(9f, 6f, 0f);
        go.SetActive(false);
        go.SetActive(true);
        // No step runs between the switch and this check, so the object must be put back during
        // the SetActive calls themselves.
        Assert.Equal(new Vector3(3f, 1f, 0f), go.transform.position);
    }

    [Fact]
    public void AlterAlpha_keeps_the_colour_and_changes_only_this_objects_material()
    {
        TransparencyChanger? fade = null;
        // The colour has no alpha given and starts opaque. Fading has to work on the renderer's
        // own material, or everything else drawn with this one would fade too.
        var shared = new Material(new Color(0.2f, 0.4f, 0.6f));
        MeshRenderer? renderer = null;
        using var host = Boot(() =>
        {
            var go = new GameObject("Screen");
            renderer = go.AddComponent<MeshRenderer>();
            renderer.Set(Mesh.Quad(), shared);
            fade = go.AddComponent<TransparencyChanger>();
        });
        host.Step(1);
        fade!.AlterAlpha(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), renderer!.material!.color);
        Assert.Equal(1f, shared.color.a);
    }

    [Fact]
    public void A_wind_zone_pushes_the_bike_only_while_it_is_inside()
    {
        // Rides the course once and returns the bike's speed as it passes x = 12, beyond the zone,
        // which covers x from 3 to 9. The calm run keeps the zone with strength 0, so the two
        // rides differ only in the force.
        float Gap(bool wind)
        {
            using var course = RideCourse.Start(extra: () =>
            {
                var zone = new GameObject("Wind") { tag = "windArea" };
                zone.transform.position = new Vector3(6f, 2f, 0f);
                var box = zone.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(6f, 4f, 1f);
                var w = zone.AddComponent<WindArea>();
                w.direction = Vector3.UnitX;
                w.strength = wind ? 900f : 0f;
            });
            course.Bike.isAcc = true;
            Assert.True(course.Host.StepUntil(() => course.Bike.body.position.X > 12f, 6f));
            float v = course.Bike.body.velocity.X;
            course.Bike.isAcc = false;
            return v;
        }
        float calm = Gap(false), pushed = Gap(true);
        Assert.True(pushed > calm + 0.3f, $"leaving the zone at {pushed:0.00} m/s with wind, {calm:0.00} without");
    }

    [Fact]
    public void A_set_piece_plays_when_the_rider_arrives_and_rewinds_and_plays_again_after_a_respawn()
    {
        // The bridge stands at x = 30 but is set off at x = 10, and it rises 3 units in half a
        // second.
        var level = new LevelFile
        {
            number = 1, episodeLabel = "Set-piece", description = "A bridge.",
            terrain = new TerrainDef { segments = { new SegmentDef { kind = "flat", length = 200f } } },
            spawnX = 0f, endX = 150f,
            tweens = { new TweenDef { kind = "bridge", x = 30f, y = -1f, width = 4f, height = 0.4f, moveY = 3f, duration = 0.5f, triggerX = 10f } },
        };
        using var course = RideCourse.Start(extra: () =>
        {
            var root = new GameObject("Level");
            LevelDevices.Build(root, LevelProfile.Build(level.terrain), level);
        });
        var mover = GameObject.Find("Mover")!;
        float startY = mover.transform.position.Y;
        course.Bike.isAcc = true;
        Assert.True(course.Host.StepUntil(() => course.Bike.body.position.X > 12f, 6f));
        // One second is longer than the 0.5 s move, so the bridge is at rest when its height is
        // read.
        course.Host.StepSeconds(1f);
        Assert.Equal(startY + 3f, mover.transform.position.Y, 2);
        Assert.NotNull(BodyTrigger.instance!.currentTweenAnimator);

        // the respawn (the bike goes back to x = 0) rewinds the set-piece
        course.Bike.SpawnPlayer();
        course.Host.Step(3);
        Assert.Equal(startY, mover.transform.position.Y, 2);
        // Back at its start the animation must also be switched off, so that it waits for the
        // rider instead of playing at once.
        Assert.False(mover.GetComponent<TweenAnimation>()!.enabled);

        // A second pass shows that the trigger is not used up by the first. The end height is
        // again startY + 3, so the move restarts from the original place and does not add to the
        // earlier one.
        course.Bike.isAcc = true;
        Assert.True(course.Host.StepUntil(() => course.Bike.body.position.X > 12f, 8f));
        course.Host.StepSeconds(1f);
        Assert.Equal(startY + 3f, mover.transform.position.Y, 2);
    }
}
