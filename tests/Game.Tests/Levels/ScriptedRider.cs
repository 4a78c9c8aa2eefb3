using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Levels;

/// <summary>
/// A rider that plays a level the way a careful player would: full throttle, leaning to keep the bike
/// level with the ground in the air, a jump before each obstacle, the boost on a steep climb. It knows
/// the level only from its file.
/// </summary>
internal sealed class ScriptedRider
{
    private readonly HeadlessHost host;
    private readonly LevelFile level;
    private readonly LevelProfile profile;
    private readonly HashSet<float> jumped = new();
    private KeyCode? leaning;

    public float furthestX { get; private set; }
    public int crashes { get; private set; }
    public float firstCrashX { get; private set; }
    private bool crashSeen;

    /// <summary>When set, the ride stops (returns false) once the bike passes this x on the ground.</summary>
    public float? stopAt { get; set; }

    public ScriptedRider(HeadlessHost host, LevelFile level)
    {
        this.host = host;
        this.level = level;
        profile = LevelProfile.Build(level.terrain);
    }

    /// <summary>Rides until the level is finished or <paramref name="maxSeconds"/> pass; true at the finish.</summary>
    public bool Ride(float maxSeconds) => Ride(maxSeconds, _ => Time.FixedStep);

    /// <summary>Rides as <see cref="Ride(float)"/> with frame <c>i</c> lasting <paramref name="frameSeconds"/>(i) real seconds.</summary>
    public bool Ride(float maxSeconds, Func<int, float> frameSeconds)
    {
        host.Hold(KeyCode.UpArrow);
        float elapsed = 0f;
        for (int i = 0; elapsed < maxSeconds; i++)
        {
            Steer();
            if (GameState.instance!.isLevelSuccess) return true;
            if (stopAt is { } s && Motorcycle_Controller.instance.Alive() && !Motorcycle_Controller.crash && !Motorcycle_Controller.instance!.inAir && Motorcycle_Controller.instance.body.position.X > s) { Lean(null); return false; }
            float dt = frameSeconds(i);
            host.Step(1, dt);
            elapsed += dt;
        }
        return GameState.instance!.isLevelSuccess;
    }

    private void Steer()
    {
        var bike = Motorcycle_Controller.instance;
        if (!bike.Alive()) return;
        if (Motorcycle_Controller.crash)
        {
            if (!crashSeen) { crashes++; crashSeen = true; jumped.Clear(); if (crashes == 1) firstCrashX = bike!.body.position.X; }
            Lean(null);
            return;
        }
        crashSeen = false;
        float x = bike!.body.position.X;
        furthestX = MathF.Max(furthestX, x);
        foreach (var h in level.hazards)
        {
            // Logs and crates are jumped from 7 m before; water from 2 m before its near edge.
            float lead = h.kind == "water" ? h.width / 2f + 2f : 7f;
            if (!jumped.Contains(h.x) && !bike.inAir && x > h.x - lead && x < h.x) { host.Tap(KeyCode.Space); jumped.Add(h.x); }
        }
        // a log set-piece lies where it falls to; a box on the track is jumped when seen close ahead
        foreach (var t in level.tweens)
        {
            float at = t.x + t.moveX;
            if (t.kind == "log" && !jumped.Contains(at) && x > at - 7f && x < at) { host.Tap(KeyCode.Space); jumped.Add(at); }
        }
        if (!bike.inAir && Time.time > nextBoxJump && BoxAhead(x)) { host.Tap(KeyCode.Space); nextBoxJump = Time.time + 1.5f; }

        // A full boost goes on a climb too steep for the throttle alone: 5 m of rise within the next 20 m.
        if (bike.isNOSFull && !bike.isNOS && !bike.inAir && profile.HeightAt(x + 20f) - profile.HeightAt(x) > 5f) host.Tap(KeyCode.LeftShift);

        // Pitch against the ground under the bike: nose up is positive.
        float pitch = bike.body.transform.eulerAngles.Z;
        if (pitch > 180f) pitch -= 360f;
        float slope = MathF.Atan2(profile.HeightAt(x + 0.7f) - profile.HeightAt(x - 0.7f), 1.4f) * 180f / MathF.PI;
        float error = pitch - slope;
        if (!bike.inAir) { Lean(error > 25f ? KeyCode.RightArrow : error < -25f ? KeyCode.LeftArrow : null); return; }
        Lean(error > 8f ? KeyCode.RightArrow : error < -8f ? KeyCode.LeftArrow : null);
    }

    private float nextBoxJump;

    private bool BoxAhead(float x)
    {
        foreach (var marker in EngineObject.FindObjectsOfType<ObjectAvaliability>())
        {
            if (marker.isObjectAvaliable || marker.name != "WoodenBox") continue;
            var p = marker.transform.position;
            if (p.X > x + 3f && p.X < x + 6.5f && p.Y < profile.HeightAt(p.X) + 1.2f) return true;
        }
        return false;
    }

    private void Lean(KeyCode? key)
    {
        if (leaning == key) return;
        if (leaning is { } old) host.Release(old);
        if (key is { } k) host.Hold(k);
        leaning = key;
    }
}
