/*
 * Builds the garage bikes from their table entries with BikeRecipe and compares the results with
 * the tuning and paint of each entry. Boot loads an otherwise empty scene with a flat strip of
 * ground, Spawn puts a bike on it and runs one step, and the tests read masses, wheels, joints and
 * colours from the live object. Further tests check the table itself, how Checked brings bad
 * tuning into range, and that the display model has the same pieces in the same places as the
 * ridden bike.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Bikes;

/// <summary>Each garage bike is built in its own paint and to its own tuning, within the physics' limits.</summary>
[Collection("Runtime")]
public sealed class BikeBuildTests
{
    /// <summary>
    /// Bikes are numbered from 1, as BikeTable.Get takes them, whereas BikeTable.All is indexed
    /// from 0.
    /// </summary>
    public static TheoryData<int> Bikes => new() { 1, 2, 3, 4, 5, 6, 7 };

    private static GameObject Spawn(HeadlessHost host, BikeEntry bike)
    {
        var go = EngineObject.Instantiate(BikeRecipe.Create(bike), Vector3.Zero, Quaternion.Identity);
        host.Step(1);
        return go;
    }

    private static HeadlessHost Boot()
    {
        // The ground is flat at height 0 from x = -20 to 20, so a wheel standing on it has its
        // centre exactly one radius up. The wheel check of the first test relies on that.
        var empty = new SceneDefinition("Empty", () => new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") }
            .AddComponent<TerrainCollider>().points = new[] { new Vector2(-20f, 0f), new Vector2(20f, 0f) });
        var host = HeadlessHost.Boot(new[] { empty }, null, GameScenes.Assembly);
        host.LoadScene("Empty");
        return host;
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void A_bike_gets_its_tuning_its_wheels_and_its_paint_with_every_joined_pair_within_ten_to_one(int number)
    {
        using var host = Boot();
        var bike = BikeTable.Get(number);
        var t = bike.tuning;
        var c = Spawn(host, bike).GetComponent<Motorcycle_Controller>()!;

        // The tuning has a single boostTorque, which must reach both wheels and so stands twice in
        // the expected values; wheelieSpeed ends up as onGroundAngularVel.
        Assert.Equal(
            (t.torqueFrontWheel, t.torqueRearWheel, t.maxSpeedFrontWheel, t.maxSpeedRearWheel, t.jumpSpeed, t.leanSpeed, t.wheelieSpeed, t.boostTorque, t.boostTorque),
            (c.torqueFrontWheel, c.torqueRearWheel, c.maxSpeedFrontWheel, c.maxSpeedRearWheel, c.jumpSpeed, c.leanSpeed, c.onGroundAngularVel, c.boostTorqueFront, c.boostTorqueRear));
        Assert.Equal(t.frameMass, c.body.mass);
        foreach (var wheel in new[] { c.frontWheel, c.rearWheel })
        {
            var tyre = wheel.GetComponent<CircleCollider>()!;
            Assert.Equal((t.wheelRadius, t.tyreGrip, t.wheelMass), (tyre.radius, tyre.friction, wheel.mass));
            // With a radius of 0.34, for example, the centre may lie between 0.31 and 0.35.
            Assert.InRange(wheel.position.Y, t.wheelRadius - 0.03f, t.wheelRadius + 0.01f); // standing on the ground, not in it
        }

        // A joint without a connected body has no second mass to compare, so it is left out.
        var joints = c.GetComponentsInChildren<Joint>().Where(j => j.connectedBody is not null).ToList();
        Assert.NotEmpty(joints);
        foreach (var j in joints)
        {
            float a = j.GetComponent<Rigidbody>()!.mass, b = j.connectedBody!.mass;
            // The larger mass is divided by the smaller, so it does not matter which side holds
            // the joint: 40 kg and 4 kg give 10 either way.
            Assert.True(MathF.Max(a, b) / MathF.Min(a, b) <= BikeRecipe.MaxMassRatio, $"bike {number}: {j.name} {a} kg joined to {j.connectedBody.name} {b} kg");
        }

        // The key is the piece's name and its parent's name. Several pieces can share a key, on
        // which ToDictionary would throw, so they are grouped and the first one's colour stands
        // for the group.
        var colours = c.GetComponentsInChildren<MeshRenderer>().GroupBy(r => r.gameObject.name + "/" + r.transform.parent!.name)
            .ToDictionary(g => g.Key, g => g.First().material!.color, StringComparer.Ordinal);
        var p = bike.paint;
        Assert.Equal(p.frame, colours["Tank/Body"]);
        Assert.Equal(p.accent, colours["Fender/FrontFork"]);
        Assert.Equal(p.seat, colours["Seat/Body"]);
        Assert.Equal(p.wheels, colours["Rim/RearWheel"]);
        Assert.Equal(p.riderSuit, colours["Chest/Torso"]);
        Assert.Equal(p.helmet, colours["Helmet/Head"]);
    }

    [Fact]
    public void The_bikes_look_different_and_the_later_ones_are_a_little_faster_or_better_in_the_air()
    {
        var all = BikeTable.All;
        // Two bikes may share one or two of these colours, but not all three.
        Assert.Equal(all.Count, all.Select(b => (b.paint.frame, b.paint.riderSuit, b.paint.helmet)).Distinct().Count());

        var first = all[0].tuning;
        // The starter stays as it always rode.
        Assert.Equal(new BikeTuning(60f, 60f, 36f, 36f, 14f, 2f, 40f, 1.5f, 40f, 5f, 0.34f, 1.2f, 1.5f, 4f, 1), first);
        // Starts at the second bike, since each one is compared with the bike before it and with
        // the starter.
        for (int i = 1; i < all.Count; i++)
        {
            var t = all[i].tuning;
            var before = all[i - 1].tuning;
            // A bike may tie with the one before it in top speed, but it must beat the starter in
            // at least one of speed, jump and lean. The ranges after that cap the gain at 20
            // percent for speed and 15 percent for the jump.
            Assert.True(t.TopSpeed >= before.TopSpeed, $"bike {i + 1} is slower than bike {i}");
            Assert.True(t.TopSpeed > first.TopSpeed || t.jumpSpeed > first.jumpSpeed || t.leanSpeed > first.leanSpeed, $"bike {i + 1} is no better than the starter");
            Assert.InRange(t.TopSpeed, first.TopSpeed, first.TopSpeed * 1.2f);
            Assert.InRange(t.jumpSpeed, first.jumpSpeed, first.jumpSpeed * 1.15f);
            Assert.Equal(t, BikeRecipe.Checked(all[i])); // nothing of the table needs mending
        }
    }

    [Fact]
    public void A_tuning_the_bike_cannot_take_is_brought_into_range_with_a_warning_naming_the_bike()
    {
        using var host = Boot();
        // Four values are spoiled in different ways: a mass above the range, one that is not a
        // number, a radius below the minimum and a torque of zero. The with expressions make
        // copies, so the table's own entry stays as it is.
        var bad = BikeTable.Get(2) with
        {
            tuning = BikeTable.Get(2).tuning with { frameMass = 90f, wheelMass = float.NaN, wheelRadius = 0.1f, torqueRearWheel = 0f },
        };

        var t = BikeRecipe.Checked(bad);

        // 90 drops to the upper limit of 40, the radius rises to its minimum and the torque to 1.
        // NaN has no nearest limit; it becomes a tenth of the arm's mass, which just meets the ten
        // to one rule.
        Assert.Equal((40f, BikeRecipe.ArmMass / 10f, BikeRecipe.MinWheelRadius, 1f), (t.frameMass, t.wheelMass, t.wheelRadius, t.torqueRearWheel));
        Assert.Equal(bad.tuning.jumpSpeed, t.jumpSpeed);
        Assert.True(host.Log.Contains("BikeRecipe: bike 2 (TRAIL HOPPER): frame mass 90 is outside 4..40, 40 is used; wheel mass NaN"));
        // The spoiled entry itself is spawned here, which shows that the recipe mends the tuning
        // on its own and callers need not run Checked first.
        var c = Spawn(host, bad).GetComponent<Motorcycle_Controller>()!;
        Assert.Equal(40f, c.body.mass);
        Assert.True(float.IsFinite(c.rearWheel.position.Y));
    }

    [Fact]
    public void The_display_model_shows_each_bike_exactly_as_it_rides_with_the_given_suit()
    {
        using var host = Boot();
        var suit = new Material(Color.white) { name = "GarageRider" };
        foreach (var bike in BikeTable.All)
        {
            var ridden = EngineObject.Instantiate(BikeRecipe.Create(bike), Vector3.Zero, Quaternion.Identity);
            var model = BikeRecipe.Model(bike);
            // No step runs between building and comparing, so the ridden bike's wheels and body
            // are still where the recipe put them.
            Assert.Equal(Pieces(ridden), Pieces(model));
            Assert.Empty(model.GetComponentsInChildren<Rigidbody>());

            // The filter takes the chest and every limb whose parent's name ends in Arm, because
            // && binds tighter than ||. Assert.Same asks for the given material object itself, not
            // one of the same colour.
            var dressed = BikeRecipe.Model(bike, suit);
            Assert.All(dressed.GetComponentsInChildren<MeshRenderer>().Where(r => r.gameObject.name == "Chest" || r.transform.parent!.name.EndsWith("Arm", StringComparison.Ordinal) && r.gameObject.name == "Limb"),
                r => Assert.Same(suit, r.material));
            EngineObject.Destroy(ridden);
            EngineObject.Destroy(model);
            EngineObject.Destroy(dressed);
        }
    }

    /// <summary>Every still piece of a bike (the moving struts aside): where it sits on the bike and its colour.</summary>
    private static List<string> Pieces(GameObject bike)
    {
        // Positions are taken in the bike's own space, so it does not matter where it stands. The
        // lines are sorted, so the order in which pieces were created does not matter either.
        var root = bike.transform;
        return bike.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.gameObject.name is not ("Shock" or "ForkTube"))
            .Select(r =>
            {
                var p = root.InverseTransformPoint(r.transform.position);
                return $"{r.transform.parent!.name}/{r.gameObject.name} {p.X:0.000} {p.Y:0.000} {p.Z:0.000} {r.material!.color}";
            })
            .Order(StringComparer.Ordinal).ToList();
    }
}
