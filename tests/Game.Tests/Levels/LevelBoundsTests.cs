using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Levels;

/// <summary>No jump on any course leaves the world: every level is built with a floor and end walls that crash, and a finish no jump passes over.</summary>
[Collection("Runtime")]
public sealed class LevelBoundsTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var level in LevelFileLoader.Shipped) data.Add(level.number);
        return data;
    }

    /// <summary>The garage bike with the largest jump speed: the strongest jump any player can make.</summary>
    private static BikeEntry Jumper => BikeTable.All.MaxBy(b => BikeRecipe.Checked(b).jumpSpeed)!;

    /// <summary>A speed no ride reaches: the top ground speed of the fastest bike, boosted by half again.</summary>
    private static float TopSpeed => BikeTable.All.Max(b => BikeRecipe.Checked(b).TopSpeed) * 1.5f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_strongest_jump_at_top_speed_at_every_point_lands_or_crashes_inside_the_course(int number)
    {
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        PlayerPrefs.SetInt("playerSelected", Jumper.bikeNo);
        LevelSelection.LevelSelect = number;
        host.LoadScene("LevelPreview");
        host.Step(5);
        var level = LevelFileLoader.Shipped.First(l => l.number == number);
        var profile = LevelProfile.Build(level.terrain);
        var bounds = LevelStuff.instance!.GetComponent<LevelInfo>()!.bounds!;
        var failures = new List<string>();

        for (float x = profile.startX + 3f; x < profile.endX - 1f; x += 6f)
        {
            if (GameState.instance!.isLevelSuccess || !Motorcycle_Controller.instance.Alive() || !Motorcycle_Controller.instance!.gameObject.activeInHierarchy)
            {
                // Past the finish the level-end plays; a fresh scene for the points that are left.
                host.LoadScene("LevelPreview");
                host.Step(5);
            }
            // A bike cannot stand on the face of a drop or a wall: no ride passes there on its wheels.
            if (MathF.Abs(profile.HeightAt(x + 1f) - profile.HeightAt(x - 1f)) > 2f) continue;
            string? fault = JumpFrom(host, profile, bounds, level.finish.x, x);
            if (fault is not null) failures.Add($"x = {x:0}: {fault}");
        }

        Assert.True(failures.Count == 0, $"level {number}, bike {Jumper.bikeNo} (jump {BikeRecipe.Checked(Jumper).jumpSpeed} m/s) at {TopSpeed:0.0} m/s:\n" + string.Join("\n", failures));
    }

    /// <summary>Puts the bike at <paramref name="x"/> at top speed, jumps, and follows it until it lands, crashes or finishes; the fault, or null.</summary>
    private static string? JumpFrom(HeadlessHost host, LevelProfile profile, LevelBounds bounds, float finishX, float x)
    {
        var point = new GameObject("JumpPoint");
        point.transform.position = new Vector3(x, profile.HeightAt(x) + 0.3f, 0f);
        Checkpoint.lastPoint = point.transform;
        Motorcycle_Controller.instance!.SpawnPlayer();
        host.Step(1);
        var bike = Motorcycle_Controller.instance!;
        float slope = MathF.Atan2(profile.HeightAt(x + 1f) - profile.HeightAt(x - 1f), 2f);
        var along = new Vector3(MathF.Cos(slope), MathF.Sin(slope), 0f) * TopSpeed;
        foreach (var rb in bike.GetComponentsInChildren<Rigidbody>()) rb.velocity = along;
        bike.isAcc = true;
        bike.isJump = true;

        bool wasInAir = false;
        float landedFor = 0f;
        for (float t = 0f; t < 8f; t += Time.fixedDeltaTime)
        {
            host.Step(1);
            // The finish, or the level-end set-piece taking the bike off the course, ends the ride inside it.
            if (GameState.instance!.isLevelSuccess || (bike.Alive() && !bike.gameObject.activeInHierarchy)) return null;
            if (!bike.Alive() || Motorcycle_Controller.crash)
            {
                var at = bike.Alive() ? bike.body.position : Vector3.Zero;
                return bike.Alive() && !Near(bounds, at) ? $"crashed outside the course at ({at.X:0.0}, {at.Y:0.0})" : null;
            }
            var p = bike.body.position;
            if (!Near(bounds, p)) return $"left the course at ({p.X:0.0}, {p.Y:0.0}) without a crash";
            if (x < finishX && p.X > finishX + 1f) return $"passed the finish line at height {p.Y - profile.HeightAt(finishX):0.0} m without finishing";
            wasInAir |= bike.inAir;
            landedFor = wasInAir && !bike.inAir ? landedFor + Time.fixedDeltaTime : 0f;
            if (landedFor > 0.3f) return null;
        }
        // Still on the course after 8 s (held by a stop point, say): inside, which is all that counts here.
        return null;
    }

    // The bike's frame can be a little past a wall when the rider's trigger reports touching it.
    private static bool Near(LevelBounds b, Vector3 p) => (b with { minX = b.minX - 3f, maxX = b.maxX + 3f, floorY = b.floorY - 3f, ceilingY = b.ceilingY + 3f }).Contains(p);

    [Fact]
    public void Every_level_gets_a_floor_a_sky_and_end_walls_that_crash_and_a_finish_reaching_the_sky()
    {
        using var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        foreach (var file in LevelFileLoader.Shipped)
        {
            var level = LevelBuilder.Build(file);
            var bounds = level.GetComponent<LevelInfo>()!.bounds!;
            var walls = level.GetComponentsInChildren<BoxCollider>(true).Where(b => b.transform.parent?.gameObject.name == "WorldBounds").ToArray();
            Assert.Equal(4, walls.Length);
            Assert.All(walls, w => Assert.True(w.isTrigger && BodyTrigger.Crashes(w.gameObject.tag), $"{w.name} does not crash"));
            var profile = LevelProfile.Build(file.terrain);
            Assert.True(bounds.floorY < profile.surface.Min(p => p.Y) - 6f, $"level {file.number}: the floor is above the ground's slab");
            var finish = level.GetComponentsInChildren<BoxCollider>(true).Single(b => b.gameObject.CompareTag("Finish"));
            float top = finish.transform.position.Y + finish.size.Y / 2f;
            Assert.True(top >= bounds.ceilingY - 0.01f, $"level {file.number}: the finish reaches only {top:0.0} m");
            EngineObject.Destroy(level);
        }
    }
}
