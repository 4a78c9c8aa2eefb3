using System.Numerics;

namespace AirtimeRider.Engine;

public enum CameraClearFlags { Skybox, SolidColor }

/// <summary>
/// A perspective camera at its object's transform, looking along the transform's +z with +y up, so
/// world +x appears to the right. Screen points are in pixels from the bottom-left corner;
/// <see cref="pixelWidth"/> and <see cref="pixelHeight"/> follow the window (the renderer sets them).
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> enabledCameras = new();

    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Skybox draws the sky gradient of <see cref="RenderSettings"/>; SolidColor clears to <see cref="backgroundColor"/>.</summary>
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Layers whose objects take pointer events through this camera (all by default; 0 switches them off).</summary>
    public int eventMask { get; set; } = ~0;

    public int pixelWidth { get; internal set; } = 1280;
    public int pixelHeight { get; internal set; } = 720;
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>
    /// The camera the game is seen through: the first enabled camera tagged "MainCamera", else the
    /// first enabled camera, else null.
    /// </summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in enabledCameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> allCameras => enabledCameras;

    protected internal override void OnEnable()
    {
        if (!enabledCameras.Contains(this)) enabledCameras.Add(this);
    }

    protected internal override void OnDisable() => enabledCameras.Remove(this);
    protected internal override void OnDestroy() => enabledCameras.Remove(this);

    [ResetOnBoot]
    private static void ResetRegistry() => enabledCameras.Clear();

    /// <summary>Sets the pixel size the camera draws to (the renderer calls this every frame).</summary>
    public void SetPixelSize(int width, int height)
    {
        pixelWidth = Math.Max(1, width);
        pixelHeight = Math.Max(1, height);
    }

    private float TanHalfFov => MathF.Tan(Mathf.Clamp(fieldOfView, 1f, 179f) * Mathf.Deg2Rad / 2f);

    /// <summary>
    /// World to screen: x, y in pixels from the bottom-left corner, z the distance in front of the
    /// camera along its view direction (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = z < 0f ? -1e-6f : 1e-6f;
        float t = TanHalfFov;
        float ndcX = local.X / (z * t * aspect);
        float ndcY = local.Y / (z * t);
        return new Vector3((ndcX + 1f) * 0.5f * pixelWidth, (ndcY + 1f) * 0.5f * pixelHeight, local.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        float t = TanHalfFov;
        float x = (screen.X / pixelWidth * 2f - 1f) * t * aspect;
        float y = (screen.Y / pixelHeight * 2f - 1f) * t;
        var rot = transform.rotation;
        var dirLocal = new Vector3(x, y, 1f);
        var origin = transform.position + Vector3.Transform(dirLocal * nearClipPlane, rot);
        return new Ray(origin, Vector3.Transform(dirLocal, rot));
    }

    /// <summary>A point at <paramref name="screen"/>.z in front of the camera, under the screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float t = TanHalfFov;
        float x = (screen.X / pixelWidth * 2f - 1f) * t * aspect;
        float y = (screen.Y / pixelHeight * 2f - 1f) * t;
        return transform.position + Vector3.Transform(new Vector3(x, y, 1f) * screen.Z, transform.rotation);
    }

    /// <summary>
    /// World to eye space as graphics libraries use it (row vectors): the eye looks along −z, so
    /// the matrix mirrors z. Meshes drawn with it keep their winding only if front faces are taken
    /// as clockwise; the renderer accounts for that.
    /// </summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(pose, out var inv);
            return inv * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>Perspective projection to clip space with depth −1..1 (row vectors).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = MathF.Max(1e-4f, nearClipPlane), f = MathF.Max(n + 1e-3f, farClipPlane);
            float t = TanHalfFov;
            return new Matrix4x4(
                1f / (t * aspect), 0, 0, 0,
                0, 1f / t, 0, 0,
                0, 0, -(f + n) / (f - n), -1f,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }
}
