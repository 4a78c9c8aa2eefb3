/*
 * Dresses objects that TestCourseScene has already placed: it adds renderers and child pieces but
 * no colliders, so changing a size here alters the picture and not what the bike hits. Ground and
 * Solid turn a height line into an extruded mesh, while Crates, Flag and FinishArch assemble
 * scaled copies of two shared meshes through Piece. Those three measure from the centre of the
 * object they are given, so the caller must place it half its height above the ground.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What the test course looks like: the ground as an extruded profile, hills behind it, crates, flags and the finish arch.</summary>
internal static class TestCourseLook
{
    private static readonly Mesh Cube = Mesh.Cube(), Cylinder = Mesh.Cylinder(12);

    public static void Ground(GameObject ground, Vector2[] profile)
    {
        // The walls at both ends stand above the profile's ends; the mesh is the riding surface only.
        var surface = profile.Where(p => p.Y < 7.9f).ToArray();
        // The drawn ground reaches down to y = -6, and the profile's highest riding point is 3,
        // well under the 7.9 cut.
        var mesh = Mesh.Extrude(surface, -6f, 6f, new Color(0.36f, 0.62f, 0.24f), new Color(0.55f, 0.4f, 0.26f), new Color(0.34f, 0.24f, 0.16f));
        ground.AddComponent<MeshRenderer>().Set(mesh, new Material(Color.white) { name = "Ground" });
    }

    public static void Hills(GameObject level)
    {
        // Both lines run past the course's own -30 to 300, so the scenery does not stop where the
        // track does. Heights stay within 9 ± 9.5 here and 3 ± 4 for the knolls, above their
        // bottoms at -10 and -8.
        var far = new List<Vector2>();
        for (float x = -120f; x <= 420f; x += 4f)
            far.Add(new Vector2(x, 9f + 6f * MathF.Sin(x * 0.021f) + 3.5f * MathF.Sin(x * 0.057f + 1.3f)));
        Solid(level, "Hills", far, -10f, 30f, 45f, new Color(0.45f, 0.6f, 0.5f), new Color(0.36f, 0.5f, 0.44f));
        var near = new List<Vector2>();
        for (float x = -80f; x <= 380f; x += 3f)
            near.Add(new Vector2(x, 3f + 2.5f * MathF.Sin(x * 0.043f + 0.4f) + 1.5f * MathF.Sin(x * 0.11f)));
        Solid(level, "Knolls", near, -8f, 14f, 18f, new Color(0.42f, 0.63f, 0.32f), new Color(0.34f, 0.5f, 0.28f));
    }

    public static void Crates(GameObject obstacle, float width, float height)
    {
        var wood = new Material(new Color(0.62f, 0.42f, 0.2f)) { name = "Crate" };
        var dark = new Material(new Color(0.4f, 0.26f, 0.12f)) { name = "CrateEdge" };
        // At least one row, since a height under 0.35 rounds to 0 and would then divide by zero. A
        // height of 1.4 gives 2 rows of 0.7, centred at -0.35 and 0.35.
        int rows = Math.Max(1, (int)MathF.Round(height / 0.7f));
        float h = height / rows;
        for (int r = 0; r < rows; r++)
        {
            float y = -height / 2f + h * (r + 0.5f);
            Piece(obstacle.transform, Cube, wood, new Vector3(0f, y, 0f), new Vector3(width * 0.96f, h * 0.94f, 1.2f));
            // The crate's near face is at z = -0.6, so a slat centred at -0.61 stands just proud
            // of it, towards the camera.
            Piece(obstacle.transform, Cube, dark, new Vector3(0f, y, -0.61f), new Vector3(width * 0.9f, h * 0.12f, 0.02f), 35f);
        }
    }

    public static void Flag(GameObject marker, float height, Color color)
    {
        Piece(marker.transform, Cylinder, new Material(new Color(0.9f, 0.9f, 0.92f)), new Vector3(0f, 0f, 1.4f), new Vector3(0.08f, height, 0.08f));
        // The cloth's inner edge meets the pole at x = 0; for a height of 2.5 its top is at 1.175,
        // just below the pole's 1.25.
        Piece(marker.transform, Cube, new Material(color), new Vector3(0.35f, height / 2f - 0.3f, 1.4f), new Vector3(0.7f, 0.45f, 0.03f));
    }

    public static void FinishArch(GameObject finish, float height)
    {
        var white = new Material(Color.white);
        var black = new Material(new Color(0.08f, 0.08f, 0.08f));
        foreach (float z in new[] { -2.6f, 2.6f })
            Piece(finish.transform, Cylinder, white, new Vector3(0f, 0f, z), new Vector3(0.18f, height, 0.18f));
        // Ten squares 0.53 wide span the track from post to post along z, and the parity of i +
        // row makes the two rows alternate.
        for (int i = 0; i < 10; i++)
            for (int row = 0; row < 2; row++)
                Piece(finish.transform, Cube, (i + row) % 2 == 0 ? white : black,
                    new Vector3(0f, height / 2f - 0.25f - row * 0.3f, -2.4f + i * 0.53f), new Vector3(0.1f, 0.3f, 0.53f));
    }

    private static void Solid(GameObject level, string name, List<Vector2> profile, float bottom, float depth, float z, Color top, Color side)
    {
        var go = new GameObject(name);
        go.transform.SetParent(level.transform, false);
        go.transform.localPosition = new Vector3(0f, 0f, z);
        go.AddComponent<MeshRenderer>().Set(Mesh.Extrude(profile, bottom, depth, top, side), new Material(Color.white) { name = name });
    }

    private static void Piece(Transform parent, Mesh mesh, Material material, Vector3 at, Vector3 size, float angleZ = 0f)
    {
        var go = new GameObject(mesh.name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = VectorMath.Euler(0f, 0f, angleZ);
        go.transform.localScale = size;
        go.AddComponent<MeshRenderer>().Set(mesh, material);
    }
}
