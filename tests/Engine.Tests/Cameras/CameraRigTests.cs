/*
 * Checks how CameraBrain moves the main camera between VirtualCamera shots and how
 * StateDrivenCamera picks a shot from an Animator's state. MakeRig builds the camera, its brain
 * and a target at the origin, and Shot adds a camera that follows and faces that target. Each test
 * then steps the host and compares the camera's transform with the target position plus the shot's
 * offset. Damping and blending both delay the camera, so a test that measures one of them by its
 * numbers switches the other off or leaves it out.
 */
using System.Numerics;

namespace AirtimeRider.Engine.Tests.Cameras;

[Collection("Runtime")]
public sealed class CameraRigTests
{
    /// <summary>
    /// The brain blends over 1 s between shots, and the blend test below takes its waiting times
    /// from that.
    /// </summary>
    private static (Camera cam, Transform target) MakeRig()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        camGo.AddComponent<CameraBrain>().defaultBlend = 1f;
        var target = new GameObject("bike").transform;
        return (cam, target);
    }

    private static VirtualCamera Shot(string name, Transform target, Vector3 offset, int priority = 10)
    {
        var v = new GameObject(name).AddComponent<VirtualCamera>();
        v.Follow = target;
        v.LookAt = target;
        v.followOffset = offset;
        v.priority = priority;
        return v;
    }

    [Fact]
    public void The_brain_snaps_to_the_first_shot_then_follows_with_damping_and_looks_at_the_target()
    {
        using var host = HeadlessHost.Boot();
        var (cam, target) = MakeRig();
        Shot("side", target, new Vector3(0, 2, -10));
        host.Step();
        Assert.Equal(new Vector3(0, 2, -10), cam.transform.position);
        var forward = Vector3.Transform(Vector3.UnitZ, cam.transform.rotation);
        // The camera stands at (0, 2, -10) and the target at the origin, so the view direction
        // must be (0, -2, 10). A dot product above 0.999 allows an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(new Vector3(0, -2, 10))) > 0.999f);

        target.position = new Vector3(10, 0, 0);
        host.Step();
        Assert.InRange(cam.transform.position.X, 0.01f, 9.9f); // damped: on its way, not there
        host.StepSeconds(3f);
        Assert.Equal(10f, cam.transform.position.X, 1);
    }

    [Fact]
    public void A_higher_priority_shot_takes_over_with_a_blend()
    {
        using var host = HeadlessHost.Boot();
        var (cam, target) = MakeRig();
        Shot("wide", target, new Vector3(0, 0, -10));
        host.Step();
        var finish = Shot("finish", target, new Vector3(0, 0, -30), priority: 20);
        // Without damping, the blend alone decides the position: partway from -10 to -30 after 0.5
        // s, and at -30 once 1.5 s have passed.
        finish.positionDamping = 0f;
        host.StepSeconds(0.5f);
        Assert.InRange(cam.transform.position.Z, -29.5f, -10.5f); // mid-blend
        host.StepSeconds(1f);
        Assert.Equal(-30f, cam.transform.position.Z, 2);
    }

    [Fact]
    public void The_state_driven_camera_picks_the_shot_of_the_current_state()
    {
        using var host = HeadlessHost.Boot();
        var (cam, target) = MakeRig();
        var controller = new AnimatorController("rider");
        controller.AddParameter("death", AnimatorControllerParameterType.Bool);
        var riding = controller.AddState("riding");
        var crashed = controller.AddState("crashed");
        riding.AddTransition(crashed).AddCondition(AnimatorConditionMode.If, 0, "death");
        var animator = new GameObject("rider").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        var rig = new GameObject("rig").AddComponent<StateDrivenCamera>();
        // A zero blend makes the rig cut between its shots, so the exact crash position can be
        // expected two steps after the state changes.
        rig.defaultBlend = 0f;
        rig.animatedTarget = animator;
        var ride = Shot("ride", target, new Vector3(0, 2, -10));
        var crash = Shot("crash", target, new Vector3(0, 6, -20));
        ride.positionDamping = crash.positionDamping = 0f;
        rig.Map("riding", ride);
        rig.Map("crashed", crash);
        host.Step(2);
        Assert.Same(ride, rig.LiveChild);
        animator.SetBool("death", true);
        host.Step(2);
        Assert.Same(crash, rig.LiveChild);
        Assert.Equal(new Vector3(0, 6, -20), cam.transform.position);
    }

    [Fact]
    public void Shots_changing_every_few_frames_keep_up_with_a_fast_target()
    {
        using var host = HeadlessHost.Boot();
        var (cam, target) = MakeRig();
        var controller = new AnimatorController("rider");
        controller.AddParameter("air", AnimatorControllerParameterType.Bool);
        var riding = controller.AddState("riding");
        var flying = controller.AddState("flying");
        riding.AddTransition(flying).AddCondition(AnimatorConditionMode.If, 0, "air");
        flying.AddTransition(riding).AddCondition(AnimatorConditionMode.IfNot, 0, "air");
        var animator = new GameObject("rider").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var rig = new GameObject("rig").AddComponent<StateDrivenCamera>();
        rig.defaultBlend = 1f;
        rig.animatedTarget = animator;
        var ride = Shot("ride", target, new Vector3(0, 2, -10));
        var fly = Shot("fly", target, new Vector3(0, 3, -12));
        // With damping off, any lag behind the target can only come from the blends.
        ride.positionDamping = fly.positionDamping = 0f;
        rig.Map("riding", ride);
        rig.Map("flying", fly);
        host.Step(2);

        // 12 m/s, the shot changing every 0.2 s (a bike over bumps): each blend starts where the last one was
        for (int i = 0; i < 100; i++)
        {
            target.position += new Vector3(12f * 0.02f, 0f, 0f);
            // air turns true at steps 0, 20, 40 and false at 10, 30, 50. A new 1 s blend thus
            // begins every 0.2 s, before the last one can finish.
            if (i % 10 == 0) animator.SetBool("air", i % 20 == 0);
            host.Step();
        }
        // Both shots have an X offset of 0, so the camera should share the target's X. The target
        // moves 0.24 per step, so 0.5 allows a lag of about two steps, although it has travelled
        // 24 in all.
        Assert.InRange(cam.transform.position.X - target.position.X, -0.5f, 0.5f);
    }
}
