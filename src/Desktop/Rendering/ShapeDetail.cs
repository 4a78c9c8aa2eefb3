using System.Numerics;
using AirtimeRider.Engine;
using Mesh = AirtimeRider.Engine.Mesh;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// Level of detail for the built-in round shapes (spheres, capsules, cylinders). A software renderer
/// pays for every triangle it is sent, and a sphere of 520 triangles a few pixels across looks the
/// same with 60: where a round shape is small on screen it is drawn as the same shape with as few
/// segments as keep its outline within <see cref="OutlineTolerance"/> of a pixel from the true curve,
/// never more than it was made with. Coarser copies are made once per shape and shared.
/// </summary>
internal sealed class ShapeDetail
{
    /// <summary>How far (pixels) a chord may stray inside the curve it stands for.</summary>
    internal const float OutlineTolerance = 0.5f;
    /// <summary>Fewest segments around (a shape made with fewer keeps its own).</summary>
    internal const int MinSegments = 8;
    /// <summary>Fewest rings from pole to pole of a sphere.</summary>
    internal const int MinRings = 4;
    /// <summary>Fewest rings in each cap of a capsule.</summary>
    internal const int MinCapRings = 2;
    /// <summary>A new choice gets this much more size than needed, and a drawn one is kept until the shape is this much smaller.</summary>
    private const float ChooseMargin = 1.25f, KeepMargin = 1.6f;
    /// <summary>The eye must stay put this many frames before batched shapes are made coarser.</summary>
    internal const int SettleFrames = StaticBatches.SettleFrames;

    private readonly Dictionary<RoundShape, Mesh> made = new();
    private Vector3 eye, lastEye = new(float.NaN);
    private float focal;   // pixels per world unit at one unit from the eye
    private int stillFrames;
    private object? camera;
    private bool movedAfterSettling;

    /// <summary>
    /// True while batched shapes may be drawn coarser: the eye has stayed put for
    /// <see cref="SettleFrames"/> frames and has not moved since it first did so, for this camera (the
    /// menu town's eye never moves). A ride's eye waits through the countdown and then goes; its batches
    /// go back to their own detail as they need it, once each, and stay so, since every batch rebuilt
    /// costs a frame its allocations.
    /// </summary>
    public bool BatchesMayCoarsen => stillFrames >= SettleFrames && !movedAfterSettling;

    /// <summary>Takes this frame's eye and its pixels per unit.</summary>
    public void BeginFrame(Camera cam) =>
        BeginFrame(cam.transform.position, cam.fieldOfView, cam.pixelHeight, cam);

    internal void BeginFrame(Vector3 eyePosition, float fieldOfView, int pixelHeight, object? camera = null)
    {
        if (!ReferenceEquals(camera, this.camera))
        {
            this.camera = camera;
            movedAfterSettling = false;
            stillFrames = 0;
            lastEye = new Vector3(float.NaN);
        }
        eye = eyePosition;
        focal = pixelHeight * 0.5f / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        if (Vector3.DistanceSquared(eye, lastEye) <= 1e-4f) { if (stillFrames < int.MaxValue) stillFrames++; }
        else
        {
            if (stillFrames >= SettleFrames) movedAfterSettling = true;
            stillFrames = 0;
        }
        lastEye = eye;
    }

    /// <summary>Segments a circle of this radius (pixels) needs so no chord strays more than the tolerance inside it.</summary>
    internal static int SegmentsFor(float radiusPixels)
    {
        if (float.IsNaN(radiusPixels) || radiusPixels > 1e6f) return 1 << 20;   // unknown or filling the view: all there is
        if (radiusPixels <= OutlineTolerance * 2f) return 3;
        return (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - OutlineTolerance / radiusPixels));
    }

    /// <summary>
    /// The least detail of <paramref name="shape"/> that keeps its outline within the tolerance when its
    /// round section is <paramref name="aroundPixels"/> in radius on screen and its profile (pole to
    /// pole, or a capsule's caps) <paramref name="profilePixels"/>.
    /// </summary>
    internal static RoundShape Needed(RoundShape shape, float aroundPixels, float profilePixels)
    {
        int around = SegmentsFor(aroundPixels);
        around = around >= shape.Segments - 3 ? shape.Segments : Math.Max(Math.Min(MinSegments, shape.Segments), (around + 3) / 4 * 4);
        int profile = SegmentsFor(profilePixels);   // segments of a whole circle through the profile
        int rings = shape.Kind switch
        {
            RoundShapeKind.Sphere => Clamp((profile + 1) / 2, MinRings, shape.Rings),
            RoundShapeKind.Capsule => Clamp((profile + 3) / 4, MinCapRings, shape.Rings),
            _ => shape.Rings,
        };
        return shape with { Segments = Math.Min(around, shape.Segments), Rings = rings };
    }

    private static int Clamp(int value, int min, int max) => Math.Max(Math.Min(min, max), Math.Min(value, max));

    private static bool AtLeast(RoundShape a, RoundShape b) => a.Segments >= b.Segments && a.Rings >= b.Rings;
    private static bool AtMost(RoundShape a, RoundShape b) => a.Segments <= b.Segments && a.Rings <= b.Rings;

    /// <summary>
    /// The detail to draw <paramref name="shape"/> with under <paramref name="world"/>, given the detail
    /// drawn last (default when none): kept while it is enough and not much more than needed, so a
    /// shape at the edge of two details does not switch back and forth. A new choice has some size to
    /// spare for a view that moves; <paramref name="still"/> (the eye has settled) takes just what is needed.
    /// </summary>
    public RoundShape Pick(RoundShape shape, in Matrix4x4 world, RoundShape last, bool still = false)
    {
        var (around, profile) = PixelRadii(shape, world);
        return Pick(shape, around, profile, last, still);
    }

    internal static RoundShape Pick(RoundShape shape, float aroundPixels, float profilePixels, RoundShape last, bool still = false)
    {
        bool sameShape = last.Segments > 0 && last with { Segments = shape.Segments, Rings = shape.Rings } == shape
                         && AtMost(last, shape);
        if (sameShape && AtLeast(last, Needed(shape, aroundPixels, profilePixels))
            && AtMost(last, Needed(shape, aroundPixels * KeepMargin, profilePixels * KeepMargin)))
            return last;
        float margin = still ? 1f : ChooseMargin;
        return Needed(shape, aroundPixels * margin, profilePixels * margin);
    }

    /// <summary>True when <paramref name="drawn"/> is still enough for <paramref name="shape"/> under <paramref name="world"/> from this frame's eye.</summary>
    public bool Enough(RoundShape shape, in Matrix4x4 world, RoundShape drawn)
    {
        var (around, profile) = PixelRadii(shape, world);
        return AtLeast(drawn, Needed(shape, around, profile));
    }

    /// <summary>On-screen radii (pixels) of the shape's round section and of its profile, from its nearest point.</summary>
    private (float Around, float Profile) PixelRadii(RoundShape shape, in Matrix4x4 world)
    {
        // The round section lies in the shape's own xz plane; the profile runs through y as well.
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float unit = shape.Kind == RoundShapeKind.Capsule ? shape.Radius : 0.5f;
        float around = unit * MathF.Max(sx, sz);
        float profile = unit * MathF.Max(MathF.Max(sx, sz), sy);
        float half = shape.Kind switch
        {
            RoundShapeKind.Capsule => MathF.Max(shape.Height * 0.5f, shape.Radius),
            RoundShapeKind.Cylinder => 0.7072f,
            _ => 0.5f,
        } * MathF.Max(sx, MathF.Max(sy, sz));
        float distance = Vector3.Distance(eye, world.Translation) - half;
        if (!(distance > 1e-3f)) return (float.PositiveInfinity, float.PositiveInfinity);
        float perUnit = focal / distance;
        return (around * perUnit, profile * perUnit);
    }

    /// <summary>The mesh for <paramref name="detail"/>: <paramref name="authored"/> itself at its own detail, else a shared coarser copy.</summary>
    public Mesh MeshFor(Mesh authored, RoundShape detail)
    {
        if (authored.roundShape is not { } own || own == detail || detail.Segments <= 0) return authored;
        if (!made.TryGetValue(detail, out var m)) made[detail] = m = detail.Build();
        return m;
    }

    /// <summary>Coarser copies made so far.</summary>
    public int MadeCount => made.Count;
}
