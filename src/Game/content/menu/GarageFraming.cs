using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Keeps the garage's stand between its arrows whatever the window's shape: the arrows are laid out
/// from the screen's bottom-left corner in canvas units, while a camera's view widens and narrows
/// with the aspect ratio. Each frame the camera slides in its own plane (no turn, no zoom) so the
/// stand lands on the canvas point it has in a 16:9 window.
/// </summary>
public sealed class GarageFraming : Behaviour
{
    public Camera? cam;
    public Transform? stand;
    public Canvas? canvas;

    private Vector3 basePosition;
    private Vector2 target;
    private bool ready;

    protected override void Start()
    {
        if (!cam.Alive() || !stand.Alive() || !canvas.Alive()) return;
        basePosition = cam!.transform.position;
        // Where the stand sits, in canvas units from the bottom-left, in the 16:9 window the garage was laid out for.
        var local = Local(basePosition);
        float t = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var reference = canvas!.referenceResolution;
        float ndcX = local.X / (local.Z * t * reference.X / reference.Y), ndcY = local.Y / (local.Z * t);
        target = new Vector2((ndcX + 1f) * 0.5f * reference.X, (ndcY + 1f) * 0.5f * reference.Y);
        ready = local.Z > 0.1f;
    }

    protected override void LateUpdate()
    {
        if (!ready || !cam.Alive() || !stand.Alive()) return;
        var screen = Input.screenSize;
        if (screen.X < 1f || screen.Y < 1f) return;
        float sf = canvas!.ScaleFactorFor(screen);
        float t = MathF.Tan(cam!.fieldOfView * 0.5f * Mathf.Deg2Rad), aspect = screen.X / screen.Y;
        var ndc = new Vector2(target.X * sf / screen.X * 2f - 1f, target.Y * sf / screen.Y * 2f - 1f);
        var local = Local(basePosition);
        // Sliding the camera along its right and up axes shifts the stand's local x and y one for one.
        float dx = local.X - ndc.X * local.Z * t * aspect, dy = local.Y - ndc.Y * local.Z * t;
        cam.transform.position = basePosition + cam.transform.right * dx + cam.transform.up * dy;
    }

    private Vector3 Local(Vector3 camPosition) =>
        Vector3.Transform(stand!.position - camPosition, Quaternion.Inverse(cam!.transform.rotation));
}
