/*
 * Checks easing curves, tweens on transforms and the TweenAnimation component. Apart from the pure
 * easing test, each test boots a runtime, starts tweens and advances time with the host, because
 * tweens move only as the runtime steps. Values are then read from the target's transform, and the
 * tween's own state shows whether it completed or was killed.
 */
using System.Numerics;

namespace AirtimeRider.Engine.Tests.Tweens;

[Collection("Runtime")]
public sealed class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBack)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void A_delayed_move_reads_its_start_after_the_delay_and_completes_once()
    {
        using var host = HeadlessHost.Boot();
        var go = new GameObject("t");
        int completed = 0;
        // The start is read when the delay ends, not here. At 1.0 s the move is half done, at 2 +
        // (10 - 2) × 0.5 = 6; a start read at once would give 5, outside the accepted range.
        go.transform.MoveTo(new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.StepSeconds(0.2f);
        go.transform.position = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        host.StepSeconds(0.8f);                       // 0.5 s into the move
        Assert.InRange(go.transform.position.X, 5.5f, 6.5f);
        // Runs 0.5 s past the end, so a completion callback that fired again would be counted.
        host.StepSeconds(1f);
        Assert.Equal(10f, go.transform.position.X, 3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Scaled_tweens_stop_while_paused_and_unscaled_ones_run()
    {
        using var host = HeadlessHost.Boot();
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.ScaleTo(2f, 1f);
        // SetUpdate(true) puts this tween on unscaled time, so it finishes its 1 s within the 1.2
        // s stepped while the time scale is 0.
        b.transform.ScaleTo(2f, 1f).SetUpdate(true);
        Time.timeScale = 0f;
        host.StepSeconds(1.2f);
        Assert.Equal(1f, a.transform.localScale.X, 3);
        Assert.Equal(2f, b.transform.localScale.X, 3);
    }

    [Fact]
    public void A_punch_returns_to_where_it_began_and_a_destroyed_target_ends_its_tween()
    {
        using var host = HeadlessHost.Boot();
        var go = new GameObject("p");
        var tw = go.transform.PunchScale(new Vector3(0.3f), 0.5f);
        host.StepSeconds(0.1f);
        Assert.NotEqual(1f, go.transform.localScale.X);
        host.StepSeconds(0.5f);
        // Compared exactly: the punch must restore the starting scale, not merely come close to
        // it.
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.True(tw.isComplete);

        var gone = new GameObject("gone");
        var t2 = gone.transform.MoveTo(Vector3.One, 1f);
        EngineObject.Destroy(gone);
        host.Step(3);
        Assert.True(t2.isKilled);
        // Neither the finished punch nor the tween of the destroyed object may stay registered.
        Assert.Equal(0, Runtime.Current.GetSystem<TweenSystem>()!.Count);
    }

    [Fact]
    public void A_tween_animation_plays_on_enable_rewinds_and_restarts()
    {
        using var host = HeadlessHost.Boot();
        // Built as a scene or template builds it, so the values are set before it enables.
        var go = EngineObject.Instantiate(new Template("anim", () =>
        {
            // Values set in this builder are there when the component enables. On a live object,
            // enabling could start the animation before they were assigned.
            var g = new GameObject("anim");
            var a = g.AddComponent<TweenAnimation>();
            a.animationType = TweenAnimationType.LocalMove;
            a.endValue = new Vector3(0, 5, 0);
            a.duration = 0.5f;
            return g;
        }));
        var anim = go.GetComponent<TweenAnimation>()!;
        host.StepSeconds(1f);
        Assert.Equal(5f, go.transform.localPosition.Y, 3);
        anim.Rewind();
        // No step runs in between, so Rewind itself must write the start value back to the
        // transform.
        Assert.Equal(0f, go.transform.localPosition.Y, 3);
        host.StepSeconds(1f);
        Assert.Equal(0f, go.transform.localPosition.Y, 3); // rewound means paused
        anim.Play();
        host.StepSeconds(1f);
        Assert.Equal(5f, go.transform.localPosition.Y, 3);
    }
}
