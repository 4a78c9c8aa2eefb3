/*
 * Runs the run clock on a headless host and checks its two halves: the countdown that ends in GO!
 * and the elapsed-time label that counts after it. Build puts a GameState, the timer and the
 * countdown into one rig, and each test then steps the host and reads the labels and counters.
 * Time moves only when a test steps it, so a label can be sampled at a chosen moment. Each test
 * disposes the rig it was handed.
 */
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Ads;

namespace AirtimeRider.Game.Tests.Results;

/// <summary>
/// xUnit runs the classes of one collection one after another; that matters here because Time is
/// static and shared.
/// </summary>
[Collection("Runtime")]
public sealed class RunClockTests
{
    private static (AdsTestRig rig, CountDownStart countdown, TimeCounter timer, GameState run) Build(int seconds)
    {
        var rig = AdsTestRig.Start(initialize: false);
        var run = new GameObject("Run").AddComponent<GameState>();
        var canvas = UiKit.Canvas("Canvas");
        var timer = RunClock.BuildTimer(canvas.transform);
        var countdown = RunClock.BuildCountdown(canvas.transform);
        countdown.seconds = seconds;
        rig.Host.Step(1, 0.0001f); // Start runs; hardly any time passes
        return (rig, countdown, timer, run);
    }

    [Theory]
    [InlineData(3, new[] { "READY?", "3", "2", "1", "GO!" })]
    [InlineData(1, new[] { "READY?", "1", "GO!" })]
    public void The_countdown_shows_one_number_a_second_then_GO_starts_the_run_and_the_label_goes(int seconds, string[] expected)
    {
        var (rig, countdown, timer, run) = Build(seconds);
        using var _ = rig;
        var label = countdown.timeCounterText!;
        var seen = new List<string> { label.text };
        float start = Time.time;
        // With seconds = 3, k runs from 1 to 4 and collects 3, 2, 1 and GO! behind the initial
        // READY?. Each pass samples 0.05 s before and 0.15 s after the whole second.
        for (int k = 1; k <= seconds + 1; k++)
        {
            rig.Host.StepUntil(() => Time.time >= start + k - 0.05f, 2f);
            Assert.Equal(seen[^1], label.text); // nothing changes between the seconds
            rig.Host.StepUntil(() => Time.time >= start + k + 0.15f, 2f);
            seen.Add(label.text);
        }
        Assert.Equal(expected, seen);
        Assert.True(run.isMissionStart);
        Assert.True(label.gameObject.activeSelf);
        // Each one-second wait ends on the first frame past it, so a frame of lateness per step is allowed.
        rig.Host.StepUntil(() => !label.gameObject.activeSelf, 3f);
        // GO! comes after seconds + 1 and the label goes a second later, so 3 gives 5 to 5.2 s.
        Assert.InRange(Time.time - start, seconds + 2f, seconds + 2.2f);
        Assert.True(timer.canCountTime);
        Assert.NotEqual(RunClock.TimerInitialText, timer.timerText!.text);
    }

    [Fact]
    public void Before_GO_the_timer_keeps_its_text_and_a_negative_countdown_still_reaches_GO()
    {
        // With no number to show, only the READY? second passes, so 1.05 s reaches GO!.
        var (rig, countdown, timer, run) = Build(-2);
        using var _ = rig;
        Assert.Equal(RunClock.TimerInitialText, timer.timerText!.text);
        Assert.Equal(0f, timer.secondsCount);
        rig.Host.StepSeconds(1.05f);
        Assert.Equal("GO!", countdown.timeCounterText!.text);
        Assert.True(run.isMissionStart);
    }

    [Fact]
    public void The_timer_rolls_seconds_into_minutes_and_minutes_into_hours_never_showing_sixty()
    {
        var (rig, _, timer, _) = Build(3);
        using var __ = rig;
        timer.canCountTime = true;
        // 59.99 plus a 0.02 s frame passes 60, so this one frame must carry the minute and show
        // 0s.
        timer.secondsCount = 59.99f;
        rig.Host.Step(1, 0.02f);
        Assert.Equal("1m 0s", timer.timerText!.text);

        // The same frame now carries twice. The label has no hour part, so only hourCount tells
        // the new hour.
        timer.minuteCount = 59;
        timer.secondsCount = 59.99f;
        rig.Host.Step(1, 0.02f);
        Assert.Equal((0, 1), (timer.minuteCount, timer.hourCount));
        Assert.Equal("0m 0s", timer.timerText.text);

        timer.minuteCount = 2;
        // 7.501 shows as 7s: the fraction is cut, not rounded.
        timer.secondsCount = 7.5f;
        rig.Host.Step(1, 0.001f);
        Assert.Equal("2m 7s", timer.timerText.text);

        Time.timeScale = 0f; // paused: no frame time, no counting
        rig.Host.Step(10, 0.02f);
        Assert.Equal("2m 7s", timer.timerText.text);
    }
}
