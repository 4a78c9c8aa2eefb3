/*
 * Compares what the level builder puts into the scene with the numbers in the level files and the
 * ground height from LevelProfile. Tests that need a running level boot it through
 * LevelSpawnerTests.Boot; the sign and marker tests only build each level in one bare host and
 * destroy it before the next. Loops over the season count what they checked and assert a minimum
 * at the end, because a filter that matched nothing would otherwise pass.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Levels;

/// <summary>What a device looks like stands where the device acts: a crane over its boxes, a tower under its chute.</summary>
[Collection("Runtime")]
public sealed class DevicePlacementTests
{
    /// <summary>The world-space box round every drawn piece under <paramref name="root"/> (unit meshes, so the corners are ±0.5).</summary>
    private static (Vector3 min, Vector3 max) DrawnBounds(GameObject root)
    {
        // The box starts inside out so that the first corner replaces both ends. With nothing
        // drawn it stays that way, and the callers' checks on min.Y then fail.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the sign on x, y and z: i = 5 is binary 101 and
                // gives (0.5, -0.5, 0.5).
                var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                // Each corner is transformed on its own, so turned and scaled pieces are measured
                // as they stand in the world.
                var p = r.transform.TransformPoint(corner);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return (min, max);
    }

    [Fact]
    public void Every_crane_and_barrel_tower_of_the_season_is_drawn_over_the_track_where_it_works()
    {
        int checkedDevices = 0;
        foreach (var file in LevelFileLoader.Shipped.Where(l => l.throwers.Count > 0 || l.barrels.Count > 0))
        {
            using var host = LevelSpawnerTests.Boot(file.number);
            var profile = LevelProfile.Build(file.terrain);
            var level = LevelSpawner.instance!.Levels[file.number - 1];
            var cranes = level.GetComponentsInChildren<ObjectsThrower>();
            // The counts have to match first, because the loop pairs crane i with entry i of the
            // file; this also relies on the components coming back in the file's order.
            Assert.Equal(file.throwers.Count, cranes.Length);
            for (int i = 0; i < cranes.Length; i++)
            {
                var t = file.throwers[i];
                var (min, max) = DrawnBounds(cranes[i].gameObject);
                Assert.True(min.X > t.fromX - 3f && max.X < t.toX + 3f, $"level {file.number}: the crane spans x {min.X:0.0}..{max.X:0.0}, it works over {t.fromX}..{t.toX}");
                Assert.True(min.Y < profile.HeightAt(t.fromX) + 0.5f, $"level {file.number}: the crane's feet are at {min.Y:0.0}, above the ground");
                // The top has to reach the carrying height but not tower over it: with ground at 1
                // and fromHeight 6 it lies between 7 and 9.
                Assert.InRange(max.Y, profile.HeightAt(t.fromX) + t.fromHeight, profile.HeightAt(t.fromX) + t.fromHeight + 2f);
                checkedDevices++;
            }
            var towers = level.GetComponentsInChildren<BarrelThrowSystem>();
            Assert.Equal(file.barrels.Count, towers.Length);
            for (int i = 0; i < towers.Length; i++)
            {
                var b = file.barrels[i];
                var (min, max) = DrawnBounds(towers[i].gameObject);
                float ground = profile.HeightAt(b.x);
                // The chute reaches out to the left, so its length widens only that side: x 100
                // with a chute of 4 allows 94.5 to 101.5.
                Assert.True(min.X > b.x - b.chuteLength - 1.5f && max.X < b.x + 1.5f, $"level {file.number}: the tower spans x {min.X:0.0}..{max.X:0.0}, it stands at {b.x}");
                Assert.True(min.Y < ground + 0.5f && max.Y < ground + b.height + 1.5f, $"level {file.number}: the tower spans y {min.Y:0.0}..{max.Y:0.0} over ground {ground:0.0}");
                checkedDevices++;
            }
        }
        Assert.True(checkedDevices >= 4, $"only {checkedDevices} devices were checked");
    }

    [Fact]
    public void Everything_to_jump_has_a_warning_sign_well_before_it_and_after_the_one_before()
    {
        using var host = HeadlessHost.Boot(); // the levels are built in a runtime of this test's own
        int signs = 0;
        foreach (var file in LevelFileLoader.Shipped.Where(l => LevelBuilder.JumpSpots(l).Any()))
        {
            var level = LevelBuilder.Build(file);
            var xs = level.GetComponentsInChildren<Transform>(true).Where(t => t.gameObject.name == "WarningSign").Select(t => t.position.X).ToList();
            // Starting at the spawn point, the first sign has to stand where a rider will pass it;
            // afterwards this holds the far edge of the hazard before, so one sign cannot serve
            // two hazards.
            float previousEnd = file.spawnX;
            foreach (var h in LevelBuilder.JumpSpots(file))
            {
                // A hazard's x is its middle, so half the width is taken off to get the edge the
                // rider meets first: x 50 and width 6 give 47.
                float near = h.x - h.width / 2f;
                // A sign counts if it stands at most WarningLead and at least 8 m before the near
                // edge, and past the previous hazard. The 0.01 absorbs rounding at the outer
                // limit.
                Assert.True(xs.Any(x => x >= near - LevelBuilder.WarningLead - 0.01f && x <= near - 8f && x > previousEnd),
                    $"level {file.number}: no warning sign for the {h.kind} at {h.x} (signs at {string.Join(", ", xs.Select(x => x.ToString("0.0")))})");
                previousEnd = h.x + h.width / 2f;
                signs++;
            }
            EngineObject.Destroy(level);
        }
        Assert.True(signs >= 2, $"only {signs} hazards were checked");
    }

    [Fact]
    public void Everything_to_jump_has_a_take_off_marker_after_its_warning_sign_and_before_its_edge_with_nothing_to_hit()
    {
        using var host = HeadlessHost.Boot(); // the levels are built in a runtime of this test's own
        int markers = 0;
        foreach (var file in LevelFileLoader.Shipped.Where(l => LevelBuilder.JumpSpots(l).Any()))
        {
            var level = LevelBuilder.Build(file);
            var all = level.GetComponentsInChildren<Transform>(true);
            var signs = all.Where(t => t.gameObject.name == "WarningSign").Select(t => t.position.X).ToList();
            var marks = all.Where(t => t.gameObject.name == "JumpMarker").ToList();
            // Equal counts, together with one match per spot below, leave no room for a stray
            // marker elsewhere on the course.
            Assert.Equal(LevelBuilder.JumpSpots(file).Count(), marks.Count);
            foreach (var h in LevelBuilder.JumpSpots(file))
            {
                float near = h.x - h.width / 2f;
                // Matches by position with a centimetre of tolerance; SingleOrDefault gives null
                // for a missing marker and throws if two stand on the same spot.
                var mark = marks.SingleOrDefault(m => MathF.Abs(m.position.X - LevelBuilder.TakeOffX(h)) < 0.01f);
                Assert.True(mark is not null, $"level {file.number}: no take-off marker for the {h.kind} at {h.x}");
                // The marker may not stand on the edge itself: at least half a metre is left
                // before it, and at most JumpLead.
                Assert.InRange(mark!.position.X, near - LevelBuilder.JumpLead - 0.01f, near - 0.5f);
                Assert.Contains(signs, x => x < mark.position.X);
                // looks only: a collider here would change the ride and every stored replay of the level
                Assert.Empty(mark.gameObject.GetComponentsInChildren<Collider>(true));
                markers++;
            }
            EngineObject.Destroy(level);
        }
        Assert.True(markers >= 4, $"only {markers} markers were checked");
    }

    [Fact]
    public void The_mist_lifts_over_a_second_when_the_rider_reaches_its_spot_and_stays_lifted()
    {
        var file = LevelFileLoader.Shipped.First(l => l.faders.Count > 0);
        using var host = LevelSpawnerTests.Boot(file.number);
        var level = LevelStuff.instance!.gameObject;
        var mist = level.GetComponentsInChildren<MistLift>().Single();
        var material = mist.GetComponent<MeshRenderer>()!.material!;
        // Kept as a number before the trigger, so the later readings are compared with the
        // starting opacity even if the material itself changes.
        float thick = material.color.a;
        Assert.True(thick > 0.9f, $"the mist starts at {thick:0.00}");
        Assert.True(material.isTransparent, "the mist must blend over what is behind it");

        // Fires the spot's event directly, so the test needs no ride up to it and the fade starts
        // at a known moment.
        level.GetComponentsInChildren<Corvel.OnEvent>().Single(e => e.gameObject.name == "FadeSpot").TriggerEvent();
        host.StepSeconds(0.3f);
        // The material is fetched from the renderer again for each reading, so the check sees what
        // is drawn even if the lift has swapped it.
        float halfway = mist.GetComponent<MeshRenderer>()!.material!.color.a;
        // After 0.3 s the opacity has to be clear of both ends by 0.05, which rules out a jump
        // straight to the final value as well as a fade that has not begun.
        Assert.InRange(halfway, file.faders[0].alpha + 0.05f, thick - 0.05f);
        host.StepSeconds(1f);
        Assert.Equal(file.faders[0].alpha, mist.GetComponent<MeshRenderer>()!.material!.color.a, 3);
        // A further second after the fade is over shows that the mist does not thicken again.
        host.StepSeconds(1f);
        Assert.Equal(file.faders[0].alpha, mist.GetComponent<MeshRenderer>()!.material!.color.a, 3);
    }

    [Fact]
    public void A_carried_box_hangs_on_the_cranes_cable_and_the_cable_goes_up_when_it_drops()
    {
        var file = LevelFileLoader.Shipped.First(l => l.throwers.Count > 0);
        using var host = LevelSpawnerTests.Boot(file.number);
        var crane = LevelSpawner.instance!.Levels[file.number - 1].GetComponentsInChildren<ObjectsThrower>()[0];
        var rig = crane.GetComponent<CraneCable>()!;
        // The current object may be missing or inactive between carries, so both are tested; one
        // interval plus a second is enough to meet the next carry.
        Assert.True(host.StepUntil(() => crane.CurrentObject.Alive() && crane.CurrentObject!.activeInHierarchy, ObjectsThrower.Interval + 1f), "the crane never took a box");
        // Half the carrying time puts the box in mid-travel, where the cable has to follow it
        // sideways as well.
        host.StepSeconds(ObjectsThrower.CarrySeconds / 2f);
        var box = crane.CurrentObject!.transform.position;
        var cable = rig.cable!;
        Assert.Equal(box.X, cable.position.X, 2);
        // The cable's position is its middle and its y scale its length, so half the scale leads
        // to either end: a beam at 10 and a box top at 7 give a middle of 8.5 and a length of 3.
        Assert.Equal(box.Y + LevelDevices.BoxSize / 2f, cable.position.Y - cable.localScale.Y / 2f, 2); // its lower end on the box
        Assert.Equal(rig.beamY, cable.position.Y + cable.localScale.Y / 2f, 2);                      // its upper end on the beam

        // With the half already waited this makes one and a half carrying times, so the box has
        // been let go and is falling or down.
        host.StepSeconds(ObjectsThrower.CarrySeconds);
        Assert.True(cable.position.Y - cable.localScale.Y / 2f > crane.CurrentObject!.transform.position.Y + 1f, "the cable still hangs down to the dropped box");
    }
}
