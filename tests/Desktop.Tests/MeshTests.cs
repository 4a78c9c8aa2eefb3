/*
 * Checks the geometry that Mesh builds: four ready-made shapes and solids extruded from a 2D
 * profile. Most tests build a mesh and measure it from its triangles instead of comparing stored
 * vertex lists. AssertClosed shows that the surface has no gaps, and only then does the figure
 * from SignedVolume mean an enclosed volume. PolygonArea works out the expected volume of an
 * extrusion independently, as profile area times depth. The remaining tests cover normals,
 * rejected input, version counting and the messages of Validate.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Desktop.Tests;

public class MeshTests
{
    /// <summary>
    /// Each name needs an arm in Make, which throws on a name it doesn't know.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "Cube", "Sphere", "Cylinder", "Capsule" };

    private static Mesh Make(string shape) => shape switch
    {
        "Cube" => Mesh.Cube(),
        "Sphere" => Mesh.Sphere(),
        "Cylinder" => Mesh.Cylinder(),
        "Capsule" => Mesh.Capsule(),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_closed_centred_unit_sized_and_wound_outward(string shape)
    {
        var m = Make(shape);
        Assert.Null(m.Validate());
        AssertClosed(m);
        var (min, max) = m.Bounds();
        // The winding check below relies on this: only with the centre at the origin does a
        // triangle's centroid serve as its outward direction.
        Assert.True(Vector3.Distance((min + max) / 2f, Vector3.Zero) < 1e-4f, $"{shape} is not centred: {min}..{max}");
        Assert.InRange(max.Y - min.Y, 0.999f, 1.001f);
        // Height must be 1, but width may go down to about half, which leaves room for a shape
        // that is slimmer than it is tall.
        Assert.InRange(max.X - min.X, 0.49f, 1.001f);
        // Convex and centred: every triangle's winding normal points away from the centre,
        // and agrees with its vertex normals.
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            var (a, b, c) = (m.vertices[m.triangles[t]], m.vertices[m.triangles[t + 1]], m.vertices[m.triangles[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{shape} triangle {t / 3} winds inward");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, m.normals[m.triangles[t + k]]) > 0f, $"{shape} triangle {t / 3} disagrees with its normals");
        }
        foreach (var n in m.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    [Theory]
    [InlineData("Cube", 1.0)]
    [InlineData("Sphere", 0.5236)]   // 4/3·π·0.5³, less the faceting
    [InlineData("Cylinder", 0.7854)] // π·0.5²·1
    public void Shape_volume_is_positive_and_right(string shape, double expected)
    {
        // Flat facets inscribed in a curved surface can only lose volume, so the range is wide
        // below and tight above: for the sphere, about 0.503 to 0.524.
        Assert.InRange(SignedVolume(Make(shape)), expected * 0.96, expected * 1.001);
    }

    [Fact]
    public void Extrude_of_a_course_profile_is_a_closed_solid_of_the_right_volume()
    {
        // Flat run-up, a ramp, a vertical drop and bumps: x never decreases.
        var profile = new List<Vector2> { new(0, 0), new(10, 0), new(14, 2), new(14, 0.5f), new(20, 0.5f) };
        // Starts at 1 because i = 0 would repeat the point at x = 20. The bumps stay between y =
        // 0.2 and 0.8, well above the bottom at −3, and end at x = 30.
        for (int i = 1; i <= 20; i++) profile.Add(new Vector2(20 + i * 0.5f, 0.5f + 0.3f * MathF.Sin(i)));
        var m = Mesh.Extrude(profile, -3f, 4f, Color.green, new Color(0.5f, 0.35f, 0.2f));
        Assert.Null(m.Validate());
        AssertClosed(m);
        Assert.Equal(PolygonArea(profile, -3f) * 4.0, SignedVolume(m), 3);
        // The depth of 4 is laid evenly about z = 0, hence −2 to 2.
        var (min, max) = m.Bounds();
        Assert.Equal(-2f, min.Z, 4);
        Assert.Equal(2f, max.Z, 4);
        Assert.NotNull(m.colors);
        // The front face faces the camera (−z); the top faces up.
        Assert.Contains(m.normals, n => n == -Vector3.UnitZ);
        Assert.Contains(Enumerable.Range(0, m.vertexCount), i => m.vertices[i] == new Vector3(0, 0, -2) && m.normals[i] == Vector3.UnitY);
    }

    [Fact]
    public void Extrude_smooths_gentle_bends_and_keeps_a_kicker_lip_sharp()
    {
        // Flat, then a 10° ramp (a gentle bend at x=5), then a 70° kicker face (a 60° kink at x=8).
        float rise = MathF.Tan(10f * Mathf.Deg2Rad) * 3f;
        var lip = new Vector2(8f, rise);
        var profile = new List<Vector2> { new(0, 0), new(5, 0), lip, new(8.5f, rise + 0.5f * MathF.Tan(70f * Mathf.Deg2Rad)), new(12, rise + 1.37f) };
        var m = Mesh.Extrude(profile, -2f, 2f);
        // Collects the distinct normals at a profile point on the front edge, z = −1 for a depth
        // of 2. Requiring a normal with no z part leaves out the front cap, which shares that
        // edge. One result means the bend is smoothed, two mean a hard crease.
        Vector3[] TopNormalsAt(Vector2 p) => Enumerable.Range(0, m.vertexCount)
            .Where(i => m.vertices[i].X == p.X && m.vertices[i].Y == p.Y && m.vertices[i].Z == -1f && m.normals[i].Z == 0f)
            .Select(i => m.normals[i]).Distinct().ToArray();
        var bend = Assert.Single(TopNormalsAt(profile[1]));
        // A surface rising at angle θ has the normal (−sin θ, cos θ), so negating x gives the
        // slope back.
        Assert.InRange(MathF.Atan2(-bend.X, bend.Y) * Mathf.Rad2Deg, 4.9f, 5.1f); // halfway between 0° and 10°
        Assert.Equal(2, TopNormalsAt(lip).Length);
    }

    [Fact]
    public void Extrude_of_an_overhanging_profile_is_still_closed()
    {
        // The top line turns back on itself (a lip that hangs over), so the outline needs clipping.
        var profile = new List<Vector2> { new(0, 0), new(4, 0), new(6, 3), new(5, 4), new(8, 4), new(10, 1) };
        // Between x = 5 and 6 the profile passes three times. The area is 26.5, so a depth of 2
        // should give a volume of 53.
        var m = Mesh.Extrude(profile, -1f, 2f);
        AssertClosed(m);
        Assert.Equal(PolygonArea(profile, -1f) * 2.0, SignedVolume(m), 3);
    }

    [Theory]
    [InlineData("one point")]
    [InlineData("below bottom")]
    [InlineData("zero depth")]
    [InlineData("nan")]
    [InlineData("right to left")]
    public void Extrude_rejects_bad_input_with_a_clear_message(string fault)
    {
        var ok = new List<Vector2> { new(0, 0), new(1, 0) };
        // Each arm breaks one rule and keeps the rest valid. "one point" passes two equal points,
        // and the default arm is "right to left".
        Action act = fault switch
        {
            "one point" => () => Mesh.Extrude(new[] { new Vector2(0, 0), new Vector2(0, 0) }, -1, 1),
            "below bottom" => () => Mesh.Extrude(new[] { new Vector2(0, 0), new Vector2(1, -5) }, -1, 1),
            "zero depth" => () => Mesh.Extrude(ok, -1, 0),
            "nan" => () => Mesh.Extrude(new[] { new Vector2(0, float.NaN), new Vector2(1, 0) }, -1, 1),
            _ => () => Mesh.Extrude(new[] { new Vector2(5, 0), new Vector2(1, 0) }, -1, 1),
        };
        // ThrowsAny also accepts subclasses of ArgumentException.
        var e = Assert.ThrowsAny<ArgumentException>(act);
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Changing_a_mesh_bumps_its_version_and_validation_finds_mismatches()
    {
        var m = Mesh.Cube();
        int v = m.version;
        m.SetColor(Color.red);
        Assert.True(m.version > v);
        m.MarkChanged();
        // Two changes must raise the version at least twice, so it has to be past v + 1.
        Assert.True(m.version > v + 1);
        m.triangles = new[] { 0, 1, 99 };
        Assert.Contains("99", m.Validate());
        // A fresh cube, so that the bad index above can't be what Validate reports.
        m = Mesh.Cube();
        m.normals = new Vector3[3];
        Assert.Contains("normals", m.Validate());
    }

    [Fact]
    public void Recalculated_normals_of_a_cube_point_out()
    {
        var m = Mesh.Cube();
        var original = m.normals;
        m.RecalculateNormals();
        for (int i = 0; i < m.vertexCount; i++) Assert.True(Vector3.Dot(original[i], m.normals[i]) > 0.999f);
    }

    /// <summary>Closed means watertight: every edge, by position, is used once in each direction.</summary>
    internal static void AssertClosed(Mesh m)
    {
        // Rounds to a grid of 0.0001, so vertices that share a position but differ in normal or
        // colour count as one point.
        static (long, long, long) Key(Vector3 v) => ((long)MathF.Round(v.X * 1e4f), (long)MathF.Round(v.Y * 1e4f), (long)MathF.Round(v.Z * 1e4f));
        var edges = new Dictionary<((long, long, long), (long, long, long)), int>();
        for (int t = 0; t < m.triangles.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var a = Key(m.vertices[m.triangles[t + k]]);
                var b = Key(m.vertices[m.triangles[t + (k + 1) % 3]]);
                // A side whose ends round to the same point has no direction and so no reverse to
                // match.
                if (a == b) continue;
                // Counts are kept per direction and compared with the reverse, so an edge used
                // twice one way passes only if it is used twice the other way. A missing reverse
                // counts as 0.
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        // Collinear splits (T-junctions) would leave an edge without its exact twin; none are allowed.
        foreach (var ((a, b), count) in edges)
            Assert.True(edges.GetValueOrDefault((b, a)) == count, $"edge {a}->{b} used {count}× but its reverse {edges.GetValueOrDefault((b, a))}×");
    }

    /// <summary>Divergence theorem: positive only when the triangles wind outward.</summary>
    internal static double SignedVolume(Mesh m)
    {
        double v = 0;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            var a = m.vertices[m.triangles[t]]; var b = m.vertices[m.triangles[t + 1]]; var c = m.vertices[m.triangles[t + 2]];
            // Adds the signed volume of the tetrahedron between the origin and this triangle. On a
            // closed mesh the parts outside the solid cancel, wherever the origin lies.
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return v;
    }

    /// <summary>
    /// Closes the top line with two corners at bottomY and applies the shoelace formula. A
    /// left-to-right top gives a clockwise outline and a negative sum, hence the Abs: (0,0), (1,0)
    /// over a bottom of −1 sums to −2, an area of 1.
    /// </summary>
    private static double PolygonArea(List<Vector2> top, float bottomY)
    {
        var poly = new List<Vector2>(top) { new(top[^1].X, bottomY), new(top[0].X, bottomY) };
        double a = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i]; var q = poly[(i + 1) % poly.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return Math.Abs(a / 2);
    }
}
