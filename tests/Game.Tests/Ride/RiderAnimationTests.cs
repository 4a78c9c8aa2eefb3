/*
 * Checks what follows the ride's state without steering it: the rider's animation state machine
 * and the 2D camera's target. Each test builds a small course, reads the state while riding, calls
 * CrashBike directly and steps twice before reading again, because the followers react during
 * steps and not inside the call.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ride;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static bike instance and
/// crash flags need.
/// </summary>
[Collection("Runtime")]
public sealed class RiderAnimationTests
{
    [Fact]
    public void The_rider_state_machine_follows_the_ride_and_goes_limp_at_the_crash()
    {
        // Flat up to x = 4, then a sheer 30 m drop: riding off the edge gives a long fall in which
        // to see the air pose.
        var ground = new[] { new Vector2(-50f, 0f), new Vector2(4f, 0f), new Vector2(4f, -30f), new Vector2(80f, -30f) };
        using var course = RideCourse.Start(ground);
        var bike = course.Bike;
        var anim = bike.playeranim!.anim!;
        var pose = bike.GetComponent<RiderPose>()!;
        course.Step(0.5f);
        Assert.Equal(RiderAnimation.Riding, anim.currentState!.name);

        bike.isAcc = true;
        Assert.True(course.Host.StepUntil(() => anim.currentState!.name == RiderAnimation.InAir, 3f), "never in the air pose");
        Assert.True(anim.GetFloat("speed") > 5f);
        bike.CrashBike();
        course.Host.Step(2);
        Assert.Equal(RiderAnimation.Crashed, anim.currentState!.name);
        Assert.Equal(0f, pose.strength);
    }

    [Fact]
    public void In_2D_mode_the_camera_follows_the_frame_and_then_the_free_left_hand()
    {
        using var course = RideCourse.Start(extra: () =>
        {
            // The camera and the 2D flag are set up in the start callback, where the bike's
            // instance already exists.
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.AddComponent<CameraFollow2D>();
            Motorcycle_Controller.instance!.is2D = true;
        });
        var bike = course.Bike;
        var follow = Camera.main!.GetComponent<CameraFollow2D>()!;
        course.Host.Step(1);
        Assert.Same(bike.body.transform, follow.target);

        bike.CrashBike();
        course.Host.Step(2);
        Assert.Same(bike.leftHand.transform, follow.target);
        Assert.True(bike.leftHand.Alive());                 // the left hand stays tied to the bar in 2D
        Assert.False(bike.rightHand.Alive());
        Assert.True(Motorcycle_Controller.crashed);
    }
}
