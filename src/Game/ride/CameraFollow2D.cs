using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>A smooth side-on follow of <see cref="target"/> in x and y; the camera keeps its depth.</summary>
public sealed class CameraFollow2D : Behaviour
{
    public Transform? target;
    /// <summary>Camera position relative to the target, metres (z is the viewing distance).</summary>
    public Vector3 offset = new(3f, 1.2f, -12f);
    /// <summary>Seconds the camera takes to catch up (smaller is stiffer).</summary>
    public float smoothTime = 0.15f;

    private float vx, vy;

    public void SetTarget(Transform? t) => target = t;

    protected override void LateUpdate()
    {
        if (!target.Alive()) return;
        var goal = target!.position + offset;
        var p = transform.position;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        p.X = Mathf.SmoothDamp(p.X, goal.X, ref vx, smoothTime, dt);
        p.Y = Mathf.SmoothDamp(p.Y, goal.Y, ref vy, smoothTime, dt);
        p.Z = goal.Z;
        transform.position = p;
    }
}
