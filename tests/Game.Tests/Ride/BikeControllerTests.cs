/*
 * Rides a simulated bike over a short course and checks its handling: throttle, lean, jump, boost,
 * air time and the angle helper. A test sets the request flags on the bike or holds a key, steps
 * the course, and reads the body, the wheels or the HUD. For exact physics it compares the
 * course's Before and After states, which show what one step did to the body. Requests have to be
 * set before the step that is meant to act on them.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ride;

[Collection("Runtime")]
public sealed class BikeControllerTests
{
    [Fact]
    public void Holding_accelerate_on_flat_ground_for_five_seconds_rides_at_least_twenty_metres()
    {
        using var course = RideCourse.Start();
        course.Step(0.5f);
        float start = course.Bike.body.position.X;
        course.Host.Hold(KeyCode.UpArrow);
        course.Step(5f);

        Assert.False(Motorcycle_Controller.crash);
        Assert.True(course.Bike.body.position.X - start >= 20f, $"rode only {course.Bike.body.position.X - start:0.0} m");
        // Euler angles run from 0 to 360, so a nose slightly down reads as 355 and is turned into
        // -5 before the range check.
        Assert.InRange(course.Bike.body.transform.eulerAngles.Z is var z && z > 180f ? z - 360f : z, -10f, 10f);
    }

    [Fact]
    public void Leaning_back_on_the_ground_sets_the_wheelie_rate_and_leaning_forward_there_does_nothing()
    {
        using (var course = RideCourse.Start())
        {
            course.Step(0.5f);
            course.Bike.isLeft = true;
            // With a step of 0.02 s the expected rate is 1.5 × (1 - 0.04) = 1.44 rad/s.
            course.Host.Step(2);                // resolved in one frame's Update, acted on in the next step
            // Set to 1.5 rad/s, then damped once by (1 − 2·dt) in the same step.
            Assert.Equal(1.5f * (1f - 2f * Time.fixedDeltaTime), course.After.angularVelocity.Z, 3);
            course.Step(0.5f);
            Assert.InRange(course.Bike.body.transform.eulerAngles.Z, 15f, 120f); // the front is up
        }
        using (var course = RideCourse.Start())
        {
            course.Step(0.5f);
            course.Bike.isRight = true;
            course.Host.Step(2);
            // Only the damping factor separates the two states, which proves that leaning forward
            // on the ground added no rotation of its own.
            Assert.Equal(course.Before.angularVelocity.Z * (1f - 2f * Time.fixedDeltaTime), course.After.angularVelocity.Z, 4);
        }
    }

    [Fact]
    public void A_rider_feathering_lean_throttle_and_brake_holds_a_wheelie_for_five_seconds()
    {
        using var course = RideCourse.Start();
        var bike = course.Bike;
        bike.isAcc = true;
        // Two seconds of throttle give the bike speed before the rider starts to pull the front
        // up.
        course.Step(2f);
        float wheelieTime = 0f;
        // 400 steps of 0.02 s are the 8 s named in the message, so the front must be up for more
        // than about 250 of them.
        for (int f = 0; f < 400; f++)
        {
            float pitch = Motorcycle_Controller.AngleClamp(bike.body.transform.eulerAngles.Z);
            // A player's thumbs: pull while the nose is low, ease off the throttle as it rises, dab the brake if it goes too far.
            bike.isLeft = pitch < 20f;
            // The thresholds overlap on purpose of control: at 10° the rider leans and
            // accelerates, at 30° he only accelerates, at 40° he does nothing, and at 55° he
            // brakes.
            bike.isAcc = pitch < 35f;
            bike.isBrake = pitch > 50f;
            course.Host.Step(1);
            // Pitch alone is not enough: the front wheel must be off the ground and the rear wheel
            // on it, so a hop with both wheels up does not count.
            if (pitch > 15f && bike.frontWheelScript.inAir && !bike.rearWheelScript.inAir) wheelieTime += Time.fixedDeltaTime;
            Assert.False(Motorcycle_Controller.crash, $"looped over at {pitch:0}°");
        }
        Assert.True(wheelieTime > 5f, $"the front was up for only {wheelieTime:0.0} s of 8");
    }

    [Fact]
    public void A_slow_jump_is_an_impulse_of_eight_and_a_fast_one_adds_the_bikes_jump_speed()
    {
        using var course = RideCourse.Start();
        course.Step(0.5f);
        var bike = course.Bike;
        bike.isJump = true;
        course.Host.Step(1);
        // An impulse changes the velocity by impulse over mass, so the slow jump depends on the
        // bike's mass, while the fast one below adds jumpSpeed directly.
        Assert.Equal(8f / bike.body.mass, course.After.velocity.Y - course.Before.velocity.Y, 3);

        course.Step(2f);       // the jump request cleared itself 0.1 s after the jump
        Assert.False(bike.isJump);
        bike.isAcc = true;
        // The second jump needs at least 6 m/s and ground contact in the same step, otherwise the
        // fast case would not be the one tested.
        Assert.True(course.Host.StepUntil(() => bike.body.velocity.Length() >= 6f && bike.onGround, 6f));
        bike.isJump = true;
        course.Host.Step(1);
        Assert.Equal(bike.jumpSpeed, course.After.velocity.Y - course.Before.velocity.Y, 3);
        course.Step(0.5f);
        Assert.True(bike.inAir);
    }

    [Fact]
    public void The_boost_bar_fills_in_ten_seconds_after_the_start_drains_in_five_and_arms_the_button_once_per_fill()
    {
        using var course = RideCourse.Start(startRun: false);
        var hud = course.Hud;
        int armed = 0;
        bool wasArmed = false;
        // Steps one frame at a time so that each change of the button from locked to usable is
        // counted once; wasArmed keeps its value between calls. Rounding guards the step count
        // against a float quotient just below a whole number, such as 9.9 / 0.02 = 495.
        void Frames(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / Time.fixedDeltaTime); i++)
            {
                course.Host.Step(1);
                if (hud.NOSButton!.interactable && !wasArmed) armed++;
                wasArmed = hud.NOSButton.interactable;
            }
        }

        Frames(12f);                                    // countdown: nothing fills
        Assert.Equal(0f, hud.NOSFillImage!.fillAmount);
        course.State.StartGame();
        // The bar fills by a tenth per second, so it stands near 0.99 after 9.9 s and is full
        // after 10.1 s.
        Frames(9.9f);
        Assert.InRange(hud.NOSFillImage.fillAmount, 0.97f, 0.999f);
        Assert.Equal(0, armed);
        Frames(0.2f);
        Assert.Equal(1f, hud.NOSFillImage.fillAmount);
        Assert.Equal(1, armed);
        Assert.True(course.Bike.isNOSFull);

        hud.NOSStatus(true);                            // the boost button
        // Half of the five-second drain leaves the bar near 0.5, and the next 2.6 s bring the
        // total to 5.1 s, just past empty.
        Frames(2.5f);
        Assert.True(course.Bike.isNOS);
        Assert.InRange(hud.NOSFillImage.fillAmount, 0.45f, 0.55f);
        // While the boost lasts, the rear wheel's top spin is raised to NOSValue; once the bar is
        // empty it goes back to the bike's own limit.
        Assert.Equal(Motorcycle_Controller.NOSValue, course.Bike.rearWheel.maxAngularVelocity);
        Frames(2.6f);
        Assert.False(course.Bike.isNOS);
        Assert.False(course.Bike.isNOSFull);
        Assert.False(hud.NOSButton!.interactable);
        Assert.Equal(course.Bike.maxSpeedRearWheel, course.Bike.rearWheel.maxAngularVelocity);

        Frames(10.2f);
        Assert.Equal(2, armed);
    }

    [Fact]
    public void A_boost_started_on_an_empty_bar_pushes_once_and_ends_in_the_same_step()
    {
        using var course = RideCourse.Start(startRun: false);
        course.Step(0.5f);
        float before = course.Bike.rearWheel.angularVelocity.Z;
        course.Bike.isNOS = true;
        course.Host.Step(1);
        Assert.False(course.Bike.isNOS);
        // Riding towards +X turns the wheel in the negative Z direction, so a forward push shows
        // as a lower value.
        Assert.True(course.Bike.rearWheel.angularVelocity.Z < before - 0.1f, "the rear wheel got no push");
    }

    [Theory]
    [InlineData(2f, false)]    // about 0.6 s of falling: under the bike's 1 s threshold
    [InlineData(22f, true)]    // about 2.1 s
    public void Air_time_counts_only_after_the_bikes_threshold_in_the_air(float dropMetres, bool counts)
    {
        // A ledge to ride off: the wheels report the air only once a contact has ended.
        var ground = new[] { new Vector2(-50f, 0f), new Vector2(3f, 0f), new Vector2(3f, -dropMetres), new Vector2(80f, -dropMetres) };
        using var course = RideCourse.Start(ground);
        course.Bike.isAcc = true;
        var hud = course.Hud;
        bool barShown = false;
        // The condition doubles as a probe on every step: barShown latches if the bar was ever
        // visible, since it is hidden again by the time of the checks. The wait ends within 1.5 m
        // of the lower ground, at y = -0.5 for a drop of 2 m.
        course.Host.StepUntil(() =>
        {
            barShown |= hud.airTimeBar!.activeSelf;
            return course.Bike.body.position.Y < -dropMetres + 1.5f;
        }, 8f);
        course.Step(0.5f);

        Assert.Equal(counts, PointCounter.instance!.totalAirTime > 0f);
        Assert.Equal(counts, barShown);
        Assert.False(hud.airTimeBar!.activeSelf);      // hidden again on landing (or at the crash)
        if (counts) Assert.StartsWith("AirTime : ", hud.airTimeBarText!.text);
    }

    [Fact]
    public void A_bike_recipe_without_its_wheels_is_switched_off_with_a_clear_message()
    {
        // The scene holds nothing but a controller without body or wheels, so its own setup check
        // has to log the message and disable it.
        using var host = HeadlessHost.Boot(new[] { new SceneDefinition("Broken", () => new GameObject("NoWheels").AddComponent<Motorcycle_Controller>()) },
            null, GameScenes.Assembly);
        host.LoadScene("Broken");
        host.Step(3);
        Assert.True(host.Log.Contains("needs its body, both wheels"));
        Assert.False(Motorcycle_Controller.instance!.enabled);
    }

    [Fact]
    public void Angle_helpers_match_their_definitions()
    {
        // The angle is first reduced by whole turns (370 becomes 10), then 360 is taken off if the
        // result is above 180 (270 becomes -90); 180 itself stays.
        Assert.Equal(-90f, Motorcycle_Controller.AngleClamp(270f));
        Assert.Equal(180f, Motorcycle_Controller.AngleClamp(180f));
        Assert.Equal(10f, Motorcycle_Controller.AngleClamp(370f));
        Assert.Equal(-270f, Motorcycle_Controller.AngleClamp(-270f)); // the remainder keeps the sign
    }
}
