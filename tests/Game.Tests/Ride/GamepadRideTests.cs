/*
 * Drives a real ride course through a scripted gamepad and checks what reaches the bike. Ride
 * boots the course with a RideKeys component and a connected pad; each test then holds, taps or
 * moves a control, steps the host so that the input is read, and looks at the bike or the run
 * state. The tests cover the controls with their dead zones, the one-shot buttons, and a pad that
 * is unplugged while held. Input set on the pad has no effect on the bike until a frame has run.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ride;

/// <summary>The ride from a gamepad, scripted through the engine's input (there is no real pad under test).</summary>
[Collection("Runtime")]
public sealed class GamepadRideTests
{
    /// <summary>
    /// RideKeys is added while the scene is built because RideCourse does not create one itself.
    /// The half second after connecting lets the bike settle before a test acts. The caller
    /// disposes the course.
    /// </summary>
    private static RideCourse Ride()
    {
        var course = RideCourse.Start(extra: () => new GameObject("Keys").AddComponent<RideKeys>());
        course.Host.Input.Pad.Connect("Scripted Pad");
        course.Step(0.5f);
        return course;
    }

    /// <summary>
    /// Reads the flags the bike has resolved from its input, not the isAcc and isLeft latches that
    /// other tests set. The order matches the four expected columns of Controls.
    /// </summary>
    private static (bool Acc, bool Brake, bool Left, bool Right) Resolved(Motorcycle_Controller b) => (b.accelerate, b.brake, b.left, b.right);

    /// <summary>
    /// The rows bracket the dead zones without fixing their exact edges: the left stick does
    /// nothing at 0.3 and leans at 0.8, and the right trigger does nothing at 0.15 and accelerates
    /// at 0.8. Every row lists all four flags, so a control that also sets a second one fails.
    /// </summary>
    public static TheoryData<string, GamepadButton, GamepadAxis?, float, bool, bool, bool, bool> Controls => new()
    {
        // name, button held, axis, axis value → accelerate, brake, lean back, lean forward
        { "X accelerates", GamepadButton.FaceLeft, null, 0f, true, false, false, false },
        { "right trigger", GamepadButton.None, GamepadAxis.RightTrigger, 0.8f, true, false, false, false },
        { "right stick up", GamepadButton.None, GamepadAxis.RightY, 0.9f, true, false, false, false },
        { "B brakes", GamepadButton.FaceRight, null, 0f, false, true, false, false },
        { "left trigger", GamepadButton.None, GamepadAxis.LeftTrigger, 0.6f, false, true, false, false },
        { "right stick down", GamepadButton.None, GamepadAxis.RightY, -0.9f, false, true, false, false },
        { "d-pad left", GamepadButton.DpadLeft, null, 0f, false, false, true, false },
        { "left stick left", GamepadButton.None, GamepadAxis.LeftX, -0.8f, false, false, true, false },
        { "d-pad right", GamepadButton.DpadRight, null, 0f, false, false, false, true },
        { "left stick right", GamepadButton.None, GamepadAxis.LeftX, 0.8f, false, false, false, true },
        // inside the dead zones: nothing at all
        { "stick resting off centre", GamepadButton.None, GamepadAxis.LeftX, 0.3f, false, false, false, false },
        { "finger on the trigger", GamepadButton.None, GamepadAxis.RightTrigger, 0.15f, false, false, false, false },
        { "right stick nudged", GamepadButton.None, GamepadAxis.RightY, -0.3f, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_ride_control_works_from_the_gamepad_past_its_dead_zone(string name, GamepadButton button, GamepadAxis? axis, float value,
        bool acc, bool brake, bool left, bool right)
    {
        using var course = Ride();
        var pad = course.Host.Input.Pad;
        // A row uses either a button or an axis; None and null mark the half that is left alone.
        if (button != GamepadButton.None) pad.Hold(button);
        if (axis is GamepadAxis a) pad.SetAxis(a, value);
        course.Host.Step(2);
        Assert.True((acc, brake, left, right) == Resolved(course.Bike), $"{name}: {Resolved(course.Bike)}");
    }

    [Fact]
    public void Jump_boost_and_pause_come_from_their_buttons_and_a_stick_push_restarts_the_lean_ramp()
    {
        using var course = Ride();
        var pad = course.Host.Input.Pad;
        var bike = course.Bike;

        pad.Tap(GamepadButton.FaceDown);
        course.Host.Step(2);                            // read in a frame, jumped in the next step
        Assert.True(bike.IsInvoking("SetJumpFalse"), "A did not jump");  // a jump schedules its own clearing
        course.Step(1.5f);

        course.Hud.NOSFillImage!.fillAmount = 1f;
        course.Host.Step(2);                            // the bar is full: the boost button comes alive
        pad.Tap(GamepadButton.FaceUp);
        course.Host.Step(2);                            // the button asks, the bike fires in its next frame
        Assert.True(bike.isNOS);

        course.Step(0.3f);
        pad.SetAxis(GamepadAxis.LeftX, 0.9f);
        course.Host.Step(1);
        Assert.Equal(Time.time, bike.currentTime);      // crossing the dead zone is a lean press
        // Kept so that the check after 0.2 s of holding can tell an untouched stamp from one
        // renewed in each frame.
        float stamped = bike.currentTime;
        course.Step(0.2f);
        Assert.Equal(stamped, bike.currentTime);        // holding it is not
        pad.SetAxis(GamepadAxis.LeftX, 0f);

        pad.Tap(GamepadButton.Start);
        course.Host.Step(1);
        Assert.True(course.State.isPaused);
        pad.Tap(GamepadButton.Start);
        course.Host.Step(1);
        Assert.False(course.State.isPaused);
    }

    [Fact]
    public void A_gamepad_pulled_out_mid_ride_lets_go_of_everything_it_held()
    {
        using var course = Ride();
        var pad = course.Host.Input.Pad;
        pad.SetAxis(GamepadAxis.RightTrigger, 1f);
        pad.Hold(GamepadButton.DpadLeft);
        course.Step(0.5f);
        Assert.Equal((true, false, true, false), Resolved(course.Bike));

        // Nothing is released first, so the trigger and the d-pad button can only be let go by the
        // disconnect itself.
        pad.Disconnect();
        course.Host.Step(1);
        Assert.Equal((false, false, false, false), Resolved(course.Bike));
        Assert.True(course.Host.Log.Contains("Gamepad disconnected: Scripted Pad"));

        pad.Connect("Scripted Pad");                   // plugged back in: it works again at once
        pad.Hold(GamepadButton.FaceLeft);
        course.Host.Step(2);
        Assert.True(course.Bike.accelerate);
    }
}
