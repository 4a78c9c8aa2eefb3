using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace AirtimeRider.Engine;

/// <summary>
/// A bike-like scene built straight on Aether, without the engine: frame, two forks, two wheels and a
/// seven-part rider (12 bodies, 10 joints) on a long rolling terrain chain. It is the baseline the
/// benchmarks measure the physics layer and the full frame against, so it mirrors what
/// <see cref="PhysicsSystem.FixedStep"/> does: the same sub-steps, iterations and spin clamp.
/// </summary>
internal sealed class ReferenceWorld
{
    public const int TerrainVertices = 10_000;
    public const float TerrainSpacing = 0.5f;

    public World World { get; } = new(new AVector2(0f, -9.81f));
    public Body Frame { get; }
    public Body RearWheel { get; }
    public IReadOnlyList<Body> Bodies => bodies;
    private readonly List<Body> bodies = new();
    private SolverIterations iterations = new()
    {
        VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true,
    };

    /// <summary>Length after which the hills repeat, m: moving the bike back by it puts it on the same ground.</summary>
    public const float HillPeriod = 125f;

    /// <summary>Terrain height at x: gentle hills with bumps, m.</summary>
    public static float Height(float x) =>
        0.6f * MathF.Sin(x * MathF.Tau / HillPeriod) + 0.15f * MathF.Sin(x * MathF.Tau / (HillPeriod / 8f));

    /// <summary>How far the bike is sent back near the end of the course: whole hill periods.</summary>
    public static float RewindDistance => MathF.Floor((TerrainVertices - 200) * TerrainSpacing / HillPeriod) * HillPeriod;

    /// <summary>Past this x the bike is sent back by <see cref="RewindDistance"/>.</summary>
    public static float RewindAt => -20f + (TerrainVertices - 100) * TerrainSpacing;

    public ReferenceWorld()
    {
        var ground = new Vertices(TerrainVertices);
        for (int i = 0; i < TerrainVertices; i++)
        {
            float x = -20f + i * TerrainSpacing;
            ground.Add(new AVector2(x, Height(x)));
        }
        World.CreateBody(AVector2.Zero, 0f, BodyType.Static).CreateChainShape(ground);

        float y = Height(0f) + 0.36f;
        Frame = Box(0f, y + 0.6f, 1.2f, 0.3f, 55f);
        var rearFork = Box(-0.45f, y + 0.2f, 0.6f, 0.1f, 3f);
        var frontFork = Box(0.55f, y + 0.25f, 0.1f, 0.6f, 3f);
        RearWheel = Wheel(-0.7f, y, 9f);
        var frontWheel = Wheel(0.7f, y, 7f);
        Hinge(Frame, rearFork, -0.2f, y + 0.25f, -0.2f, 0.2f);
        Hinge(Frame, frontFork, 0.55f, y + 0.5f, -0.2f, 0.2f);
        Hinge(rearFork, RearWheel, -0.7f, y, 0f, 0f, limited: false);
        Hinge(frontFork, frontWheel, 0.7f, y, 0f, 0f, limited: false);

        // The rider: hips on a target-position joint, the rest on limited hinges. Rider and bike do not collide.
        var hips = Box(-0.1f, y + 1.0f, 0.3f, 0.25f, 12f);
        var torso = Box(0f, y + 1.4f, 0.3f, 0.55f, 30f);
        var head = Circle(0.05f, y + 1.85f, 0.13f, 5f);
        var arm = Box(0.2f, y + 1.35f, 0.45f, 0.1f, 4f);
        var thigh = Box(0.1f, y + 0.9f, 0.45f, 0.14f, 9f);
        var shin = Box(0.3f, y + 0.65f, 0.12f, 0.45f, 6f);
        Hinge(torso, head, 0.05f, y + 1.7f, -0.5f, 0.5f);
        Hinge(hips, torso, -0.05f, y + 1.12f, -0.6f, 0.3f);
        Hinge(torso, arm, 0f, y + 1.55f, -1f, 1f);
        Hinge(hips, thigh, -0.1f, y + 0.95f, -1f, 0.5f);
        Hinge(thigh, shin, 0.3f, y + 0.88f, -1.5f, 0f);
        var motor = new MotorJoint(Frame, hips, true) { MaxForce = 1200f, MaxTorque = 1000f };
        World.Add(motor);
        foreach (var b in new[] { hips, torso, head, arm, thigh, shin })
            foreach (var f in b.FixtureList)
            {
                f.CollisionCategories = Category.Cat10;
                f.CollidesWith = Category.All & ~Category.Cat10 & ~Category.Cat9;
            }
        foreach (var b in new[] { Frame, rearFork, frontFork, RearWheel, frontWheel })
            foreach (var f in b.FixtureList)
            {
                f.CollisionCategories = Category.Cat9;
                f.CollidesWith = Category.All & ~Category.Cat10 & ~Category.Cat9;
            }
    }

    /// <summary>One fixed step of 0.02 s: drive the rear wheel, four sub-steps, clamp the wheel spin.</summary>
    public void FixedStep()
    {
        for (int i = 0; i < PhysicsSystem.SubSteps; i++)
        {
            RearWheel.ApplyTorque(-60f);
            World.Step(0.02f / PhysicsSystem.SubSteps, ref iterations);
            if (RearWheel.AngularVelocity < -30f) RearWheel.AngularVelocity = -30f;
        }
        // Near the end of the course, move the whole bike back to the start so the ride never runs out.
        if (Frame.Position.X > RewindAt)
            foreach (var b in bodies)
                b.SetTransform(new AVector2(b.Position.X - RewindDistance, b.Position.Y), b.Rotation);
    }

    private Body Box(float x, float y, float w, float h, float mass)
    {
        var b = World.CreateBody(new AVector2(x, y), 0f, BodyType.Dynamic);
        b.CreateRectangle(w, h, mass / (w * h), AVector2.Zero);
        return Add(b);
    }

    private Body Circle(float x, float y, float r, float mass)
    {
        var b = World.CreateBody(new AVector2(x, y), 0f, BodyType.Dynamic);
        b.CreateCircle(r, mass / (MathF.PI * r * r));
        return Add(b);
    }

    private Body Wheel(float x, float y, float mass)
    {
        var b = Circle(x, y, 0.35f, mass);
        b.FixtureList[0].Friction = 1.2f;
        return b;
    }

    private Body Add(Body b)
    {
        b.SleepingAllowed = false; // a riding bike never sleeps; keep the measured work honest
        bodies.Add(b);
        return b;
    }

    private void Hinge(Body a, Body b, float x, float y, float lower, float upper, bool limited = true)
    {
        var j = new RevoluteJoint(a, b, new AVector2(x, y), true);
        if (limited)
        {
            j.SetLimits(lower, upper);
            j.LimitEnabled = true;
        }
        World.Add(j);
    }
}
