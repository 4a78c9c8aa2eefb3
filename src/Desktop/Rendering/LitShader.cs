using System.Numerics;
using AirtimeRider.Engine;
using Raylib_cs;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// The mesh shader: up to four directional lights with a soft wrap, hemispheric ambient, a small
/// highlight, emission, per-vertex colours, texture offset/scale and linear fog by distance from
/// the eye (lighting and fog per vertex, one side, see below). It comes as a few programs made from
/// one source: with or without a texture, and for each number of lights, made the first time a draw
/// needs one. Each program keeps the values it was last sent, so a draw sends only what differs.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 4;

    // Lighting and fog are worked out per vertex: on a software rasteriser the per-pixel version
    // cost half the frame, and the game's meshes are low-poly shapes whose faces are flat or gently
    // curved, so the result looks the same. Only one side is lit: back faces are culled (front
    // faces, for a mirrored object, whose normals still point out), so the side that reaches the
    // pixels is always the normal's. With a texture, the vertex colour is folded into the light and
    // the fog into the highlight's fourth value (three varyings, which a software rasteriser sets up
    // per triangle and interpolates per pixel); without one, the vertex works out the final colour
    // and the pixel only takes it (one varying, no texture read). The light count is fixed per
    // program, so its loop unrolls.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 lightDir[4];
        uniform vec3 lightColor[4];
        uniform int fogOn;
        uniform vec2 fogRange;
        uniform int unlit;
        uniform int fogged;
        uniform float smoothness;
        #if TEXTURED
        out vec2 fragTexCoord;
        out vec4 fragLight;
        out vec4 fragHighlightFog;
        #else
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 emission;
        out vec4 fragColor;
        #endif

        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 diffuse = vec3(1.0);
            vec3 highlight = vec3(0.0);
            if (unlit == 0)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                vec3 v = normalize(viewPos - position);
                diffuse = ambient * (0.85 + 0.15 * n.y);
                float shininess = mix(8.0, 96.0, smoothness);
                for (int i = 0; i < LIGHTS; i++)
                {
                    vec3 l = -lightDir[i];
                    float ndl = dot(n, l);
                    diffuse += lightColor[i] * max((ndl + 0.25) / 1.25, 0.0);
                    if (ndl > 0.0)
                        highlight += lightColor[i] * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * smoothness * 0.6;
                }
            }
            float fogKeep = 1.0;
            if (fogOn == 1 && fogged == 1)
                fogKeep = clamp((fogRange.y - length(viewPos - position)) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #if TEXTURED
            fragTexCoord = vertexTexCoord;
            fragLight = vec4(vertexColor.rgb * diffuse, vertexColor.a);
            fragHighlightFog = vec4(highlight, fogKeep);
        #else
            vec3 rgb = colDiffuse.rgb * vertexColor.rgb * diffuse + highlight;
            fragColor = vec4(mix(fogColor, rgb + emission, fogKeep), colDiffuse.a * vertexColor.a);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string TexturedFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragLight;
        in vec4 fragHighlightFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 emission;
        uniform vec4 texTransform;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * texTransform.zw + texTransform.xy) * colDiffuse;
            vec3 rgb = base.rgb * fragLight.rgb + fragHighlightFog.rgb;
            finalColor = vec4(mix(fogColor, rgb + emission, fragHighlightFog.a), base.a * fragLight.a);
        }
        """;

    private const string PlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>The vertex source of a program.</summary>
    internal static string VertexFor(bool textured, int lights) =>
        $"#version 330\n#define TEXTURED {(textured ? 1 : 0)}\n#define LIGHTS {Math.Clamp(lights, 1, MaxLights)}\n{VertexSource}";

    internal static string FragmentFor(bool textured) => textured ? TexturedFragmentSource : PlainFragmentSource;

    /// <summary>One compiled program and the values it holds.</summary>
    internal sealed class Program
    {
        public readonly Shader Shader;
        public readonly bool Textured;
        public readonly int Mvp, Model, Normal, Color, Texture;
        private readonly int viewPos, ambient, lightDir, lightColor, fogOn, fogColor, fogRange, emission, unlit, fogged, texTransform, smoothness;
        private long frameSent = -1;
        private (Vector3 Emission, bool Unlit, Vector4 Tex, float Gloss, bool Fogged)? lastMaterial;
        public Matrix4x4 LastWorld;
        public bool WorldSent;
        public Raylib_cs.Color LastColor;
        public bool ColorSent;

        public Program(Shader shader, bool textured)
        {
            Shader = shader;
            Textured = textured;
            Mvp = Loc("mvp"); Model = Loc("matModel"); Normal = Loc("matNormal"); Color = Loc("colDiffuse"); Texture = Loc("texture0");
            viewPos = Loc("viewPos"); ambient = Loc("ambient"); lightDir = Loc("lightDir"); lightColor = Loc("lightColor");
            fogOn = Loc("fogOn"); fogColor = Loc("fogColor"); fogRange = Loc("fogRange");
            emission = Loc("emission"); unlit = Loc("unlit"); fogged = Loc("fogged"); texTransform = Loc("texTransform"); smoothness = Loc("smoothness");
        }

        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        /// <summary>Binds the program and sends this frame's values if it has not had them yet.</summary>
        public void Use(LitShader owner)
        {
            Rlgl.EnableShader(Shader.Id);
            if (Texture >= 0) { int unit = 0; Rlgl.SetUniform(Texture, &unit, (int)ShaderUniformDataType.Int, 1); }
            if (frameSent == owner.frame) return;
            frameSent = owner.frame;
            Vec3(viewPos, owner.eye);
            Vec3(ambient, owner.ambientLight);
            if (lightDir >= 0) fixed (Vector3* p = owner.dirs) Rlgl.SetUniform(lightDir, p, (int)ShaderUniformDataType.Vec3, MaxLights);
            if (lightColor >= 0) fixed (Vector3* p = owner.cols) Rlgl.SetUniform(lightColor, p, (int)ShaderUniformDataType.Vec3, MaxLights);
            Int(fogOn, owner.fog ? 1 : 0);
            Vec3(fogColor, owner.fogCol);
            var range = owner.fogRange;
            if (fogRange >= 0) Rlgl.SetUniform(fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        }

        /// <summary>Per-draw values, sent only when they differ from what the program holds (the program must be bound).</summary>
        public void SetMaterial(Vector3 emissionColor, bool isUnlit, Vector2 texOffset, Vector2 texScale, float gloss, bool isFogged)
        {
            var values = (emissionColor, isUnlit, new Vector4(texOffset.X, texOffset.Y, texScale.X, texScale.Y), Math.Clamp(gloss, 0f, 1f), isFogged);
            if (lastMaterial is { } last && last == values) return;
            lastMaterial = values;
            Vec3(emission, values.emissionColor);
            Int(unlit, isUnlit ? 1 : 0);
            var tex = values.Item3;
            if (texTransform >= 0) Rlgl.SetUniform(texTransform, &tex, (int)ShaderUniformDataType.Vec4, 1);
            float g = values.Item4;
            if (smoothness >= 0) Rlgl.SetUniform(smoothness, &g, (int)ShaderUniformDataType.Float, 1);
            Int(fogged, isFogged ? 1 : 0);
        }

        private static void Vec3(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
        private static void Int(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    }

    private readonly Program?[] programs = new Program?[2 * MaxLights];
    private readonly bool[] failed = new bool[2 * MaxLights];
    private readonly Program? fallback;
    private long frame;
    private Vector3 eye, ambientLight, fogCol;
    private Vector2 fogRange;
    private bool fog;
    private int lightCount = 1;
    private readonly Vector3[] dirs = new Vector3[MaxLights], cols = new Vector3[MaxLights];

    public LitShader()
    {
        // The textured program with one light is made at once: it is the fallback for any program
        // that does not compile, and its failing means meshes draw with raylib's own shader.
        fallback = Make(true, 1);
        if (fallback is null)
        {
            Debug.LogError("The mesh shader did not compile; meshes draw with raylib's default shader.");
            fallback = new Program(new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, true);
        }
    }

    private static Program? Make(bool textured, int lights)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexFor(textured, lights), FragmentFor(textured));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new Program(shader, textured);
    }

    /// <summary>Takes this frame's eye, light and fog; programs pick them up when they are first bound in the frame.</summary>
    public void SetFrame(Vector3 eyePosition, Vector3 ambientColor, ReadOnlySpan<(Vector3 Dir, Vector3 Color)> lights, bool fogOn, Vector3 fogColor, float fogStart, float fogEnd)
    {
        frame++;
        eye = eyePosition;
        ambientLight = ambientColor;
        int n = Math.Min(lights.Length, MaxLights);
        Array.Clear(dirs);
        Array.Clear(cols);
        for (int i = 0; i < n; i++) { dirs[i] = lights[i].Dir; cols[i] = lights[i].Color; }
        lightCount = Math.Max(n, 1);
        fog = fogOn;
        fogCol = fogColor;
        fogRange = new Vector2(fogStart, fogEnd);
    }

    /// <summary>The program for a draw with or without a texture under this frame's lights.</summary>
    public Program For(bool textured)
    {
        int k = (textured ? MaxLights : 0) + lightCount - 1;
        if (programs[k] is { } p) return p;
        if (!failed[k])
        {
            if (textured && lightCount == 1 && fallback!.Shader.Id != Rlgl.GetShaderIdDefault()) programs[k] = fallback;
            else programs[k] = Make(textured, lightCount);
            if (programs[k] is { } made) return made;
            failed[k] = true;
            Debug.LogWarning($"The mesh shader for {lightCount} light(s){(textured ? "" : " without a texture")} did not compile; those meshes use another.");
        }
        return fallback!;
    }

    /// <summary>
    /// At the start of a mesh pass: the matrices (the view moved) and colours are sent again to
    /// every program (raylib may have used its own shader, the fallback, in between).
    /// </summary>
    public void BeginPass()
    {
        foreach (var p in programs)
            if (p is not null) { p.WorldSent = false; p.ColorSent = false; }
        fallback!.WorldSent = false;
        fallback.ColorSent = false;
    }

    public void Dispose()
    {
        foreach (var p in programs)
            if (p is not null && p != fallback) Raylib.UnloadShader(p.Shader);
        if (fallback is not null && fallback.Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(fallback.Shader);
        Array.Clear(programs);
    }
}
