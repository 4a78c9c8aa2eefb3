using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Moves the ride's shots with the ride: back as the bike goes faster and while it is in the air, so
/// a player at speed sees further ahead and sees the landing coming; ahead in the direction of
/// travel, so what is coming gets the larger part of the screen; and back far enough to show the
/// top of a tall device nearby (<see cref="KeepInShot"/>). Every change eases in and out, never jumps.
/// </summary>
public sealed class SpeedZoom : Behaviour
{
    /// <summary>The shots that film the ride; each keeps its own offsets and is moved from them. The first sets the framing.</summary>
    public VirtualCamera[] shots = Array.Empty<VirtualCamera>();
    /// <summary>Speeds below this (m/s) keep the close shot.</summary>
    public float calmSpeed = 4f;
    /// <summary>Metres back per m/s above <see cref="calmSpeed"/>.</summary>
    public float metresPerSpeed = 0.3f;
    /// <summary>Metres back while both wheels are off the ground.</summary>
    public float airPull = 3f;
    public float maxPull = 6f;
    /// <summary>Metres back at most to show a tall device's top.</summary>
    public float maxFramingPull = 8f;
    /// <summary>Metres the shot moves ahead per m/s of speed along the course above <see cref="calmSpeed"/>.</summary>
    public float leadPerSpeed = 0.3f;
    public float maxLead = 4.5f;
    /// <summary>Seconds the pull and the lead take to close most of a change.</summary>
    public float easing = 0.7f;
    /// <summary>How much of the pull also lifts the shot (so the ground ahead stays in view).</summary>
    public float lift = 0.25f;
    /// <summary>Room kept above a framed device's top, m: the HUD covers the top of the view.</summary>
    public float framingMargin = 2.4f;
    /// <summary>Metres the shot rises at most to frame a device (the bike sits lower on the screen); a larger gap is pulled back.</summary>
    public float maxFramingRise = 2f;
    /// <summary>Width over height of the view the framing assumes (the game's layouts are made for 16:9).</summary>
    public float aspect = 16f / 9f;

    private Vector3[] baseOffsets = Array.Empty<Vector3>();
    private Vector3[] baseAims = Array.Empty<Vector3>();
    private KeepInShot[]? tall;
    public float pull { get; private set; }
    public float lead { get; private set; }
    public float rise { get; private set; }

    protected override void Start()
    {
        baseOffsets = shots.Select(s => s.Alive() ? s.followOffset : Vector3.Zero).ToArray();
        baseAims = shots.Select(s => s.Alive() ? s.lookAtOffset : Vector3.Zero).ToArray();
    }

    protected override void Update()
    {
        var bike = Motorcycle_Controller.instance;
        float wantPull = 0f, wantLead = 0f, wantRise = 0f;
        if (bike.Alive() && bike!.body.Alive() && !Motorcycle_Controller.crash)
        {
            var v = bike.body.velocity;
            wantPull = Math.Clamp(MathF.Max(0f, v.Length() - calmSpeed) * metresPerSpeed + (bike.inAir ? airPull : 0f), 0f, maxPull);
            wantLead = MathF.Sign(v.X) * Math.Clamp((MathF.Abs(v.X) - calmSpeed) * leadPerSpeed, 0f, maxLead);
            var (framePull, frameRise) = Framing(bike.body.position);
            wantPull = MathF.Max(wantPull, framePull);
            wantRise = frameRise;
        }
        float dt = Time.deltaTime;
        if (dt > 0f)
        {
            float k = 1f - MathF.Exp(-dt / easing);
            pull += (wantPull - pull) * k;
            lead += (wantLead - lead) * k;
            rise += (wantRise - rise) * k;
        }
        for (int i = 0; i < shots.Length && i < baseOffsets.Length; i++)
        {
            if (!shots[i].Alive()) continue;
            shots[i].followOffset = baseOffsets[i] + new Vector3(lead, pull * lift + rise, -pull);
            shots[i].lookAtOffset = baseAims[i] + new Vector3(lead, rise, 0f);
        }
    }

    /// <summary>
    /// How far back and up the first shot must move to show, with a margin, the top of every tall device
    /// the view reaches: half the gap (up to <see cref="maxFramingRise"/>) by rising, the rest by pulling back.
    /// </summary>
    private (float pull, float rise) Framing(Vector3 bike)
    {
        if (shots.Length == 0 || !shots[0].Alive() || baseOffsets.Length == 0) return (0f, 0f);
        tall ??= FindObjectsOfType<KeepInShot>();
        if (tall.Length == 0) return (0f, 0f);
        float tan = MathF.Tan(shots[0].fieldOfView * MathF.PI / 360f);
        float baseDistance = -baseOffsets[0].Z;
        // The shot looks at a point just above the bike; half the view's height reaches tan × distance from it.
        float centreX = bike.X + baseAims[0].X + lead, centreY = bike.Y + baseAims[0].Y;
        float halfWidth = tan * (baseDistance + pull) * aspect;
        float gap = 0f;
        foreach (var t in tall)
        {
            if (!t.Alive() || !t.isActiveAndEnabled) continue;
            if (t.right < centreX - halfWidth || t.left > centreX + halfWidth) continue;
            gap = MathF.Max(gap, t.top + framingMargin - centreY - tan * baseDistance);
        }
        if (gap <= 0f) return (0f, 0f);
        float up = MathF.Min(gap / 2f, maxFramingRise);
        return (Math.Clamp((gap - up) / tan, 0f, maxFramingPull), up);
    }
}
