using System.Numerics;
using System.Runtime.InteropServices;
using AirtimeRider.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace AirtimeRider.Desktop.Ui;

/// <summary>
/// The UI's plain shapes as one indexed triangle list in window pixels. Neighbouring triangles of a
/// fan or a band share their vertices (a band costs two vertices a segment, a fan one a point, where
/// rlgl's quads take four and two), a vertex is 12 bytes (position and colour, no unused texture
/// coordinates or normals), and a triangle wholly outside the visible rectangle (the window and the
/// mask) is left out. On a software renderer the UI's vertices are shaded on the main thread, so this
/// is most of the UI's cost.
/// <para>
/// Within a frame the buffers only grow: each <see cref="Flush"/> uploads and draws the part added since
/// the last one, so the driver never sees data it may still be reading rewritten. Without a GPU (tests)
/// or when the shader does not compile, the triangles go through rlgl with its default shader.
/// </para>
/// </summary>
internal sealed unsafe class ShapeBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public float x, y;
        public RColor color;
    }

    /// <summary>Indices are 16-bit (rlgl's element draw), so a frame holds at most this many vertices before it starts over.</summary>
    public const int MaxVertices = 65536;
    public const int MaxIndices = MaxVertices * 3;

    private readonly Vertex[] vertices = new Vertex[MaxVertices];
    private readonly ushort[] indices = new ushort[MaxIndices];
    private int vertexCount, indexCount;
    private int flushedVertices, flushedIndices;
    private float visXMin, visYMin, visXMax, visYMax;

    private bool gpuTried;
    private Shader shader;
    private uint vao, vbo, ebo;
    private int mvpLoc = -1;

    /// <summary>Vertices added this frame (the UI's vertex count).</summary>
    public int VerticesAdded { get; private set; }
    /// <summary>Triangles left out this frame because they could not reach a visible pixel.</summary>
    public int TrianglesCulled { get; private set; }
    public int PendingIndices => indexCount - flushedIndices;
    /// <summary>The index the next added vertex gets.</summary>
    public int VertexCountNow => vertexCount;
    public ReadOnlySpan<Vertex> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, indexCount);

    private const string VertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0); }
        """;

    private const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Starts a frame: the buffers are written from their start again.</summary>
    public void BeginFrame(float width, float height)
    {
        vertexCount = indexCount = flushedVertices = flushedIndices = 0;
        Opaque = false;
        coverStart = coverEnd = 0;
        VerticesAdded = 0;
        TrianglesCulled = 0;
        SetVisible(0f, 0f, width, height);
    }

    /// <summary>
    /// The rectangle (window pixels) a triangle must reach to be kept: the window, or the scissor
    /// rectangle inside it. A pixel of margin keeps anything that could touch an edge pixel.
    /// </summary>
    public void SetVisible(float xMin, float yMin, float xMax, float yMax)
    {
        visXMin = xMin - 1f;
        visYMin = yMin - 1f;
        visXMax = xMax + 1f;
        visYMax = yMax + 1f;
    }

    private Vector4[] coverRects = Array.Empty<Vector4>();
    private int coverStart, coverEnd;

    /// <summary>
    /// Rectangles (xMin, yMin, xMax, yMax in window pixels) that opaque panels drawn later paint over:
    /// a triangle wholly inside one is left out. Entries <paramref name="start"/> to <paramref name="end"/> apply.
    /// </summary>
    public void SetCovers(Vector4[] rects, int start, int end)
    {
        coverRects = rects;
        coverStart = start;
        coverEnd = end;
    }

    private bool UnderCover(in Vertex a, in Vertex b, in Vertex c)
    {
        for (int k = coverStart; k < coverEnd; k++)
        {
            var r = coverRects[k];
            if (Inside(a, r) && Inside(b, r) && Inside(c, r)) return true;
        }
        return false;

        static bool Inside(in Vertex v, Vector4 r) => v.x >= r.X && v.y >= r.Y && v.x <= r.Z && v.y <= r.W;
    }

    /// <summary>Whether <paramref name="vertexRoom"/> vertices and <paramref name="indexRoom"/> indices still fit this frame.</summary>
    public bool HasRoom(int vertexRoom, int indexRoom) =>
        vertexCount + vertexRoom <= MaxVertices && indexCount + indexRoom <= MaxIndices;

    /// <summary>Makes room for a shape: when the frame's buffers are full, draws what they hold and starts them over.</summary>
    public void Reserve(int vertexRoom, int indexRoom)
    {
        if (HasRoom(vertexRoom, indexRoom)) return;
        Flush();
        vertexCount = indexCount = flushedVertices = flushedIndices = 0;
    }

    /// <summary>Adds a vertex; returns its index.</summary>
    public int Add(Vector2 p, RColor c)
    {
        int i = vertexCount++;
        ref var v = ref vertices[i];
        v.x = p.X;
        v.y = p.Y;
        v.color = c;
        VerticesAdded++;
        return i;
    }

    public void Triangle(int a, int b, int c)
    {
        ref readonly var va = ref vertices[a];
        ref readonly var vb = ref vertices[b];
        ref readonly var vc = ref vertices[c];
        if ((va.x < visXMin && vb.x < visXMin && vc.x < visXMin) || (va.x > visXMax && vb.x > visXMax && vc.x > visXMax)
            || (va.y < visYMin && vb.y < visYMin && vc.y < visYMin) || (va.y > visYMax && vb.y > visYMax && vc.y > visYMax)
            || UnderCover(va, vb, vc))
        {
            TrianglesCulled++;
            return;
        }
        indices[indexCount] = (ushort)a;
        indices[indexCount + 1] = (ushort)b;
        indices[indexCount + 2] = (ushort)c;
        indexCount += 3;
    }

    /// <summary>A quad as rlgl splits it (a, b, c) and (a, c, d), so its colours blend the same way.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// Whether the pending triangles are drawn without blending. Only for triangles whose every
    /// vertex is fully opaque: they then write exactly what blending would, and a software renderer
    /// skips reading the window and drops what lies under a tile they cover whole.
    /// </summary>
    public bool Opaque { get; private set; }

    /// <summary>Switches between blended and opaque triangles; draws the pending ones first when that changes.</summary>
    public bool SetOpaque(bool opaque)
    {
        if (opaque == Opaque) return false;
        bool drew = Flush();
        Opaque = opaque;
        return drew;
    }

    /// <summary>Draws the triangles added since the last flush; true when there were any (one draw call).</summary>
    public bool Flush()
    {
        int count = indexCount - flushedIndices;
        if (count <= 0)
        {
            flushedVertices = vertexCount;
            return false;
        }
        if (!gpuTried) LoadGpu();
        if (vao != 0) DrawGpu(count);
        else if (Raylib.IsWindowReady()) DrawThroughRlgl();
        flushedVertices = vertexCount;
        flushedIndices = indexCount;
        return true;
    }

    private void LoadGpu()
    {
        gpuTried = true;
        if (!Raylib.IsWindowReady()) return;
        var s = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        int pos = s.Id == 0 ? -1 : s.Locs[(int)ShaderLocationIndex.VertexPosition];
        int col = s.Id == 0 ? -1 : s.Locs[(int)ShaderLocationIndex.VertexColor];
        int mvp = s.Id == 0 ? -1 : s.Locs[(int)ShaderLocationIndex.MatrixMvp];
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault() || pos < 0 || col < 0 || mvp < 0)
        {
            if (s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(s);
            Debug.LogWarning("The UI's shape shader did not compile; shapes are drawn through raylib's batch.");
            return;
        }
        vao = Rlgl.LoadVertexArray();
        if (vao == 0)
        {
            Raylib.UnloadShader(s);
            Debug.LogWarning("No vertex array for the UI's shapes; they are drawn through raylib's batch.");
            return;
        }
        shader = s;
        mvpLoc = mvp;
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, MaxVertices * sizeof(Vertex), true);
        Rlgl.SetVertexAttribute((uint)pos, 2, GlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute((uint)pos);
        Rlgl.SetVertexAttribute((uint)col, 4, GlUnsignedByte, true, sizeof(Vertex), 8);
        Rlgl.EnableVertexAttribute((uint)col);
        ebo = Rlgl.LoadVertexBufferElement(null, MaxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private void DrawGpu(int count)
    {
        Rlgl.EnableVertexArray(vao);
        fixed (Vertex* v = vertices)
            Rlgl.UpdateVertexBuffer(vbo, v + flushedVertices, (vertexCount - flushedVertices) * sizeof(Vertex), flushedVertices * sizeof(Vertex));
        fixed (ushort* ix = indices)
            Rlgl.UpdateVertexBufferElements(ebo, ix + flushedIndices, count * sizeof(ushort), flushedIndices * sizeof(ushort));
        Rlgl.EnableShader(shader.Id);
        // The same transform rlgl gives its own batch: modelview, then projection.
        Rlgl.SetUniformMatrix(mvpLoc, Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        if (Opaque) Rlgl.DisableColorBlend();
        Rlgl.DrawVertexArrayElements(flushedIndices, count, null);
        if (Opaque) Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void DrawThroughRlgl()
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = flushedIndices; i < indexCount; i += 3)
        {
            // A full batch is drawn and continued in the same mode and texture.
            Rlgl.CheckRenderBatchLimit(3);
            for (int k = 0; k < 3; k++)
            {
                ref readonly var v = ref vertices[indices[i + k]];
                Rlgl.Color4ub(v.color.R, v.color.G, v.color.B, v.color.A);
                Rlgl.Vertex2f(v.x, v.y);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        if (vao != 0)
        {
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            Raylib.UnloadShader(shader);
        }
        vao = vbo = ebo = 0;
        shader = default;
        gpuTried = false;
    }
}
