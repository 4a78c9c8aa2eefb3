using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Pulls the ride's shots back as the bike goes faster and while it is in the air, so a player at
/// speed sees further ahead and sees the landing coming. The pull eases in and out, never jumps.
/// </summary>
public sealed class SpeedZoom : Behaviour
{
    /// <summary>The shots that film the ride; each keeps its own offset and is pulled back from it.</summary>
    public VirtualCamera[] shots = Array.Empty<VirtualCamera>();
    /// <summary>Speeds below this (m/s) keep the close shot.</summary>
    public float calmSpeed = 4f;
    /// <summary>Metres back per m/s above <see cref="calmSpeed"/>.</summary>
    public float metresPerSpeed = 0.3f;
    /// <summary>Metres back while both wheels are off the ground.</summary>
    public float airPull = 3f;
    public float maxPull = 6f;
    /// <summary>Seconds the pull takes to close most of a change.</summary>
    public float easing = 0.7f;
    /// <summary>How much of the pull also lifts the shot (so the ground ahead stays in view).</summary>
    public float lift = 0.25f;

    private Vector3[] baseOffsets = Array.Empty<Vector3>();
    public float pull { get; private set; }

    protected override void Start() => baseOffsets = shots.Select(s => s.Alive() ? s.followOffset : Vector3.Zero).ToArray();

    protected override void Update()
    {
        var bike = Motorcycle_Controller.instance;
        float want = 0f;
        if (bike.Alive() && bike!.body.Alive() && !Motorcycle_Controller.crash)
        {
            float speed = bike.body.velocity.Length();
            want = MathF.Max(0f, speed - calmSpeed) * metresPerSpeed + (bike.inAir ? airPull : 0f);
        }
        want = Math.Clamp(want, 0f, maxPull);
        float dt = Time.deltaTime;
        if (dt > 0f) pull += (want - pull) * (1f - MathF.Exp(-dt / easing));
        for (int i = 0; i < shots.Length && i < baseOffsets.Length; i++)
            if (shots[i].Alive()) shots[i].followOffset = baseOffsets[i] + new Vector3(0f, pull * lift, -pull);
    }
}
