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
    /// <summary>With no live target, follow the current bike's frame (so every respawned bike is picked up).</summary>
    public bool followCurrentBike;
    /// <summary>Seconds of the target's velocity the camera looks ahead, so the view opens in the riding direction.</summary>
    public float lookAhead = 0.25f;

    private float vx, vy;

    public void SetTarget(Transform? t) => target = t;

    protected override void LateUpdate()
    {
        if (!target.Alive() && followCurrentBike && Motorcycle_Controller.instance.Alive())
            target = Motorcycle_Controller.instance!.body.transform;
        if (!target.Alive()) return;
        var goal = RenderPose.Position(target!) + offset; // follow the drawn pose so the bike does not judder against the view
        if (target.GetComponent<Rigidbody>() is { } rb)
        {
            var v = rb.velocity;
            goal.X += Mathf.Clamp(v.X * lookAhead, -3f, 3f);
            goal.Y += Mathf.Clamp(v.Y * lookAhead * 0.5f, -1.5f, 1.5f);
        }
        var p = transform.position;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        p.X = Mathf.SmoothDamp(p.X, goal.X, ref vx, smoothTime, dt);
        p.Y = Mathf.SmoothDamp(p.Y, goal.Y, ref vy, smoothTime, dt);
        p.Z = goal.Z;
        transform.position = p;
    }
}
