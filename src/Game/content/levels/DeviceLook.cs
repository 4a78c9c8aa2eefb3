using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What the hazards and track devices look like: barrels, boxes, chutes, cranes, belts, wind, set-pieces, signs, mist and sky followers.</summary>
internal static class DeviceLook
{
    private static readonly Mesh Cube = Mesh.Cube(), Cylinder = Mesh.Cylinder(16), Sphere = Mesh.Sphere(16, 10), Quad = Mesh.Quad();
    private static Texture2D? beltTexture;

    public static void Barrel(Transform t, float radius)
    {
        var red = new Material(new Color(0.78f, 0.16f, 0.1f)) { name = "Barrel" };
        var hoop = new Material(new Color(0.25f, 0.25f, 0.28f)) { name = "BarrelHoop" };
        LevelLook.Piece(t, Cylinder, red, Vector3.Zero, new Vector3(radius * 2f, 1.1f, radius * 2f), 0f, 90f);
        foreach (float z in new[] { -0.35f, 0.35f })
            LevelLook.Piece(t, Cylinder, hoop, new Vector3(0f, 0f, z), new Vector3(radius * 2.04f, 0.07f, radius * 2.04f), 0f, 90f);
        // a hazard stripe on the lid so a rolling barrel reads as rolling
        LevelLook.Piece(t, Cube, new Material(new Color(1f, 0.85f, 0.2f)), new Vector3(0f, 0f, -0.56f), new Vector3(radius * 1.6f, 0.12f, 0.02f));
    }

    public static void Box(Transform t, float size)
    {
        LevelLook.Piece(t, Cube, new Material(new Color(0.66f, 0.45f, 0.22f)) { name = "WoodenBox" }, Vector3.Zero, new Vector3(size));
        var slat = new Material(new Color(0.42f, 0.27f, 0.12f));
        LevelLook.Piece(t, Cube, slat, new Vector3(0f, 0f, -size / 2f - 0.01f), new Vector3(size * 1.2f, size * 0.13f, 0.02f), 45f);
        LevelLook.Piece(t, Cube, slat, new Vector3(0f, 0f, -size / 2f - 0.01f), new Vector3(size * 1.2f, size * 0.13f, 0.02f), -45f);
    }

    /// <summary>A steel chute tilted down towards the rider, on a lattice tower.</summary>
    /// <summary>A steel tower of <paramref name="height"/> standing at <paramref name="foot"/> (world), behind the track.</summary>
    public static void Tower(Transform parent, Vector3 foot, float height)
    {
        foot -= parent.position; // the pieces are placed in the parent's space
        var steel = new Material(new Color(0.36f, 0.38f, 0.42f)) { name = "Tower" };
        foreach (float dx in new[] { -0.6f, 0.6f })
            LevelLook.Piece(parent, Cube, steel, foot + new Vector3(dx, height / 2f, 1.4f), new Vector3(0.16f, height, 0.16f));
        for (float y = 1f; y < height; y += 1.5f)
            LevelLook.Piece(parent, Cube, steel, foot + new Vector3(0f, y, 1.4f), new Vector3(1.3f, 0.1f, 0.1f), y % 3f < 1.5f ? 30f : -30f);
    }

    public static void Plank(Transform t, float width, float height, Color color)
    {
        LevelLook.Piece(t, Cube, new Material(color) { name = "Plank" }, Vector3.Zero, new Vector3(width, height, 1.6f));
        var edge = new Material(Color.Lerp(color, Color.black, 0.35f));
        LevelLook.Piece(t, Cube, edge, new Vector3(0f, 0f, -0.81f), new Vector3(width, height * 0.3f, 0.02f));
    }

    /// <summary>
    /// The crane's beam from the pick-up point to the drop point, with a pylon under each end, and its
    /// trolley and cable (moved by <see cref="CraneCable"/>). Returns the beam's underside, world y.
    /// </summary>
    public static float Crane(Transform parent, Vector3 from, Vector3 to, float groundFrom, float groundTo, CraneCable rig)
    {
        // The pieces are placed in the parent's space; the arguments are world positions and heights.
        var o = parent.position;
        (from, to, groundFrom, groundTo) = (from - o, to - o, groundFrom - o.Y, groundTo - o.Y);
        var yellow = new Material(new Color(0.98f, 0.72f, 0.1f)) { name = "Crane" };
        float top = MathF.Max(from.Y, to.Y) + 0.9f;
        var mid = new Vector3((from.X + to.X) / 2f, top, 1.2f);
        LevelLook.Piece(parent, Cube, yellow, mid, new Vector3(MathF.Abs(to.X - from.X) + 2f, 0.35f, 0.35f));
        foreach (var (x, g) in new[] { (from.X, groundFrom), (to.X, groundTo) })
            LevelLook.Piece(parent, Cube, yellow, new Vector3(x, (g + top) / 2f, 1.2f), new Vector3(0.3f, top - g, 0.3f));
        var steel = new Material(new Color(0.2f, 0.2f, 0.22f)) { name = "Cable" };
        rig.trolley = Moving(parent, "Trolley", Cube, yellow, new Vector3(0.7f, 0.3f, 1.4f));
        rig.cable = Moving(parent, "Cable", Cube, steel, Vector3.One);
        return o.Y + top - 0.175f;
    }

    /// <summary>A piece that a component moves and sizes every frame.</summary>
    private static Transform Moving(Transform parent, string name, Mesh mesh, Material material, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localScale = size;
        go.AddComponent<MeshRenderer>().Set(mesh, material);
        return go.transform;
    }

    /// <summary>A belt slab from x0 to x1 whose top sits at y; its texture's u runs along x (1 per m), so a texture offset scrolls it.</summary>
    public static MeshRenderer Belt(GameObject belt, float length, float thickness)
    {
        beltTexture ??= BeltTexture();
        float h = length / 2f, d = 1.2f;
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        // Corners listed left-near, right-near, right-far, left-far; wound so the face points outward.
        void Face(Vector3 a, Vector3 c, float v0, float v1)
        {
            int i0 = v.Count;
            v.AddRange(new[] { a, a with { X = h }, c with { X = h }, c });
            uv.AddRange(new[] { new Vector2(-h, v0), new Vector2(h, v0), new Vector2(h, v1), new Vector2(-h, v1) });
            tri.AddRange(new[] { i0, i0 + 2, i0 + 1, i0, i0 + 3, i0 + 2 });
        }
        // the top and the side towards the camera (−z); the texture runs round both
        Face(new Vector3(-h, 0f, -d), new Vector3(-h, 0f, d), 0f, 1f);
        Face(new Vector3(-h, -thickness, -d), new Vector3(-h, 0f, -d), 1.3f, 1f);
        var mesh = new Mesh { name = "Belt", vertices = v.ToArray(), uv = uv.ToArray(), triangles = tri.ToArray() };
        mesh.RecalculateNormals();
        var mat = new Material(Color.white) { name = "Belt", mainTexture = beltTexture };
        var renderer = belt.AddComponent<MeshRenderer>();
        renderer.Set(mesh, mat);
        var frame = new Material(new Color(0.3f, 0.3f, 0.34f)) { name = "BeltFrame" };
        foreach (float x in new[] { -h, h })
            LevelLook.Piece(belt.transform, Cylinder, frame, new Vector3(x, -thickness / 2f, 0f), new Vector3(thickness, d * 2f, thickness), 0f, 90f);
        return renderer;
    }

    private static Texture2D BeltTexture()
    {
        const int w = 32, hgt = 16;
        var tex = new Texture2D(w, hgt) { name = "BeltStripes", wrapMode = TextureWrapMode.Repeat };
        var dark = new Color(0.16f, 0.16f, 0.18f);
        var ridge = new Color(0.34f, 0.34f, 0.36f);
        var arrow = new Color(0.95f, 0.75f, 0.15f);
        var px = new Color[w * hgt];
        for (int y = 0; y < hgt; y++)
            for (int x = 0; x < w; x++)
            {
                // a chevron pointing +u, and ridges across the belt every quarter width
                int cx = (x + Math.Abs(y - hgt / 2)) % w;
                px[y * w + x] = cx is >= 10 and < 15 ? arrow : x % 8 < 2 ? ridge : dark;
            }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// What a wind zone looks like: streaks blowing through it along the wind, from its upwind edge, and
    /// nothing else (no outline or pane that reads as a wall; a see-through pane over the zone would also
    /// cost a software renderer a large blended area every frame).
    /// </summary>
    public static void Wind(GameObject zone, float width, float height, Vector3 direction, float strength)
    {
        var emitter = new GameObject("WindStreaks");
        emitter.transform.SetParent(zone.transform, false);
        bool sideways = MathF.Abs(direction.X) >= MathF.Abs(direction.Y);
        float across = sideways ? height : width, along = sideways ? width : height;
        emitter.transform.localPosition = sideways
            ? new Vector3(-MathF.Sign(direction.X) * width / 2f, 0f, -0.3f)
            : new Vector3(0f, -MathF.Sign(direction.Y) * height / 2f, -0.3f);
        var ps = emitter.AddComponent<ParticleSystem>();
        ps.startSpeed = 7f + MathF.Min(strength / 80f, 8f);
        ps.startSpeedVariation = 0.35f;
        ps.startLifetime = MathF.Max(0.4f, along / ps.startSpeed);
        ps.emissionRate = 8f + across * 6f;
        ps.direction = direction;
        ps.spread = 3f;
        ps.emitRadius = across * 0.45f;
        ps.startSize = 0.09f;
        ps.endSize = 0.06f;
        // each streak is an eighth of a second of its flight long: a metre or more at these speeds
        ps.stretch = 0.13f;
        ps.startColor = new Color(1f, 1f, 1f, 0.9f);
        ps.endColor = new Color(0.9f, 0.96f, 1f, 0f);
        ps.maxParticles = 160;
        ps.randomSeed = 17;
    }

    /// <summary>
    /// A bank of mist <paramref name="width"/> × <paramref name="height"/> m in <paramref name="color"/>:
    /// thick in the middle, thinning out to nothing at its edges, drawn unlit so it reads as fog, not as
    /// a lit board. Its opacity is the material colour's alpha (a fader changes it).
    /// </summary>
    public static MeshRenderer Mist(GameObject screen, float width, float height, Color color)
    {
        var r = screen.AddComponent<MeshRenderer>();
        // just under full opacity, so the bank always draws with the see-through pass, blended over what is behind it
        r.Set(Quad, new Material(new Color(color.r, color.g, color.b, MathF.Min(color.a, 0.97f))) { name = "Mist", unlit = true, mainTexture = MistTexture() });
        screen.transform.localScale = new Vector3(width, height, 1f);
        return r;
    }

    private static Texture2D? mistTexture;

    /// <summary>White, opaque in the middle, fading to clear over the outer third on every side, with slow billows through it.</summary>
    private static Texture2D MistTexture() => mistTexture ??= SoftTexture("Mist", 128, 48, 0.45f);

    private static Texture2D SoftTexture(string name, int w, int h, float billows)
    {
        var tex = new Texture2D(w, h) { name = name, wrapMode = TextureWrapMode.Clamp };
        var px = new Color[w * h];
        static float Edge(float t)
        {
            float k = Math.Clamp(MathF.Min(t, 1f - t) / 0.33f, 0f, 1f);
            return k * k * (3f - 2f * k);
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                float a = Edge(u) * Edge(v);
                if (billows > 0f)
                {
                    // a few soft sine swells, the same every run: the bank looks rolled, not flat
                    float n = 0.5f + 0.25f * MathF.Sin(u * 17f + MathF.Sin(v * 5f) * 2f) + 0.25f * MathF.Sin(v * 11f - u * 7f + 1.3f);
                    a *= 1f - billows + billows * n;
                }
                px[y * w + x] = new Color(1f, 1f, 1f, a);
            }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    /// <summary>A round sign on a post; the spinning part is <paramref name="face"/>.</summary>
    public static void Sign(Transform post, Transform face, float height, Color color)
    {
        LevelLook.Piece(post, Cylinder, new Material(new Color(0.3f, 0.3f, 0.33f)), new Vector3(0f, height / 2f, 0f), new Vector3(0.12f, height, 0.12f));
        LevelLook.Piece(face, Cylinder, new Material(color) { name = "Sign", emission = color * 0.25f }, Vector3.Zero, new Vector3(1.3f, 0.08f, 1.3f), 0f, 90f);
        LevelLook.Piece(face, Cube, new Material(Color.white), new Vector3(0f, 0f, -0.05f), new Vector3(0.9f, 0.22f, 0.02f));
    }

    public static void Moon(Transform t)
    {
        LevelLook.Piece(t, Sphere, new Material(new Color(0.95f, 0.95f, 0.85f)) { unlit = true, fog = false, name = "Moon" }, Vector3.Zero, new Vector3(22f));
    }

    public static void Cloud(Transform t)
    {
        var white = new Material(new Color(1f, 1f, 1f, 0.92f)) { unlit = true, name = "Cloud" };
        LevelLook.Piece(t, Sphere, white, Vector3.Zero, new Vector3(12f, 6f, 4f));
        LevelLook.Piece(t, Sphere, white, new Vector3(-6f, -1f, 0f), new Vector3(8f, 4.5f, 3f));
        LevelLook.Piece(t, Sphere, white, new Vector3(6f, -1.2f, 0f), new Vector3(9f, 4f, 3f));
    }

    /// <summary>A burst of splinters and smoke.</summary>
    public static ParticleSystem Burst(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.looping = false;
        ps.duration = 0.15f;
        ps.emissionRate = 400f;
        ps.startLifetime = 0.9f;
        ps.startSpeed = 7f;
        ps.startSpeedVariation = 3f;
        ps.direction = Vector3.UnitY;
        ps.spread = 80f;
        ps.startSize = 0.45f;
        ps.endSize = 0.12f;
        ps.startColor = new Color(1f, 0.6f, 0.15f);
        ps.endColor = new Color(0.35f, 0.3f, 0.3f, 0f);
        ps.gravityModifier = 0.9f;
        ps.maxParticles = 120;
        return ps;
    }
}
