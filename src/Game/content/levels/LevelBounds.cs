using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The box a course's ride stays in, built for every level from its ground line alone: a floor of no
/// return below the lowest ground, a wall beyond each end of the course and a sky far above the
/// highest jump. They are untagged triggers, so the rider's body trigger counts touching one as a
/// crash: the bike respawns at the checkpoint instead of falling or flying on for ever.
/// </summary>
public sealed record LevelBounds(float minX, float maxX, float floorY, float ceilingY)
{
    /// <summary>Metres of the floor below the lowest ground: below the ground's own slab, so it is never seen while riding.</summary>
    public const float FloorDepth = 12f;
    /// <summary>Metres the end walls and the finish trigger reach above the highest ground; a jump at the highest jump speed rises a few metres.</summary>
    public const float SkyHeight = 120f;
    /// <summary>Metres between the ground's end walls and the crash walls beyond them.</summary>
    public const float EndGap = 0.5f;
    private const float Thickness = 4f;

    public static LevelBounds For(LevelProfile profile)
    {
        float low = profile.surface.Min(p => p.Y), high = profile.surface.Max(p => p.Y);
        return new LevelBounds(profile.startX - EndGap, profile.endX + EndGap, low - FloorDepth, high + SkyHeight);
    }

    /// <summary>True when <paramref name="p"/> lies inside the box (the course side of the walls, above the floor).</summary>
    public bool Contains(Vector3 p) => p.X >= minX && p.X <= maxX && p.Y >= floorY && p.Y <= ceilingY;

    /// <summary>Adds the floor and the two end walls under <paramref name="level"/>.</summary>
    public void Build(GameObject level)
    {
        var root = new GameObject("WorldBounds");
        root.transform.SetParent(level.transform, false);
        float width = maxX - minX + 2f * Thickness, height = ceilingY - floorY + Thickness;
        Wall(root, "FloorOfNoReturn", new Vector3((minX + maxX) / 2f, floorY - Thickness / 2f, 0f), new Vector3(width, Thickness, 1f));
        Wall(root, "StartWall", new Vector3(minX - Thickness / 2f, floorY - Thickness + height / 2f, 0f), new Vector3(Thickness, height, 1f));
        Wall(root, "EndWall", new Vector3(maxX + Thickness / 2f, floorY - Thickness + height / 2f, 0f), new Vector3(Thickness, height, 1f));
        Wall(root, "SkyOfNoReturn", new Vector3((minX + maxX) / 2f, ceilingY + Thickness / 2f, 0f), new Vector3(width, Thickness, 1f));
    }

    private static void Wall(GameObject root, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
    }
}
