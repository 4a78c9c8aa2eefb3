using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What a level's pieces look like: the ground, the hills behind it, stars, logs, fireworks and the finish props.</summary>
internal static class LevelLook
{
    private static readonly Mesh Cube = Mesh.Cube(), Cylinder = Mesh.Cylinder(16), Sphere = Mesh.Sphere(12, 8);
    private static Mesh? star;

    public static void Ground(GameObject ground, LevelProfile profile, LevelTheme theme)
    {
        var mesh = Mesh.Extrude(profile.surface, MinY(profile) - 6f, 6f, theme.grassTop, theme.dirtSide, theme.dirtBottom);
        ground.AddComponent<MeshRenderer>().Set(mesh, new Material(Color.white) { name = "Ground" });
    }

    public static void Hills(GameObject level, LevelProfile profile, LevelTheme theme, int seed)
    {
        float from = profile.startX - 100f, to = profile.endX + 120f, baseY = MinY(profile);
        var far = new List<Vector2>();
        for (float x = from; x <= to; x += 4f)
            far.Add(new Vector2(x, baseY + 9f + 6f * MathF.Sin(x * 0.021f + seed) + 3.5f * MathF.Sin(x * 0.057f + 1.3f * seed)));
        Solid(level, "Hills", far, baseY - 10f, 30f, 45f, theme.farHills, theme.farHillsSide);
        var near = new List<Vector2>();
        for (float x = from + 30f; x <= to - 30f; x += 3f)
            near.Add(new Vector2(x, baseY + 3f + 2.5f * MathF.Sin(x * 0.043f + 0.4f * seed) + 1.5f * MathF.Sin(x * 0.11f)));
        Solid(level, "Knolls", near, baseY - 8f, 14f, 18f, theme.nearHills, theme.nearHillsSide);
    }

    /// <summary>A gold star facing the camera, about 0.9 m across, that glows a little (it reads at night too).</summary>
    public static void Star(GameObject pickup)
    {
        star ??= StarMesh(0.45f, 0.2f, 0.12f);
        var gold = new Material(new Color(1f, 0.82f, 0.15f)) { name = "Star", emission = new Color(0.45f, 0.34f, 0.04f) };
        Piece(pickup.transform, star, gold, Vector3.Zero, Vector3.One);
    }

    public static void Coin(GameObject pickup)
    {
        var gold = new Material(new Color(1f, 0.78f, 0.2f)) { name = "Coin", emission = new Color(0.3f, 0.22f, 0.03f) };
        Piece(pickup.transform, Cylinder, gold, Vector3.Zero, new Vector3(0.6f, 0.08f, 0.6f), 0f, 90f);
    }

    public static void Log(GameObject log, float width, float height)
    {
        var bark = new Material(new Color(0.42f, 0.28f, 0.16f)) { name = "Log" };
        Piece(log.transform, Cylinder, bark, Vector3.Zero, new Vector3(height, 2.4f, height), 0f, 90f);
        Piece(log.transform, Cylinder, new Material(new Color(0.78f, 0.62f, 0.4f)), new Vector3(0f, 0f, -1.21f), new Vector3(height * 0.85f, 0.02f, height * 0.85f), 0f, 90f);
    }

    /// <summary>Metres the water's face stands in front of the track (the ground's cut face is at −3).</summary>
    private const float WaterFront = -3f, WaterBack = 3f;

    /// <summary>
    /// A pool of water across the track's depth: a face that darkens with depth under a bright rim, and
    /// a surface with soft ripples that drift (<see cref="WaterRipples"/>). Both are see-through, so a
    /// bike that falls in shows sinking, from the front and from the shot above.
    /// </summary>
    public static void Water(GameObject pool, float width, float height)
    {
        var face = new GameObject("WaterFace");
        face.transform.SetParent(pool.transform, false);
        face.AddComponent<MeshRenderer>().Set(WaterFaceMesh(width, height),
            new Material(new Color(1f, 1f, 1f, 0.98f)) { name = "Water", emission = new Color(0.02f, 0.07f, 0.12f), smoothness = 0.6f });
        var surface = new GameObject("WaterSurface");
        surface.transform.SetParent(pool.transform, false);
        surface.transform.localPosition = new Vector3(0f, height / 2f, 0f);
        var material = new Material(new Color(1f, 1f, 1f, 0.9f))
        {
            name = "WaterSurface", mainTexture = RippleTexture(), emission = new Color(0.03f, 0.08f, 0.12f), smoothness = 0.8f,
        };
        surface.AddComponent<MeshRenderer>().Set(WaterSurfaceMesh(width), material);
        surface.AddComponent<WaterRipples>().material = material;
    }

    /// <summary>
    /// The water's front face, its vertex colours running from a light teal under the rim to a deep blue
    /// at the floor, so it reads as depth rather than as a painted box; a thin pale rim along the top.
    /// </summary>
    internal static Mesh WaterFaceMesh(float width, float height)
    {
        float l = -width / 2f, r = width / 2f, top = height / 2f, bottom = -height / 2f;
        const float rim = 0.07f;
        // rows from the top down: the rim, just under it, a third down, the floor
        var rows = new (float Y, Color C)[]
        {
            (top, new Color(0.86f, 0.96f, 1f, 0.9f)),
            (top - rim, new Color(0.55f, 0.86f, 0.95f, 0.8f)),
            (top - rim - 0.02f, new Color(0.2f, 0.62f, 0.78f, 0.72f)),
            (top - MathF.Min(0.8f, height / 3f), new Color(0.1f, 0.4f, 0.62f, 0.82f)),
            (bottom, new Color(0.03f, 0.14f, 0.32f, 0.93f)),
        };
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        foreach (var (y, col) in rows)
        {
            v.Add(new Vector3(l, y, WaterFront));
            v.Add(new Vector3(r, y, WaterFront));
            c.Add(col);
            c.Add(col);
        }
        for (int i = 0; i + 1 < rows.Length; i++)
        {
            int a = 2 * i;
            // facing −z, towards the camera: (top-left, top-right, bottom-right), (top-left, bottom-right, bottom-left)
            t.AddRange(new[] { a, a + 1, a + 3, a, a + 3, a + 2 });
        }
        var normals = Enumerable.Repeat(-Vector3.UnitZ, v.Count).ToArray();
        return new Mesh { name = "WaterFace", vertices = v.ToArray(), normals = normals, colors = c.ToArray(), triangles = t.ToArray() };
    }

    /// <summary>The water's surface: one quad over the pool's whole depth, its texture tiled every 2.5 m.</summary>
    internal static Mesh WaterSurfaceMesh(float width)
    {
        const float tile = 2.5f;
        float l = -width / 2f, r = width / 2f;
        var v = new[]
        {
            new Vector3(l, 0f, WaterFront), new Vector3(r, 0f, WaterFront), new Vector3(r, 0f, WaterBack), new Vector3(l, 0f, WaterBack),
        };
        var uv = v.Select(p => new Vector2(p.X / tile, p.Z / tile)).ToArray();
        var normals = Enumerable.Repeat(Vector3.UnitY, 4).ToArray();
        // facing +y: counter-clockwise seen from above
        return new Mesh { name = "WaterSurface", vertices = v, normals = normals, uv = uv, triangles = new[] { 0, 2, 1, 0, 3, 2 } };
    }

    /// <summary>The spray of a splash: pale droplets thrown up and falling back (emitted by <see cref="Pond.Splash"/>).</summary>
    public static ParticleSystem Splash(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.emissionRate = 0f;
        ps.startLifetime = 0.8f;
        ps.startSpeed = 5.5f;
        ps.startSpeedVariation = 2.5f;
        ps.direction = Vector3.UnitY;
        ps.spread = 35f;
        ps.emitRadius = 0.5f;
        ps.startSize = 0.22f;
        ps.endSize = 0.08f;
        ps.startColor = new Color(0.9f, 0.97f, 1f, 0.95f);
        ps.endColor = new Color(0.6f, 0.85f, 1f, 0f);
        ps.gravityModifier = 1f;
        ps.maxParticles = 60;
        return ps;
    }

    private static Texture2D? rippleTexture;

    /// <summary>Teal water with a few soft, paler ripple lines; it tiles seamlessly both ways.</summary>
    private static Texture2D RippleTexture()
    {
        if (rippleTexture is not null) return rippleTexture;
        const int n = 64;
        var deep = new Color(0.1f, 0.4f, 0.58f);
        var light = new Color(0.62f, 0.88f, 0.98f);
        var px = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = x * 2f * MathF.PI / n, w = y * 2f * MathF.PI / n;
                // whole periods across the tile, so its edges meet
                float wave = MathF.Sin(u * 2f + 1.4f * MathF.Sin(w)) * 0.6f + MathF.Sin(u + w * 3f + 0.7f) * 0.4f;
                float line = MathF.Pow(Math.Clamp(wave, 0f, 1f), 6f);
                px[y * n + x] = Color.Lerp(deep, light, 0.1f + 0.9f * line);
            }
        var tex = new Texture2D(n, n) { name = "Ripples", wrapMode = TextureWrapMode.Repeat };
        tex.SetPixels(px);
        tex.Apply();
        return rippleTexture = tex;
    }

    /// <summary>A translucent band on the ground that shows where a device acts (wind, boost, stop, jump).</summary>
    public static void DeviceZone(GameObject zone, float width, float height, Color color)
    {
        var glass = new Material(new Color(color.r, color.g, color.b, 0.28f)) { name = "Zone", emission = new Color(color.r * 0.3f, color.g * 0.3f, color.b * 0.3f) };
        Piece(zone.transform, Cube, glass, Vector3.Zero, new Vector3(width, height, 0.05f));
        Piece(zone.transform, Cube, new Material(color) { name = "ZoneEdge" }, new Vector3(0f, -height / 2f + 0.04f, -0.5f), new Vector3(width, 0.08f, 1f));
    }

    /// <summary>A 3 m lamp post behind the track: low enough that its head stays below the HUD's top row.</summary>
    public static void Lamp(Transform parent, Vector3 at)
    {
        Piece(parent, Cylinder, new Material(new Color(0.2f, 0.2f, 0.24f)), at + new Vector3(0f, 1.5f, 3.2f), new Vector3(0.12f, 3f, 0.12f));
        Piece(parent, Sphere, new Material(new Color(1f, 0.92f, 0.6f)) { emission = new Color(1f, 0.85f, 0.5f), unlit = true }, at + new Vector3(0f, 3.1f, 3.2f), new Vector3(0.45f));
        // A pool of lamplight on the track under it.
        Piece(parent, Cylinder, new Material(new Color(1f, 0.9f, 0.55f, 0.22f)) { name = "LampLight", emission = new Color(0.5f, 0.42f, 0.25f), unlit = true },
            at + new Vector3(0f, 0.03f, 0f), new Vector3(5f, 0.02f, 6f));
    }

    /// <summary>
    /// A roadside warning sign behind the track: a yellow diamond with a black rim and "!" on a post,
    /// drawn unlit so it reads the same at dusk and at night.
    /// </summary>
    public static void WarningSign(Transform parent, Vector3 at)
    {
        const float z = 2.6f, height = 2.3f, size = 1.2f;
        var grey = new Material(new Color(0.35f, 0.36f, 0.4f)) { name = "SignPost" };
        var yellow = new Material(new Color(1f, 0.8f, 0.08f)) { name = "WarningSign", unlit = true };
        var black = new Material(new Color(0.08f, 0.08f, 0.1f)) { name = "WarningMark", unlit = true };
        Piece(parent, Cylinder, grey, at + new Vector3(0f, height / 2f, z + 0.1f), new Vector3(0.1f, height, 0.1f));
        var face = at + new Vector3(0f, height, z);
        Piece(parent, Cube, black, face + new Vector3(0f, 0f, 0.02f), new Vector3(size, size, 0.04f), 45f);
        Piece(parent, Cube, yellow, face, new Vector3(size * 0.86f, size * 0.86f, 0.04f), 45f);
        Piece(parent, Cube, black, face + new Vector3(0f, 0.12f, -0.03f), new Vector3(0.14f, 0.52f, 0.02f));
        Piece(parent, Cube, black, face + new Vector3(0f, -0.32f, -0.03f), new Vector3(0.14f, 0.14f, 0.02f));
    }

    /// <summary>
    /// The take-off marker of a hazard that wants a jump: a blue board with two white chevrons pointing up
    /// beside the track, and a yellow strip painted across the track (tilted with the ground by
    /// <paramref name="slopeDegrees"/>). Unlit, so it reads the same at dusk and at night.
    /// </summary>
    public static void JumpMarker(Transform marker, float slopeDegrees)
    {
        const float z = 2.6f, height = 1.9f;
        var grey = new Material(new Color(0.35f, 0.36f, 0.4f)) { name = "SignPost" };
        var blue = new Material(new Color(0.1f, 0.42f, 0.95f)) { name = "JumpBoard", unlit = true };
        var white = new Material(new Color(1f, 1f, 1f)) { name = "JumpMark", unlit = true };
        var paint = new Material(new Color(1f, 0.85f, 0.1f)) { name = "JumpStrip", unlit = true };
        Piece(marker, Cylinder, grey, new Vector3(0f, height / 2f, z + 0.1f), new Vector3(0.1f, height, 0.1f));
        var face = new Vector3(0f, height + 0.35f, z);
        Piece(marker, Cube, blue, face, new Vector3(0.9f, 1.1f, 0.04f));
        foreach (float dy in new[] { -0.2f, 0.2f })
            foreach (float side in new[] { -1f, 1f })
                Piece(marker, Cube, white, face + new Vector3(side * 0.14f, dy - 0.05f, -0.03f), new Vector3(0.36f, 0.1f, 0.02f), -side * 40f);
        // the strip on the ground, across the track's whole depth, a hair above the surface
        var strip = new GameObject("JumpStrip");
        strip.transform.SetParent(marker, false);
        strip.transform.localRotation = VectorMath.Euler(0f, 0f, slopeDegrees);
        Piece(strip.transform, Cube, paint, new Vector3(0f, 0.015f, 0f), new Vector3(0.4f, 0.03f, 5.9f));
        Piece(strip.transform, Cube, paint, new Vector3(0.75f, 0.015f, 0f), new Vector3(0.2f, 0.03f, 5.9f));
    }

    /// <summary>Glowing markers along the track's front edge, so the course line reads at night.</summary>
    public static void EdgeMarkers(GameObject level, LevelProfile profile, float spacing)
    {
        var root = new GameObject("EdgeMarkers");
        root.transform.SetParent(level.transform, false);
        var glow = new Material(new Color(0.55f, 0.95f, 1f)) { name = "EdgeMarker", emission = new Color(0.4f, 0.8f, 0.9f), unlit = true };
        for (float x = profile.startX + 1f; x < profile.endX; x += spacing)
            Piece(root.transform, Cube, glow, new Vector3(x, profile.HeightAt(x) + 0.02f, -3.02f), new Vector3(0.5f, 0.1f, 0.06f));
    }

    /// <summary>Colourful bursts going up: a looping particle effect.</summary>
    public static ParticleSystem Fireworks(GameObject go, Color a, Color b, int seed, bool mortar = true)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.emissionRate = 70f;
        ps.startSpeed = 9f;
        ps.startSpeedVariation = 3f;
        ps.startLifetime = 1.6f;
        ps.direction = Vector3.UnitY;
        ps.spread = 28f;
        ps.startSize = 0.22f;
        ps.endSize = 0.05f;
        ps.startColor = a;
        ps.endColor = new Color(b.r, b.g, b.b, 0f);
        ps.gravityModifier = 0.6f;
        ps.maxParticles = 300;
        ps.randomSeed = seed;
        if (!mortar) return ps;
        var tube = new GameObject("Mortar");
        tube.transform.SetParent(go.transform, false);
        Piece(tube.transform, Cylinder, new Material(new Color(0.25f, 0.25f, 0.3f)), new Vector3(0f, -0.2f, 0f), new Vector3(0.35f, 0.4f, 0.35f));
        return ps;
    }

    public static void Crate(GameObject crate, float size)
    {
        Piece(crate.transform, Cube, new Material(new Color(0.72f, 0.5f, 0.24f)) { name = "Crate" }, Vector3.Zero, new Vector3(size));
        Piece(crate.transform, Cube, new Material(new Color(0.45f, 0.3f, 0.14f)), new Vector3(0f, 0f, -size / 2f - 0.01f), new Vector3(size * 0.9f, size * 0.14f, 0.02f), 45f);
    }

    /// <summary>A red banner across the arch's top (it spans the track's depth, z), with a gold stripe on both faces.</summary>
    public static void Banner(GameObject banner, float width)
    {
        Piece(banner.transform, Cube, new Material(new Color(0.95f, 0.2f, 0.25f)) { name = "Banner" }, Vector3.Zero, new Vector3(0.08f, 0.6f, width));
        foreach (float x in new[] { -0.05f, 0.05f })
            Piece(banner.transform, Cube, new Material(new Color(1f, 0.85f, 0.2f)) { name = "BannerStripe" }, new Vector3(x, 0f, 0f), new Vector3(0.02f, 0.12f, width * 0.9f));
    }

    private static float MinY(LevelProfile profile) => profile.surface.Min(p => p.Y);

    private static Mesh StarMesh(float outer, float inner, float depth)
    {
        var rim = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            rim.Add(new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f));
        }
        var v = new List<Vector3>();
        var t = new List<int>();
        float h = depth / 2f;
        // Front (faces -z, towards the camera) and back fans round a centre, then the rim's sides.
        v.Add(new Vector3(0f, 0f, -h));
        foreach (var p in rim) v.Add(p with { Z = -h });
        v.Add(new Vector3(0f, 0f, h));
        foreach (var p in rim) v.Add(p with { Z = h });
        for (int i = 0; i < 10; i++)
        {
            int j = (i + 1) % 10;
            t.AddRange(new[] { 0, 1 + j, 1 + i });
            t.AddRange(new[] { 11, 12 + i, 12 + j });
        }
        for (int i = 0; i < 10; i++)
        {
            int j = (i + 1) % 10;
            int a = v.Count;
            v.AddRange(new[] { rim[i] with { Z = -h }, rim[j] with { Z = -h }, rim[j] with { Z = h }, rim[i] with { Z = h } });
            t.AddRange(new[] { a, a + 1, a + 2, a, a + 2, a + 3 });
        }
        var mesh = new Mesh { name = "Star", vertices = v.ToArray(), triangles = t.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    private static void Solid(GameObject level, string name, List<Vector2> profile, float bottom, float depth, float z, Color top, Color side)
    {
        var go = new GameObject(name);
        go.transform.SetParent(level.transform, false);
        go.transform.localPosition = new Vector3(0f, 0f, z);
        go.AddComponent<MeshRenderer>().Set(Mesh.Extrude(profile, bottom, depth, top, side), new Material(Color.white) { name = name });
    }

    internal static void Piece(Transform parent, Mesh mesh, Material material, Vector3 at, Vector3 size, float angleZ = 0f, float angleX = 0f)
    {
        var go = new GameObject(mesh.name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = VectorMath.Euler(angleX, 0f, angleZ);
        go.transform.localScale = size;
        go.AddComponent<MeshRenderer>().Set(mesh, material);
    }
}
