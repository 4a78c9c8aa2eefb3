using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>A pond of a level: where its water lies along the course and the height of its surface, world metres.</summary>
public sealed class Pond : Behaviour
{
    public float left, right, surface;
    /// <summary>Spray thrown up where something falls in, and its sound.</summary>
    public ParticleSystem? splash;
    public AudioSource? splashSound;

    /// <summary>A splash on the surface above <paramref name="at"/>: spray and its sound.</summary>
    public void Splash(Vector3 at)
    {
        if (splash.Alive())
        {
            splash!.transform.position = new Vector3(Math.Clamp(at.X, left, right), surface, at.Z);
            splash.Emit(40);
        }
        if (splashSound.Alive()) splashSound!.Play();
    }
}

/// <summary>Drifts the water surface's ripples, in game time (they stand still while the ride is paused).</summary>
public sealed class WaterRipples : Behaviour
{
    public Material? material;
    /// <summary>Texture tiles a second the ripples drift along the course and across it.</summary>
    public Vector2 drift = new(0.05f, 0.02f);

    protected override void Update()
    {
        if (material is null) return;
        float t = Time.time;
        material.mainTextureOffset = new Vector2((t * drift.X) % 1f, (t * drift.Y) % 1f);
    }
}

/// <summary>
/// Keeps the ride's shots above the water of a pond, aimed no lower than just under its surface: a
/// bike that falls in is seen sinking through the surface, with the banks round it, instead of taking
/// the camera down into the water with it.
/// </summary>
public sealed class ShotsAboveWater : Behaviour
{
    public VirtualCamera[] shots = Array.Empty<VirtualCamera>();
    /// <summary>Metres above the surface the shots stay at least.</summary>
    public float clearance = 1.2f;
    /// <summary>Metres under the surface the shots aim at the lowest.</summary>
    public float aimDepth = 0.6f;
    /// <summary>Metres beyond a pond's banks where the floor already holds, so the shot does not dip at the edge.</summary>
    public float margin = 1.5f;
    private Pond[]? ponds;

    protected override void Update()
    {
        ponds ??= FindObjectsOfType<Pond>();
        foreach (var shot in shots)
        {
            if (!shot.Alive()) continue;
            float floor = float.NegativeInfinity, aimFloor = float.NegativeInfinity;
            if (shot.Follow.Alive())
            {
                float x = shot.Follow!.position.X;
                foreach (var p in ponds)
                    if (p.Alive() && p.isActiveAndEnabled && x >= p.left - margin && x <= p.right + margin)
                    {
                        floor = MathF.Max(floor, p.surface + clearance);
                        aimFloor = MathF.Max(aimFloor, p.surface - aimDepth);
                    }
            }
            shot.minHeight = floor;
            shot.minAimHeight = aimFloor;
        }
    }
}
