/*
 * Covers the path from a key or an on-screen button to the bike. InputButtonsControl passes button
 * presses on to the bike, RideHud supplies the visible buttons, and RideKeys reads the keyboard.
 * Latches such as isLeft change as soon as the handler is called, while ramp stamps, jumps and
 * boosts wait for the bike's next frame, which is why some checks step the host first and others
 * do not. JumpKeyTests uses a probe component to count jumps physics step by physics step.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ride;

[Collection("Runtime")]
public sealed class RideInputTests
{
    [Fact]
    public void Accelerate_presses_and_releases_during_a_boost_change_nothing()
    {
        using var course = RideCourse.Start();
        var input = InputButtonsControl.instance!;
        course.Host.Step(1);
        Assert.Same(course.Bike, input.bikeController);

        input.SetAcceleration(true);
        Assert.True(course.Bike.isAcc);
        // The boost flag is set by hand to freeze the latch in both directions: a release during
        // the boost leaves isAcc true, and a press during it leaves isAcc false. Between the two,
        // a release outside the boost shows that the latch still works.
        course.Bike.isNOS = true;
        input.SetAcceleration(false);                 // released during the boost: stays latched
        Assert.True(course.Bike.isAcc);
        course.Bike.isNOS = false;
        input.SetAcceleration(false);
        Assert.False(course.Bike.isAcc);
        course.Bike.isNOS = true;
        input.SetAcceleration(true);                  // pressed during the boost: not latched
        Assert.False(course.Bike.isAcc);
    }

    [Fact]
    public void Lean_buttons_stamp_the_ramp_time_on_press_and_release_and_jump_waits_for_the_ground()
    {
        using var course = RideCourse.Start();
        var input = InputButtonsControl.instance!;
        var bike = course.Bike;
        course.Step(0.5f);

        // The buttons' ramp and jump requests reach the bike in its next frame, as part of the input a replay records.
        input.SetLeft(true);
        Assert.True(bike.isLeft);
        course.Host.Step(1);
        Assert.Equal(Time.time, bike.currentTime);
        course.Step(0.4f);
        input.SetLeft(false);
        course.Host.Step(1);
        Assert.Equal(Time.time, bike.currentTime);
        input.SetRight(true);
        Assert.True(bike.isRight);
        course.Host.Step(1);
        // The stamp equals the present time, so no time has passed on the ramp and it gives its
        // starting value, 2, instead of something on the way to 7.
        Assert.Equal(2f, Motorcycle_Controller.LerpValue(2f, 7f, bike.currentTime, 0.5f)); // the ramp starts afresh
        input.SetRight(false);
        input.SetBrake(true);
        Assert.True(bike.isBrake);
        input.SetBrake(false);

        input.Jump();
        course.Host.Step(1);
        Assert.True(bike.isJump);
        course.Step(0.5f);
        Assert.False(bike.isJump);                     // jumped, and cleared 0.1 s later
    }

    [Fact]
    public void The_on_screen_buttons_drive_the_bike_through_press_and_release()
    {
        using var course = RideCourse.Start();
        // Set before the HUD is built, since in auto mode the buttons stay hidden until a pointer
        // is used and could not be pressed here.
        TouchButtonsSetting.Current = TouchButtonsSetting.Mode.always;
        RideHud.Build();
        course.Host.Step(2);
        var bike = course.Bike;

        course.Host.PointerDown("Accelerate");
        course.Step(2f);
        Assert.True(bike.isAcc);
        Assert.True(bike.body.position.X > 3f);
        course.Host.PointerUp("Accelerate");
        // There is no step between the pointer event and this check: the release has to reach the
        // latch at once.
        Assert.False(bike.isAcc);

        course.Host.PointerDown("LeanBack");
        Assert.True(bike.isLeft);
        course.Host.PointerUp("LeanBack");
        Assert.False(bike.isLeft);
    }

    [Fact]
    public void A_handler_without_a_bike_logs_instead_of_failing()
    {
        using var course = RideCourse.Start();
        var input = InputButtonsControl.instance!;
        // Simulates a handler that has lost its bike; the press has to return normally and leave a
        // line in the log.
        input.bikeController = null;
        input.SetBrake(true);
        Assert.True(course.Host.Log.Contains("no bike to control"));
    }

    [Fact]
    public void Keys_fire_a_ready_boost_and_pause_and_resume_the_ride()
    {
        using var course = RideCourse.Start(extra: () => new GameObject("Keys").AddComponent<RideKeys>());
        course.Host.Tap(KeyCode.LeftShift);
        course.Host.Step(2);
        Assert.False(course.Bike.isNOS);                 // the bar is empty: the key does nothing
        course.Hud.NOSFillImage!.fillAmount = 1f;
        course.Host.Step(2);
        Assert.True(course.Hud.NOSButton!.interactable);
        course.Host.Tap(KeyCode.B);
        course.Host.Step(2);                             // the key asks, the bike fires in its next frame
        Assert.True(course.Bike.isNOS);

        course.Host.Tap(KeyCode.Escape);
        course.Host.Step(1);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(course.State.isPaused);
        float x = course.Bike.body.position.X;
        // Frames go on running while the time scale is 0, so an unchanged position shows that
        // physics is stopped, not that the host is idle.
        course.Host.Step(20);
        Assert.Equal(x, course.Bike.body.position.X);    // frozen
        course.Host.Tap(KeyCode.Escape);
        course.Host.Step(1);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(course.State.isPaused);
    }

    [Fact]
    public void The_touch_buttons_wait_for_a_pointer_in_auto_and_follow_always_and_never()
    {
        using var course = RideCourse.Start();
        RideHud.Build();
        course.Host.Step(2);
        // The boost button's parent is the group that is shown and hidden as a whole. The course
        // creates its own boost button without a parent, so this lookup works only after
        // RideHud.Build.
        var buttons = GamePlayUI.instance!.NOSButton!.transform.parent!.gameObject;
        Assert.Equal(TouchButtonsSetting.Mode.auto, TouchButtonsSetting.Current);
        Assert.False(buttons.activeSelf);
        var bar = course.Host.FindUi("NOSBar");
        Assert.True(bar.activeInHierarchy); // the boost bar shows without them...
        var low = bar.GetComponent<RectTransform>()!.canvasRect;
        Assert.True(low.yMax < 160f, $"...low in its corner, out of the track ahead (it spans {low.yMin:0}..{low.yMax:0})");
        var card = course.Host.FindUi("FirstRideKeys").GetComponent<RectTransform>()!.canvasRect;
        Assert.True(low.xMin > card.xMax, $"...and clear of the keys card ({low} and {card})");
        course.Host.Tap(KeyCode.UpArrow);
        course.Host.Step(2);
        Assert.False(buttons.activeSelf); // keys do not bring them

        // The pointer is held over two frames so that the HUD has a chance to see it; after the
        // release the buttons must remain visible.
        course.Host.Input.Hold(KeyCode.Mouse0);
        course.Host.Step(2);
        course.Host.Input.Release(KeyCode.Mouse0);
        Assert.True(buttons.activeSelf);
        var jump = course.Host.FindUi("Jump").GetComponent<RectTransform>()!.canvasRect;
        Assert.True(bar.GetComponent<RectTransform>()!.canvasRect.yMin > jump.yMax, "with the buttons the boost bar sits above them");

        TouchButtonsSetting.Current = TouchButtonsSetting.Mode.never;
        course.Host.Step();
        Assert.False(buttons.activeSelf);
        Assert.Equal(TouchButtonsSetting.Mode.auto, TouchButtonsSetting.Cycle()); // never → auto → always
        Assert.Equal(TouchButtonsSetting.Mode.always, TouchButtonsSetting.Cycle());
        course.Host.Step();
        Assert.True(buttons.activeSelf);
        Assert.Equal("always", PlayerPrefs.GetString(TouchButtonsSetting.Key, ""));

        // An unknown stored word reads as auto and is reported in the log, so a damaged setting
        // does not stop the game.
        PlayerPrefs.SetString(TouchButtonsSetting.Key, "sometimes");
        Assert.Equal(TouchButtonsSetting.Mode.auto, TouchButtonsSetting.Current);
        Assert.Contains(course.Host.Log.Lines, l => l.Contains("'sometimes' is not auto, always or never"));
    }
}


/// <summary>
/// Checks that one tap gives one jump when frames and physics steps do not line up. The jumps are
/// counted from the body's velocity, not from the isJump flag, so a jump applied twice under one
/// flag would show.
/// </summary>
[Collection("Runtime")]
public sealed class JumpKeyTests
{
    /// <summary>Counts the physics steps in which the bike kicked its body upwards (made after the bike, so it sees the step's jump).</summary>
    private sealed class JumpCounter : Behaviour
    {
        public int jumps;

        /// <summary>
        /// Compares the body's upward speed now with the one BeforeBike stored earlier in the same
        /// physics step, which leaves just what happened in between. An impulse of 8 adds 8 / mass,
        /// and the limit of 4 / mass is half of that: with a mass of 2, a jump adds 4 m/s and
        /// anything above 2 counts.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            var bike = Motorcycle_Controller.instance;
            var before = GameObject.Find("BeforeBike")?.GetComponent<StepRecorder>();
            // Without a living bike or a stored speed there is nothing to compare, so the step is
            // not counted.
            if (!bike.Alive() || before is null) return;
            // a jump is an impulse of 8 on the body (or +30 m/s at speed), far above a step's other changes
            if (bike!.body.velocity.Y - before.velocity.Y > 4f / bike.body.mass) jumps++;
        }
    }

    /// <param name="frameSeconds">0.01: a physics step every other frame; 0.02: one a frame; 0.04: two a frame</param>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.04f)]
    public void A_tap_of_space_jumps_exactly_once_whatever_the_frame_rate(float frameSeconds)
    {
        // Filled by the callback while the course starts. The callback runs after the bike is
        // created, which puts the counter after the bike in each step.
        JumpCounter? counter = null;
        using var course = RideCourse.Start(extra: () => counter = new GameObject("Jumps").AddComponent<JumpCounter>());
        course.Step(0.5f);
        Assert.Equal(0, counter!.jumps);

        course.Host.Tap(KeyCode.Space);
        // The 0.3 s hold about 15 physics steps at every frame rate. At 0.01 the tap may fall in a
        // frame without a physics step and must not be lost; at 0.04 two steps share one frame and
        // must not both jump.
        course.Host.StepSeconds(0.3f, frameSeconds);
        Assert.Equal(1, counter.jumps);
    }
}
