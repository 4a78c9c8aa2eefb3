using System.Numerics;
using Raylib_cs;

namespace AirtimeRider.Desktop.Rendering;

/// <summary>
/// The mesh shader: up to four directional lights with a soft wrap, hemispheric ambient, a small
/// highlight, emission, per-vertex colours, texture offset/scale and linear fog by distance from
/// the eye (lighting and fog per vertex, one side, see below). raylib binds the matrices, colDiffuse and texture0 itself; everything else is set here.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxLights = 4;

    // Lighting and fog are worked out per vertex: on a software rasteriser the per-pixel version
    // cost half the frame, and the game's meshes are low-poly shapes whose faces are flat or gently
    // curved, so the result looks the same. Only one side is lit: back faces are culled (front
    // faces, for a mirrored object, whose normals still point out), so the side that reaches the
    // pixels is always the normal's. The vertex colour is folded into the light and the fog into
    // the highlight's fourth value: three varyings, which a software rasteriser interpolates per pixel.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDir[4];
        uniform vec3 lightColor[4];
        uniform int fogOn;
        uniform vec2 fogRange;
        uniform int unlit;
        uniform int fogged;
        uniform float smoothness;
        out vec2 fragTexCoord;
        out vec4 fragLight;
        out vec4 fragHighlightFog;

        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            vec3 diffuse = vec3(1.0);
            vec3 highlight = vec3(0.0);
            if (unlit == 0)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                vec3 v = normalize(viewPos - position);
                diffuse = ambient * (0.85 + 0.15 * n.y);
                float shininess = mix(8.0, 96.0, smoothness);
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 l = -lightDir[i];
                    float ndl = dot(n, l);
                    diffuse += lightColor[i] * max((ndl + 0.25) / 1.25, 0.0);
                    if (ndl > 0.0)
                        highlight += lightColor[i] * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * smoothness * 0.6;
                }
            }
            fragLight = vec4(vertexColor.rgb * diffuse, vertexColor.a);
            float fogKeep = 1.0;
            if (fogOn == 1 && fogged == 1)
                fogKeep = clamp((fogRange.y - length(viewPos - position)) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragHighlightFog = vec4(highlight, fogKeep);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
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

    public Shader Shader { get; }
    private readonly Vector3[] dirs = new Vector3[MaxLights], cols = new Vector3[MaxLights];
    private readonly int viewPos, ambient, lightCount, lightDir, lightColor, fogOn, fogColor, fogRange, emission, unlit, fogged, texTransform, smoothness;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        viewPos = Loc("viewPos"); ambient = Loc("ambient"); lightCount = Loc("lightCount");
        lightDir = Loc("lightDir"); lightColor = Loc("lightColor");
        fogOn = Loc("fogOn"); fogColor = Loc("fogColor"); fogRange = Loc("fogRange");
        emission = Loc("emission"); unlit = Loc("unlit"); fogged = Loc("fogged"); texTransform = Loc("texTransform"); smoothness = Loc("smoothness");
    }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(Vector3 eye, Vector3 ambientLight, ReadOnlySpan<(Vector3 Dir, Vector3 Color)> lights, bool fog, Vector3 fogCol, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        int n = Math.Min(lights.Length, MaxLights);
        Array.Clear(dirs);
        Array.Clear(cols);
        for (int i = 0; i < n; i++) { dirs[i] = lights[i].Dir; cols[i] = lights[i].Color; }
        Raylib.SetShaderValue(Shader, lightCount, n, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, lightDir, dirs, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(Shader, lightColor, cols, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValue(Shader, fogOn, fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, fogColor, fogCol, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    private (Vector3 Emission, bool Unlit, Vector4 Tex, float Gloss, bool Fogged)? lastMaterial;

    /// <summary>Per-draw values; skipped when they equal the previous draw's (most draws share them). True when sent.</summary>
    public bool SetMaterial(Vector3 emissionColor, bool isUnlit, Vector2 texOffset, Vector2 texScale, float gloss, bool isFogged = true)
    {
        var values = (emissionColor, isUnlit, new Vector4(texOffset.X, texOffset.Y, texScale.X, texScale.Y), Math.Clamp(gloss, 0f, 1f), isFogged);
        if (lastMaterial is { } last && last == values) return false;
        lastMaterial = values;
        Raylib.SetShaderValue(Shader, emission, values.emissionColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, texTransform, values.Item3, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, smoothness, values.Item4, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, fogged, isFogged ? 1 : 0, ShaderUniformDataType.Int);
        return true;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
