/*
 * Checks that the drawn pose moves smoothly when frames are shorter than physics steps. The host
 * is stepped at 60 frames a second, and RenderPose is compared with the raw transform, which
 * stands still in frames without a physics step. The second test makes sure that this smoothing
 * does not stretch a teleport over several frames.
 */
using System.Numerics;

namespace AirtimeRider.Engine.Tests;

[Collection("Runtime")]
public sealed class RenderPoseTests
{
    [Fact]
    public void At_sixty_frames_a_second_a_sliding_body_is_drawn_moving_every_frame_and_evenly()
    {
        using var host = HeadlessHost.Boot();
        Physics.gravity = Vector3.Zero;
        var rb = PhysicsWorld.Box("slider", Vector3.Zero, Vector3.One);
        var child = new GameObject("look");
        child.transform.SetParent(rb.transform, false);
        // The child has no body of its own, so its drawn pose has to come from its parent's. The
        // offset is along y and leaves x equal to the slider's.
        child.transform.localPosition = new Vector3(0, 1, 0);
        host.Step(3, 1f / 60f);
        rb.velocity = new Vector3(6f, 0f, 0f);
        host.Step(3, 1f / 60f);

        var drawn = new List<float>();
        var raw = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step(1, 1f / 60f);
            drawn.Add(RenderPose.WorldMatrix(child.transform).Translation.X);
            raw.Add(child.transform.position.X);
        }
        // Sixty samples give 59 differences between neighbouring frames.
        var drawnSteps = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToList();
        var rawSteps = raw.Zip(raw.Skip(1), (a, b) => b - a).ToList();
        Assert.Contains(rawSteps, d => d == 0f); // the stutter: frames without a physics step
        Assert.All(drawnSteps, d => Assert.InRange(d, 0.09f, 0.11f)); // 6 m/s over 1/60 s
        Assert.InRange(raw[^1] - drawn[^1], 0f, 6f * Time.FixedStep + 1e-3f); // at most one step behind
    }

    [Fact]
    public void A_teleported_body_is_drawn_at_its_new_place_at_once()
    {
        using var host = HeadlessHost.Boot();
        var rb = PhysicsWorld.Box("jumper", Vector3.Zero, Vector3.One);
        host.Step(5, 1f / 60f);
        rb.transform.position = new Vector3(100f, 0f, 0f);
        // One frame has to be enough. Blending from the old pose at x = 0 would draw the body
        // somewhere short of 99.
        host.Step(1, 1f / 60f);
        Assert.InRange(RenderPose.Position(rb.transform).X, 99f, 101f);
    }
}
