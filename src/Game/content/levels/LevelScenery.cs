using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Dresses every course from its ground line alone, so the finish cameras and the ride never see the
/// course as a slab in empty space: land running on past both ends, a wide strip of land behind the
/// track reaching the hills, a valley floor in front of it, and trees scattered behind. Scenery only: no
/// colliders, so it never changes a ride.
/// </summary>
internal static class LevelScenery
{
    /// <summary>Metres the land runs on before the start and past the end of the course.</summary>
    public const float RunOff = 160f;
    /// <summary>The land behind the track spans z from just behind the track to the far hills.</summary>
    private const float BackFrom = 2.9f, BackTo = 26f;
    private static readonly Mesh Crown = Mesh.Sphere(8, 6), Trunk = Mesh.Cylinder(8);

    public static void Build(GameObject level, LevelProfile profile, LevelTheme theme, int seed)
    {
        var s = profile.surface;
        float bottom = s.Min(p => p.Y) - 6f;
        var extended = new List<Vector2>(s.Length + 2) { new(s[0].X - RunOff, s[0].Y) };
        extended.AddRange(s);
        extended.Add(new Vector2(s[^1].X + RunOff, s[^1].Y));

        // The land behind follows the track's own shape a little lower, so plateaus read as ridges.
        var behind = extended.Select(p => new Vector2(p.X, p.Y - 0.05f)).ToList();
        Land(level, "LandBehind", behind, bottom, BackFrom, BackTo, theme);
        // The run-offs continue the track's slab (same depth and colours) beyond its walls.
        Land(level, "RunOffStart", new List<Vector2> { extended[0], new(s[0].X + 0.01f, s[0].Y) }, bottom, -3f, BackFrom, theme);
        Land(level, "RunOffEnd", new List<Vector2> { new(s[^1].X - 0.01f, s[^1].Y), extended[^1] }, bottom, -3f, BackFrom, theme);
        // In front of the track the land falls away to a valley floor at the foot of its slab, so a
        // camera looking along the course sees an embankment over a valley, not the edge of the world.
        float from = extended[0].X, to = extended[^1].X;
        Land(level, "ValleyFloor", new List<Vector2> { new(from, bottom + 0.5f), new(to, bottom + 0.5f) }, bottom, -70f, -3.05f, theme);
        Trees(level, profile, theme, seed);
    }

    private static void Land(GameObject level, string name, List<Vector2> line, float bottom, float zFrom, float zTo, LevelTheme theme)
    {
        var go = new GameObject(name);
        go.transform.SetParent(level.transform, false);
        go.transform.localPosition = new Vector3(0f, 0f, (zFrom + zTo) / 2f);
        var mesh = Mesh.Extrude(line, bottom, zTo - zFrom, theme.grassTop, theme.dirtSide, theme.dirtBottom);
        go.AddComponent<MeshRenderer>().Set(mesh, new Material(Color.white) { name = name });
    }

    /// <summary>A few trees on the land behind the track and past its ends, placed by the level's seed.</summary>
    private static void Trees(GameObject level, LevelProfile profile, LevelTheme theme, int seed)
    {
        var root = new GameObject("Trees");
        root.transform.SetParent(level.transform, false);
        var rng = new System.Random(seed * 7919 + 17);
        var leaves = new Material(Darker(theme.nearHills, 0.8f)) { name = "Leaves" };
        var bark = new Material(new Color(0.35f, 0.24f, 0.16f)) { name = "Bark" };
        float from = profile.startX - RunOff * 0.6f, to = profile.endX + RunOff * 0.6f;
        for (float x = from; x < to; x += 9f + (float)rng.NextDouble() * 10f)
        {
            float z = 7f + (float)rng.NextDouble() * 15f, h = 3f + (float)rng.NextDouble() * 3f;
            var at = new Vector3(x, profile.HeightAt(x) - 0.1f, z);
            LevelLook.Piece(root.transform, Trunk, bark, at + new Vector3(0f, h * 0.15f, 0f), new Vector3(0.3f, h * 0.3f, 0.3f));
            LevelLook.Piece(root.transform, Crown, leaves, at + new Vector3(0f, h * 0.3f + h * 0.35f, 0f), new Vector3(h * 0.5f, h * 0.75f, h * 0.5f));
        }
    }

    private static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
