/*
 * Crashes the bike in different ways and checks what follows: the ragdoll, the loss of control,
 * the lives, the respawn and the end of the level. A crash comes from the rider's head meeting the
 * ground, from a gate across the course, or from a direct call to CrashBike. About three seconds
 * later a new bike replaces the old one at the last checkpoint, unless the level was finished or
 * the last life is gone. Tests therefore keep a reference to the first bike and compare it with
 * the static instance afterwards.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ride;

[Collection("Runtime")]
public sealed class CrashTests
{
    /// <summary>Lean back on the spot until the bike loops over and the rider's head meets the ground.</summary>
    private static void LoopOverBackwards(RideCourse course)
    {
        // The bike settles on its wheels first, because the lean only lifts the front from the
        // ground.
        course.Step(0.5f);
        course.Bike.isLeft = true;
        Assert.True(course.Host.StepUntil(() => Motorcycle_Controller.crash, 5f), "the rider never touched the ground");
    }

    [Fact]
    public void The_head_touching_the_ground_crashes_once_frees_the_ragdoll_and_ends_control()
    {
        using var course = RideCourse.Start();
        // Deaths are counted only with limited lives, and the counter is checked further down.
        LevelProgress.instance!.isUnLimitedLives = false;
        var bike = course.Bike;
        LoopOverBackwards(course);
        var head = GameObject.Find("Head")!;
        Assert.True(head.transform.position.Y < 1.0f, $"head at {head.transform.position.Y:0.00} m"); // upside down at the ground (riding height 1.8 m)
        // One more step lets the crash take effect on the joints, the layers and the animation
        // before they are checked.
        course.Host.Step(1);

        Assert.True(Motorcycle_Controller.crashed);
        Assert.False(Motorcycle_Controller.isControllable);
        // The joints that hold hands, feet and hips to the bike are destroyed, which sets the
        // rider free.
        Assert.All(new EngineObject[] { bike.leftHand, bike.rightHand, bike.leftFoot, bike.rightFoot, bike.hips }, j => Assert.False(j.Alive()));
        Assert.Equal(RigidbodyConstraints.None, bike.rearWheel.constraints);
        // The bike and the ragdoll ignore each other while riding; after the crash they must be
        // able to collide.
        Assert.False(Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("Motorcycle"), LayerMask.NameToLayer("Ragdoll")));
        Assert.True(bike.playeranim!.anim!.GetBool("death"));

        // No input acts any more: lean and throttle leave the wreck alone.
        bike.isAcc = true;
        bike.isRight = true;
        course.Step(1f);
        // isAcc is only the request and accelerate is what the controller makes of it, so the
        // request stays set without any effect on the wreck.
        Assert.False(bike.accelerate);
        Assert.Equal(0.5f, bike.pitch);
        Assert.Equal(1, LevelProgress.instance!.deathCounter);   // one crash, however often the body touched

        // Three seconds after the crash a new bike stands at the last checkpoint.
        course.Step(2.2f);
        Assert.NotSame(bike, Motorcycle_Controller.instance);
        Assert.False(bike.IsAlive);
        Assert.False(Motorcycle_Controller.crash);
        // The on-screen buttons must point to the new bike, or they would go on steering the
        // destroyed one.
        Assert.Same(Motorcycle_Controller.instance, InputButtonsControl.instance!.bikeController);
        Assert.True(Motorcycle_Controller.isControllable);
    }

    [Theory]
    [InlineData("Checkpoint", false)]
    [InlineData("Untagged", true)]
    [InlineData("Finish", false)]
    public void What_the_rider_rides_into_is_sorted_by_tag(string tag, bool crashes)
    {
        // The gates are triggers, so they stop nothing and the bike gets beyond 10 m in each case.
        // That distance proves the gate at 8 m was really passed, also where nothing should
        // happen.
        using var course = RideCourse.Start(extra: () => Gate(8f, tag, trigger: true));
        course.Bike.isAcc = true;
        course.Step(4f);

        Assert.True(course.Bike.body.position.X > 10f);
        Assert.Equal(crashes, Motorcycle_Controller.crash);
        Assert.Equal(tag == "Finish", course.State.isLevelSuccess);
        if (tag == "Finish") Assert.False(course.Bike.isAcc);   // the finish lets go of the throttle
    }

    [Fact]
    public void A_crash_after_the_finish_costs_no_life_and_brings_no_new_bike()
    {
        using var course = RideCourse.Start(extra: () =>
        {
            Gate(6f, "Finish", trigger: true);
            Gate(14f, "Untagged", trigger: true);
        });
        LevelProgress.instance!.isUnLimitedLives = false;
        var bike = course.Bike;
        bike.isAcc = true;
        Assert.True(course.Host.StepUntil(() => course.State.isLevelSuccess, 4f));
        // The finish has let go of the throttle, so it is set again to carry the bike from the
        // gate at 6 m to the one at 14 m.
        bike.isAcc = true;                                 // ride on into the wall
        Assert.True(course.Host.StepUntil(() => Motorcycle_Controller.crash, 6f));
        // Four seconds are longer than the respawn delay, so a new bike or a counted death would
        // have shown by now.
        course.Step(4f);

        Assert.Equal(0, LevelProgress.instance!.deathCounter);
        Assert.Same(bike, Motorcycle_Controller.instance);
        Assert.True(bike.IsAlive);
    }

    [Fact]
    public void The_finish_reached_by_a_wreck_does_not_end_the_level()
    {
        using var course = RideCourse.Start(extra: () => Gate(12f, "Finish", trigger: true));
        course.Bike.isAcc = true;
        course.Step(1.2f);
        // A direct call crashes the bike short of the gate at 12 m without another obstacle in its
        // way.
        course.Bike.CrashBike();
        course.Step(2f);                                   // the wreck slides on through the finish
        Assert.True(Motorcycle_Controller.crashed);
        Assert.False(course.State.isLevelSuccess);
    }

    [Fact]
    public void The_last_life_calls_the_game_over_and_no_respawn()
    {
        using var course = RideCourse.Start();
        LevelProgress.instance!.isUnLimitedLives = false;
        // With a limit of one death, the first crash already uses up the last life.
        LevelProgress.instance.maxDeaths = 1;
        var bike = course.Bike;
        LoopOverBackwards(course);
        // The wait goes past the three-second respawn delay, so the unchanged instance proves that
        // no new bike was spawned.
        course.Step(3.5f);

        Assert.True(course.State.isGameOver);
        Assert.Same(bike, Motorcycle_Controller.instance);
        Assert.True(course.Hud.gameOverDialogue is null || course.Hud.gameOverDialogue.activeSelf);
    }

    [Fact]
    public void With_unlimited_lives_every_crash_respawns_and_none_is_counted()
    {
        using var course = RideCourse.Start();
        for (int crash = 0; crash < 3; crash++)
        {
            course.Step(0.1f);                                  // the new bike's first frames
            // The bike is read again on each pass because the previous pass replaced it.
            var bike = course.Bike;
            bike.CrashBike();
            // 2.9 s lie just before the respawn and the extra 0.2 s just after it, which pins the
            // delay to between 2.9 and 3.1 s.
            course.Step(2.9f);
            Assert.Same(bike, Motorcycle_Controller.instance);   // not before 3 s
            course.Step(0.2f);
            Assert.True(!ReferenceEquals(bike, Motorcycle_Controller.instance), $"crash {crash}: no new bike (crash flag {Motorcycle_Controller.crash})");
        }
        Assert.Equal(0, LevelProgress.instance!.deathCounter);
    }

    [Fact]
    public void A_respawn_with_no_known_checkpoint_does_nothing()
    {
        using var course = RideCourse.Start();
        var bike = course.Bike;
        // The last checkpoint is static; without one there is no place for a new bike, so
        // SpawnPlayer must leave the present one alive and in charge.
        Checkpoint.lastPoint = null;
        bike.SpawnPlayer();
        course.Host.Step(1);
        Assert.True(bike.IsAlive);
        Assert.Same(bike, Motorcycle_Controller.instance);
    }

    /// <summary>A tall box across the course at x, tagged as given.</summary>
    private static void Gate(float x, string tag, bool trigger)
    {
        var go = new GameObject("Gate " + tag) { tag = tag };
        // Centred at a height of 2 m and 4 m tall, the box reaches from the ground line at 0 up to
        // 4 m, so neither bike nor rider passes under it. Along the course it covers x ± 0.25 m.
        go.transform.position = new Vector3(x, 2f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f, 4f, 1f);
        box.isTrigger = trigger;
    }
}
