/*
 * Boots shipped levels headlessly and checks which virtual camera is live, what it follows and
 * where the picture ends up. The tests drive the bike through its input flags, CrashBike or
 * SpawnPlayer, step the host, then read the CameraStates rig and Camera.main. A respawn puts a new
 * bike in Motorcycle_Controller.instance, so code that needs the current one has to read it again
 * after SpawnPlayer and a step. Checkpoint.lastPoint is static and decides where that new bike
 * appears, so it is set before the call.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Levels;

/// <summary>The ride camera rig follows each new bike, picks its shot from the rider's state and hands over at the finish.</summary>
[Collection("Runtime")]
public sealed class CameraStatesTests
{
    /// <summary>
    /// Four shots hang on the bike's body and vcam4 on the rider's left hand. Assert.Same compares
    /// references, so a rig that still holds the previous bike's transforms fails even if both
    /// bikes stand in the same place.
    /// </summary>
    private static void AssertWiredTo(CameraStates rig, Motorcycle_Controller bike)
    {
        Assert.Same(bike.playeranim!.anim, rig.statedrivenCamera!.animatedTarget);
        foreach (var cam in new[] { rig.vcam1, rig.vcam2, rig.vcam3, rig.vcam5 })
        {
            Assert.Same(bike.body.transform, cam!.Follow);
            Assert.Same(bike.body.transform, cam.LookAt);
        }
        Assert.Same(bike.leftHand.transform, rig.vcam4!.Follow);
        Assert.Same(bike.leftHand.transform, rig.vcam4.LookAt);
    }

    [Fact]
    public void The_first_bike_and_every_respawned_bike_are_filmed()
    {
        using var host = LevelSpawnerTests.Boot(1);
        var rig = CameraStates.instance!;
        var first = Motorcycle_Controller.instance!;
        AssertWiredTo(rig, first);
        host.Step(10);
        var main = rig.MainCamera!.transform.position;
        // The camera may stand level with the bike or up to 6 m ahead of it, and 6 to 16 m back on
        // the negative z side.
        Assert.InRange(main.X - first.body.position.X, 0f, 6f);
        Assert.InRange(main.Z, -16f, -6f);

        // Without the two steps the rig might not have picked up the new bike; the NotSame check
        // makes sure the second wiring check is not run on the first bike again.
        first.SpawnPlayer();
        host.Step(2);
        var second = Motorcycle_Controller.instance!;
        Assert.NotSame(first, second);
        AssertWiredTo(rig, second);
    }

    [Fact]
    public void A_crash_switches_to_the_shot_on_the_riders_hand_and_riding_uses_the_side_shot()
    {
        using var host = LevelSpawnerTests.Boot(1);
        var rig = CameraStates.instance!;
        host.Step(30);
        Assert.Same(rig.vcam1, rig.statedrivenCamera!.LiveChild);

        Motorcycle_Controller.instance!.CrashBike();
        Assert.True(host.StepUntil(() => rig.statedrivenCamera.LiveChild == rig.vcam4, 2f), "the crash shot never went live");
    }

    [Fact]
    public void A_bike_that_falls_into_a_pond_splashes_and_sinks_but_the_camera_stays_above_the_water_until_the_respawn()
    {
        // Picks the level by its content, so the test does not depend on a level number; Single
        // below also requires that the level has exactly one Pond.
        var file = LevelFileLoader.Shipped.First(l => l.hazards.Any(h => h.kind == "water"));
        var water = file.hazards.First(h => h.kind == "water");
        using var host = LevelSpawnerTests.Boot(file.number);
        var pond = EngineObject.FindObjectsOfType<Pond>().Single();
        // a new bike dropped over the middle of the pond, as after a jump that falls short
        var spot = new GameObject("Spot");
        // Starting 0.8 m above the surface, the bike has to fall in by itself, so crash, spray and
        // sound all come from the contact with the water.
        spot.transform.position = new System.Numerics.Vector3(water.x, pond.surface + 0.8f, 0f);
        Checkpoint.lastPoint = spot.transform;
        var first = Motorcycle_Controller.instance!;
        first.SpawnPlayer();
        host.Step(1);
        var bike = Motorcycle_Controller.instance!;
        Assert.NotSame(first, bike);

        float lowestBike = float.MaxValue, lowestCamera = float.MaxValue;
        bool sawCrash = false, sawSpray = false, heardSplash = false;
        // Watches at most 150 steps and ends early when the respawn replaces the bike.
        for (int i = 0; i < 150 && Motorcycle_Controller.instance == bike; i++)
        {
            host.Step(1);
            // The flags are gathered with |= because crash, spray and sound need not be present in
            // the same step; one sighting of each is enough.
            sawCrash |= Motorcycle_Controller.crash;
            sawSpray |= pond.splash!.particleCount > 0;
            heardSplash |= pond.splashSound!.isPlaying;
            lowestBike = MathF.Min(lowestBike, bike.body.position.Y);
            lowestCamera = MathF.Min(lowestCamera, Camera.main!.transform.position.Y);
        }
        Assert.True(sawCrash, "falling into the water is a crash");
        Assert.True(sawSpray && heardSplash, $"the fall threw up no splash (spray {sawSpray}, sound {heardSplash})");
        // The two limits lie on either side of the water: with the surface at 2.0 the bike has to
        // get below 1.5 while the camera never goes under 2.5.
        Assert.True(lowestBike < pond.surface - 0.5f, $"the bike sank only to {lowestBike:0.00} (surface {pond.surface:0.00})");
        Assert.True(lowestCamera >= pond.surface + 0.5f, $"the camera went down to {lowestCamera:0.00}, the surface is at {pond.surface:0.00}");
        Assert.True(host.StepUntil(() => Motorcycle_Controller.instance != bike, 4f), "no respawn after the crash");
    }

    [Fact]
    public void The_finish_camera_starts_off_and_takes_over_from_the_main_camera()
    {
        using var host = LevelSpawnerTests.Boot(2);
        var rig = CameraStates.instance!;
        var finishCamera = LevelStuff.instance!.finishCamera!;
        Assert.False(finishCamera.activeSelf);

        rig.SwitchToFinshCam();
        host.Step(2);

        Assert.True(finishCamera.activeSelf);
        // Only the Camera component is checked for being off. With it disabled, Camera.main has to
        // resolve to the finish camera, which the next check confirms.
        Assert.False(rig.MainCamera!.GetComponent<Camera>()!.enabled);
        Assert.Same(finishCamera.GetComponent<Camera>(), Camera.main);
    }

    [Fact]
    public void The_ride_shots_pull_back_with_speed_and_in_the_air_and_come_back_when_the_bike_stops()
    {
        using var host = LevelSpawnerTests.Boot(1);
        var rig = CameraStates.instance!;
        // Both offsets are read before any throttle, as the resting values for the later
        // comparisons. The camera looks from negative z, so a smaller Z means further back.
        float calm = rig.vcam1!.followOffset.Z, closeUp = rig.vcam4!.followOffset.Z;
        var bike = Motorcycle_Controller.instance!;
        bike.isAcc = true;
        host.StepSeconds(5f);
        float fast = rig.vcam1.followOffset.Z;
        Assert.True(fast < calm - 1.5f, $"at {bike.body.velocity.Length():0.0} m/s the shot is at z {fast:0.0} (calm {calm:0.0})");

        bike.isAcc = false;
        bike.isBrake = true;
        host.StepSeconds(6f);
        // The range is lopsided: up to 0.5 m of pull-back may remain while the shot eases home,
        // but it may come hardly any closer than its resting distance.
        Assert.InRange(rig.vcam1.followOffset.Z, calm - 0.5f, calm + 0.01f);
        Assert.Equal(closeUp, rig.vcam4.followOffset.Z); // the crash close-up never moves
    }

    [Fact]
    public void At_speed_the_shot_moves_ahead_in_the_direction_of_travel_and_comes_back_when_the_bike_stops()
    {
        using var host = LevelSpawnerTests.Boot(1);
        var rig = CameraStates.instance!;
        // The resting aim is the baseline, so the checks measure how far the shot shifts and not
        // its absolute offset.
        float calmAim = rig.vcam1!.lookAtOffset.X;
        var bike = Motorcycle_Controller.instance!;
        bike.isAcc = true;
        host.StepSeconds(5f);
        Assert.True(rig.vcam1.lookAtOffset.X > calmAim + 2f, $"at {bike.body.velocity.X:0.0} m/s the shot aims {rig.vcam1.lookAtOffset.X - calmAim:0.0} m further ahead");
        // the bike keeps to the left part of the picture, the course ahead fills the rest
        float screenX = Camera.main!.WorldToScreenPoint(bike.body.position).X / Camera.main.pixelWidth;
        Assert.InRange(screenX, 0.15f, 0.42f);

        bike.isAcc = false;
        bike.isBrake = true;
        host.StepSeconds(6f);
        Assert.InRange(rig.vcam1.lookAtOffset.X, calmAim - 0.3f, calmAim + 0.3f);
    }

    [Fact]
    public void At_full_gas_the_bike_stays_left_of_the_middle_on_the_ground_and_in_the_air()
    {
        // Level 2 up to its pond: a kicker, a drop, bumps and a slope, so every riding shot takes its turn.
        using var host = LevelSpawnerTests.Boot(2);
        var bike = Motorcycle_Controller.instance!;
        bike.isAcc = true;
        float worst = 0f;
        string where = "";
        var shots = new HashSet<string>();
        // The condition doubles as a probe: it runs as the ride is stepped, notes the live shot
        // and the bike's place in the picture, and ends the ride past x 176 or after 30 s.
        host.StepUntil(() =>
        {
            var cam = Camera.main!;
            shots.Add(CameraStates.instance!.statedrivenCamera!.LiveChild!.name);
            float sx = cam.WorldToScreenPoint(bike.body.position).X / cam.pixelWidth;
            // Slow stretches are left out, since the shot only moves ahead with speed. Above 9 m/s
            // the largest fraction is kept with its place: readings of 0.31, 0.38 and 0.35 leave
            // 0.38 for the message.
            if (bike.body.velocity.X > 9f && sx > worst) (worst, where) = (sx, $"x {bike.body.position.X:0.0}, {(bike.inAir ? "in the air" : "on the ground")}");
            return bike.body.position.X > 176f;
        }, 30f);
        // Shows that the ride really left the side shot, so the worst value covers more than one
        // camera.
        Assert.Contains("vcam2", shots);
        Assert.True(worst < 0.45f, $"the bike rode at {worst:0.00} of the picture's width ({where})");
    }

    /// <summary>
    /// Passes level numbers so that each level is a test case of its own; a level with both barrels
    /// and throwers is listed once.
    /// </summary>
    public static TheoryData<int> LevelsWithTowers()
    {
        var data = new TheoryData<int>();
        foreach (var l in LevelFileLoader.Shipped.Where(l => l.barrels.Count > 0 || l.throwers.Count > 0)) data.Add(l.number);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithTowers))]
    public void The_top_of_a_tower_or_crane_shows_below_the_hud_while_the_bike_waits_beside_it(int number)
    {
        using var host = LevelSpawnerTests.Boot(number);
        foreach (var tall in EngineObject.FindObjectsOfType<KeepInShot>())
            AssertFramed(host, number, tall);
    }

    private static void AssertFramed(HeadlessHost host, int number, KeepInShot tall)
    {
        // a new bike stands a few metres before it, as after a respawn there
        var spot = new GameObject("Spot");
        // Four metres left of the structure, on the side from which the bike arrives. The height
        // lookup uses number - 1 as an index, so it needs the shipped levels to be in number
        // order.
        float x = tall.left - 4f;
        spot.transform.position = new System.Numerics.Vector3(x, LevelProfile.Build(LevelFileLoader.Shipped[number - 1].terrain).HeightAt(x) + 0.6f, 0f);
        Checkpoint.lastPoint = spot.transform;
        Motorcycle_Controller.instance!.SpawnPlayer();
        // Gives the bike time to settle on the ground and the camera time to reach its resting
        // shot before anything is measured.
        host.StepSeconds(4f);
        var bike = Motorcycle_Controller.instance!;
        var cam = Camera.main!;
        var top = cam.WorldToScreenPoint(new System.Numerics.Vector3((tall.left + tall.right) / 2f, tall.top, 0f));
        // Screen y grows upwards: a top at 800 of 1000 pixels gives 0.80 and passes, while 0.85
        // and above lies under the HUD.
        Assert.True(top.Y / cam.pixelHeight < 0.85f, $"level {number}: the top at {tall.top:0.0} m shows at {top.Y / cam.pixelHeight:0.00} of the view's height (the HUD covers the top 15 %), the bike at x {bike.body.position.X:0.0}");
        float bikeY = cam.WorldToScreenPoint(bike.body.position).Y / cam.pixelHeight;
        // The other side of the bargain: lifting or widening the view to show the top must not
        // push the bike out at the bottom.
        Assert.True(bikeY > 0.15f, $"level {number}: the bike is at {bikeY:0.00} of the view's height");
    }
}
