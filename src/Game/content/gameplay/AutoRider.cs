using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Developer autopilot: rides the current level like a careful player (full throttle, leaning to
/// keep the bike level with the ground in the air, a jump at each take-off marker, falling logs too), so the whole run
/// can be watched or captured without a player.
/// </summary>
public sealed class AutoRider : Behaviour
{
    private LevelFile? level;
    private LevelProfile? profile;
    private HazardDef[] toJump = Array.Empty<HazardDef>();
    private readonly HashSet<float> jumped = new();

    protected override void Start()
    {
        level = LevelStuff.instance.Alive() ? LevelStuff.instance!.GetComponent<LevelInfo>()?.file : null;
        if (level is null)
        {
            Debug.LogWarning("AutoRider: the level was not built from a file; the autopilot stays off.");
            enabled = false;
            return;
        }
        profile = LevelProfile.Build(level.terrain);
        jumped.EnsureCapacity(level.hazards.Count); // no growing in the middle of the ride
    }

    protected override void Update()
    {
        var bike = Motorcycle_Controller.instance;
        if (level is null || profile is null || !bike.Alive() || GameState.instance is not { isMissionStart: true } state) return;
        if (Motorcycle_Controller.crash || state.isLevelSuccess || state.isPaused)
        {
            Lean(bike!, 0);
            bike!.isAcc = false;
            return;
        }
        bike!.isAcc = true;
        float x = bike.body.position.X;
        foreach (var h in toJump)
            if (!jumped.Contains(h.x) && x > LevelBuilder.TakeOffX(h) && x < h.x) { bike.RequestJump(); jumped.Add(h.x); }

        // Pitch against the ground under the bike: nose up is positive.
        float pitch = bike.body.transform.eulerAngles.Z;
        if (pitch > 180f) pitch -= 360f;
        float slope = MathF.Atan2(profile.HeightAt(x + 0.7f) - profile.HeightAt(x - 0.7f), 1.4f) * 180f / MathF.PI;
        float error = pitch - slope;
        float band = bike.inAir ? 8f : 25f;
        Lean(bike, error > band ? 1 : error < -band ? -1 : 0);
    }

    /// <param name="direction">1 lean forward, −1 lean back, 0 none.</param>
    private static void Lean(Motorcycle_Controller bike, int direction)
    {
        bool forward = direction > 0, back = direction < 0;
        if (bike.isRight == forward && bike.isLeft == back) return;
        bike.isRight = forward;
        bike.isLeft = back;
        bike.RequestLeanRamp();
    }
}
