using System.Numerics;

namespace AirtimeRider.Engine;

public sealed partial class Mesh
{
    /// <summary>Adjacent top segments meeting at less than this angle share a smoothed normal.</summary>
    private const float SmoothAngleDegrees = 35f;

    /// <summary>
    /// A solid side-on course piece: the 2D <paramref name="profile"/> is its top line (x to the
    /// right, y up, in order from the left end to the right end), filled down to
    /// <paramref name="bottomY"/> and extruded along z from −depth/2 (the front face, towards the
    /// camera) to +depth/2 (the back face). The piece is closed: top surface, front, back, bottom and
    /// both ends. Top normals are smooth across gentle bends and sharp at kinks such as a kicker lip.
    /// A profile that turns back on itself (x decreasing) is allowed as long as the outline stays simple.
    /// </summary>
    /// <param name="topColor">Vertex colour of the top surface (with <paramref name="sideColor"/>: colours on).</param>
    /// <param name="sideColor">Vertex colour of the front and back faces at the top line.</param>
    /// <param name="sideBottomColor">Colour of the faces at <paramref name="bottomY"/> (default: the side colour, darkened).</param>
    public static Mesh Extrude(IReadOnlyList<Vector2> profile, float bottomY, float depth,
                               Color? topColor = null, Color? sideColor = null, Color? sideBottomColor = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (!(depth > 0f) || float.IsInfinity(depth))
            throw new ArgumentOutOfRangeException(nameof(depth), $"Extrude needs a positive depth, not {depth}.");
        if (!float.IsFinite(bottomY))
            throw new ArgumentOutOfRangeException(nameof(bottomY), $"Extrude needs a finite bottomY, not {bottomY}.");
        var pts = new List<Vector2>(profile.Count);
        for (int i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException($"Profile point {i} ({p.X}, {p.Y}) is not a finite number.", nameof(profile));
            if (p.Y < bottomY)
                throw new ArgumentException($"Profile point {i} ({p.X}, {p.Y}) lies below the bottom y {bottomY}.", nameof(profile));
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-12f) pts.Add(p);
        }
        if (pts.Count < 2)
            throw new ArgumentException("Extrude needs a profile of at least two distinct points.", nameof(profile));
        if (pts[^1].X <= pts[0].X)
            throw new ArgumentException($"Extrude: the profile must end to the right of where it starts (x {pts[0].X} to {pts[^1].X}); list it from left to right.", nameof(profile));

        bool colored = topColor.HasValue || sideColor.HasValue;
        var top = topColor ?? Color.white;
        var side = sideColor ?? top;
        var sideBottom = sideBottomColor ?? new Color(side.r * 0.6f, side.g * 0.6f, side.b * 0.6f, side.a);
        var e = new ExtrudeWriter(new MeshBuilder(), colored, depth / 2f);

        e.Top(pts, top);
        bool monotonic = true;
        for (int i = 1; i < pts.Count; i++) if (pts[i].X < pts[i - 1].X) { monotonic = false; break; }
        if (monotonic) e.SidesAsStrips(pts, bottomY, side, sideBottom);
        else e.SidesByEarClipping(pts, bottomY, side, sideBottom);
        e.Ends(pts, bottomY, side, sideBottom);
        return e.B.Build("Extrude");
    }

    private readonly struct ExtrudeWriter(MeshBuilder b, bool colored, float halfDepth)
    {
        public MeshBuilder B => b;

        private int V(Vector2 p, float z, Vector3 n, Vector2 uv, Color c) =>
            colored ? b.Add(new Vector3(p.X, p.Y, z), n, uv, c) : b.Add(new Vector3(p.X, p.Y, z), n, uv);

        private void Tri(int a, int c, int d)
        {
            if (Vector3.Cross(b.Vertices[c] - b.Vertices[a], b.Vertices[d] - b.Vertices[a]).LengthSquared() > 1e-14f)
                b.Triangle(a, c, d);
        }

        private void Quad(int a, int c, int d, int f) { Tri(a, c, d); Tri(a, d, f); }

        /// <summary>One quad per segment from front to back; normals smoothed at gentle bends.</summary>
        public void Top(List<Vector2> pts, Color color)
        {
            int segs = pts.Count - 1;
            var segN = new Vector2[segs];
            for (int s = 0; s < segs; s++)
            {
                var d = Vector2.Normalize(pts[s + 1] - pts[s]);
                segN[s] = new Vector2(-d.Y, d.X); // left of the direction of travel: up for a rightward segment
            }
            float cosSmooth = MathF.Cos(SmoothAngleDegrees * Mathf.Deg2Rad);
            Vector2 NormalAt(int point, int seg)
            {
                int other = point == seg ? seg - 1 : seg + 1; // the segment on the other side of the point
                if (other < 0 || other >= segs || Vector2.Dot(segN[seg], segN[other]) < cosSmooth) return segN[seg];
                return Vector2.Normalize(segN[seg] + segN[other]);
            }
            float u = 0f;
            for (int s = 0; s < segs; s++)
            {
                var p0 = pts[s]; var p1 = pts[s + 1];
                float len = Vector2.Distance(p0, p1);
                var n0 = NormalAt(s, s); var n1 = NormalAt(s + 1, s);
                var m0 = new Vector3(n0.X, n0.Y, 0); var m1 = new Vector3(n1.X, n1.Y, 0);
                int a = V(p0, -halfDepth, m0, new Vector2(u, 0), color);
                int bb = V(p0, halfDepth, m0, new Vector2(u, 2 * halfDepth), color);
                int c = V(p1, halfDepth, m1, new Vector2(u + len, 2 * halfDepth), color);
                int d = V(p1, -halfDepth, m1, new Vector2(u + len, 0), color);
                Quad(a, bb, c, d);
                u += len;
            }
        }

        /// <summary>
        /// Front, back and bottom as vertical strips, one per segment that moves right: valid when x
        /// never decreases. Where the profile has a vertical step, the taller strip's edge also passes
        /// through the step's corners, so the faces meet the step without T-junctions (watertight).
        /// </summary>
        public void SidesAsStrips(List<Vector2> pts, float bottomY, Color side, Color sideBottom)
        {
            var column = new Dictionary<float, List<float>>();
            foreach (var p in pts)
            {
                if (!column.TryGetValue(p.X, out var ys)) column[p.X] = ys = new List<float>();
                if (!ys.Contains(p.Y)) ys.Add(p.Y);
            }
            var down = -Vector3.UnitY;
            var outline = new List<Vector2>();
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                var t0 = pts[i]; var t1 = pts[i + 1];
                if (t1.X <= t0.X) continue; // a vertical step: covered by its neighbours' edges
                var b0 = new Vector2(t0.X, bottomY); var b1 = new Vector2(t1.X, bottomY);
                // Clockwise in xy (faces −z): top-left, top-right, down the right edge, bottom, up the left edge.
                outline.Clear();
                outline.Add(t0);
                outline.Add(t1);
                foreach (var y in column[t1.X].Where(y => y < t1.Y && y > bottomY).OrderByDescending(y => y)) outline.Add(new Vector2(t1.X, y));
                if (t1.Y > bottomY) outline.Add(b1);
                if (t0.Y > bottomY) outline.Add(b0);
                foreach (var y in column[t0.X].Where(y => y < t0.Y && y > bottomY).OrderBy(y => y)) outline.Add(new Vector2(t0.X, y));
                Face(outline, -halfDepth, bottomY, side, sideBottom, t0.Y, t1.Y);
                Quad(V(b0, -halfDepth, down, new Vector2(b0.X, 0), sideBottom), V(b1, -halfDepth, down, new Vector2(b1.X, 0), sideBottom),
                     V(b1, halfDepth, down, new Vector2(b1.X, 1), sideBottom), V(b0, halfDepth, down, new Vector2(b0.X, 1), sideBottom));
            }
        }

        /// <summary>
        /// One strip of the front face (clockwise outline in xy) and its mirror on the back face.
        /// A plain quad is two triangles; an outline with extra corners on its edges is fanned from
        /// its centre so every corner is shared with the neighbouring faces.
        /// </summary>
        private void Face(List<Vector2> outline, float z, float bottomY, Color side, Color sideBottom, float yLeft, float yRight)
        {
            Color ColorAt(Vector2 p)
            {
                float topY = outline[0].X == p.X ? yLeft : yRight;
                float t = topY > bottomY ? (p.Y - bottomY) / (topY - bottomY) : 1f;
                return Color.Lerp(sideBottom, side, t);
            }
            var front = -Vector3.UnitZ; var back = Vector3.UnitZ;
            int n = outline.Count;
            var fi = new int[n]; var bi = new int[n];
            for (int k = 0; k < n; k++)
            {
                fi[k] = V(outline[k], z, front, outline[k], ColorAt(outline[k]));
                bi[k] = V(outline[k], -z, back, outline[k], ColorAt(outline[k]));
            }
            if (n == 4)
            {
                Quad(fi[0], fi[1], fi[2], fi[3]);
                Quad(bi[0], bi[3], bi[2], bi[1]);
                return;
            }
            var centre = Vector2.Zero;
            foreach (var p in outline) centre += p;
            centre /= n;
            int fc = V(centre, z, front, centre, ColorAt(centre));
            int bc = V(centre, -z, back, centre, ColorAt(centre));
            for (int k = 0; k < n; k++)
            {
                Tri(fc, fi[k], fi[(k + 1) % n]);
                Tri(bc, bi[(k + 1) % n], bi[k]);
            }
        }

        /// <summary>Front and back by ear clipping of the outline, for profiles that turn back on themselves.</summary>
        public void SidesByEarClipping(List<Vector2> pts, float bottomY, Color side, Color sideBottom)
        {
            var outline = new List<Vector2>(pts) { new(pts[^1].X, bottomY), new(pts[0].X, bottomY) };
            var tris = EarClip(outline);
            Color ColorOf(int i) => i >= pts.Count ? sideBottom : side;
            var front = -Vector3.UnitZ; var back = Vector3.UnitZ; var down = -Vector3.UnitY;
            int[] fi = new int[outline.Count], bi = new int[outline.Count];
            for (int i = 0; i < outline.Count; i++)
            {
                fi[i] = V(outline[i], -halfDepth, front, outline[i], ColorOf(i));
                bi[i] = V(outline[i], halfDepth, back, outline[i], ColorOf(i));
            }
            foreach (var (a, c, d) in tris) // counter-clockwise in xy: faces +z
            {
                Tri(bi[a], bi[c], bi[d]);
                Tri(fi[a], fi[d], fi[c]);
            }
            var r = outline[^2]; var l = outline[^1];
            Quad(V(l, -halfDepth, down, new Vector2(l.X, 0), sideBottom), V(r, -halfDepth, down, new Vector2(r.X, 0), sideBottom),
                 V(r, halfDepth, down, new Vector2(r.X, 1), sideBottom), V(l, halfDepth, down, new Vector2(l.X, 1), sideBottom));
        }

        public void Ends(List<Vector2> pts, float bottomY, Color side, Color sideBottom)
        {
            var l = pts[0]; var r = pts[^1];
            var lb = new Vector2(l.X, bottomY); var rb = new Vector2(r.X, bottomY);
            var left = -Vector3.UnitX; var right = Vector3.UnitX;
            Quad(V(lb, -halfDepth, left, new Vector2(0, lb.Y), sideBottom), V(lb, halfDepth, left, new Vector2(1, lb.Y), sideBottom),
                 V(l, halfDepth, left, new Vector2(1, l.Y), side), V(l, -halfDepth, left, new Vector2(0, l.Y), side));
            Quad(V(rb, -halfDepth, right, new Vector2(0, rb.Y), sideBottom), V(r, -halfDepth, right, new Vector2(0, r.Y), side),
                 V(r, halfDepth, right, new Vector2(1, r.Y), side), V(rb, halfDepth, right, new Vector2(1, rb.Y), sideBottom));
        }
    }

    /// <summary>Triangulates a simple polygon; triangles come out counter-clockwise in xy.</summary>
    internal static List<(int, int, int)> EarClip(IReadOnlyList<Vector2> poly)
    {
        var idx = Enumerable.Range(0, poly.Count).ToList();
        float area = 0f;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i]; var q = poly[(i + 1) % poly.Count];
            area += p.X * q.Y - q.X * p.Y;
        }
        if (area < 0f) idx.Reverse();
        var result = new List<(int, int, int)>();
        static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        int guard = 0;
        while (idx.Count > 3)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k + idx.Count - 1) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                var a = poly[ia]; var b = poly[ib]; var c = poly[ic];
                float cr = Cross(a, b, c);
                if (cr < 0f) continue; // reflex corner
                bool inside = false;
                if (cr > 0f)
                    foreach (var j in idx)
                    {
                        if (j == ia || j == ib || j == ic) continue;
                        var p = poly[j];
                        if (Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f) { inside = true; break; }
                    }
                if (inside) continue;
                if (cr > 0f) result.Add((ia, ib, ic));
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped || ++guard > poly.Count * 4)
                throw new ArgumentException("Extrude: the profile's outline crosses itself, so it cannot be filled.");
        }
        if (Cross(poly[idx[0]], poly[idx[1]], poly[idx[2]]) > 0f) result.Add((idx[0], idx[1], idx[2]));
        return result;
    }
}
