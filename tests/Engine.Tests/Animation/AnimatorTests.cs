/*
 * Checks the Animator against a small rider state machine with bool, trigger, float and int
 * parameters. A test boots a HeadlessHost, gets an Animator from Make, sets parameters and steps
 * the host, because conditions are evaluated during a step and not when a parameter is set. The
 * current state is then read back, and in some tests also the hook entries in the static calls
 * list. That list is shared by the whole class, so these tests rely on running one after another.
 */
namespace AirtimeRider.Engine.Tests.Animation;

[Collection("Runtime")]
public sealed class AnimatorTests
{
    /// <summary>
    /// Written by the enter, exit and pose hooks that RiderMachine installs. Make empties it, so
    /// entries from an earlier test cannot reach the next one.
    /// </summary>
    private static readonly List<string> calls = new();

    // The rider's machine in small: riding ⇄ air on a bool, a jump trigger, crash from anywhere.
    private static AnimatorController RiderMachine()
    {
        var c = new AnimatorController("Rider");
        c.AddParameter("inAir", AnimatorControllerParameterType.Bool);
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        c.AddParameter("jump", AnimatorControllerParameterType.Trigger);
        c.AddParameter("death", AnimatorControllerParameterType.Bool);
        c.AddParameter("gear", AnimatorControllerParameterType.Int);
        var riding = c.AddState("riding", (a, t) => calls.Add($"riding {t:0.00}"));
        var air = c.AddState("inAir");
        var jump = c.AddState("jump");
        var fast = c.AddState("fast");
        var crashed = c.AddState("crashed");
        // One pass of jump lasts 0.5 s and does not repeat. The return transition below has exit
        // time 1, a full pass, so it fires 0.5 s after entry without any condition.
        jump.loop = false;
        jump.length = 0.5f;
        riding.onEnter = _ => calls.Add("enter riding");
        riding.onExit = _ => calls.Add("exit riding");
        riding.AddTransition(air).AddCondition(AnimatorConditionMode.If, 0, "inAir");
        riding.AddTransition(jump).AddCondition(AnimatorConditionMode.If, 0, "jump");
        // Both conditions sit on one transition and must hold together. Greater is strict, so a
        // speed of exactly 20 stays in riding.
        riding.AddTransition(fast).AddCondition(AnimatorConditionMode.Greater, 20, "speed").AddCondition(AnimatorConditionMode.Equals, 3, "gear");
        air.AddTransition(riding).AddCondition(AnimatorConditionMode.IfNot, 0, "inAir");
        jump.AddTransition(riding, hasExitTime: true, exitTime: 1f);
        c.AddAnyStateTransition(crashed).AddCondition(AnimatorConditionMode.If, 0, "death");
        return c;
    }

    /// <summary>
    /// Needs a booted host, although the parameter itself is not read. Assigning the controller
    /// does not yet enter riding: the first step does, which is why "enter riding" still appears
    /// after this Clear.
    /// </summary>
    private static Animator Make(HeadlessHost host)
    {
        var a = new GameObject("rider").AddComponent<Animator>();
        a.runtimeAnimatorController = RiderMachine();
        calls.Clear();
        return a;
    }

    /// <summary>
    /// currentState may be null before the machine has entered a state, so step the host or call
    /// Play first.
    /// </summary>
    private static string State(Animator a) => a.currentState!.name;

    [Fact]
    public void Bool_conditions_move_between_states_with_enter_exit_and_pose_hooks()
    {
        using var host = HeadlessHost.Boot();
        var a = Make(host);
        host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("riding"));
        Assert.Equal(new[] { "enter riding", "riding 0.00" }, calls);

        a.SetBool("inAir", true);
        host.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        // The state answers to its short name and to the name prefixed with its layer, while
        // shortNameHash covers the short name alone.
        Assert.True(info.IsName("inAir") && info.IsName("Base Layer.inAir"));
        Assert.Equal(Animator.StringToHash("inAir"), info.shortNameHash);
        Assert.Contains("exit riding", calls);

        a.SetBool("inAir", false);
        host.Step();
        Assert.Equal("riding", State(a));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it_and_exit_time_returns()
    {
        using var host = HeadlessHost.Boot();
        var a = Make(host);
        host.Step();
        a.SetTrigger("jump");
        Assert.True(a.GetTrigger("jump"));
        host.Step();
        Assert.Equal("jump", State(a));
        Assert.False(a.GetTrigger("jump"));

        // After 0.4 s the jump is at 80% of its 0.5 s. Another 0.12 s makes 0.52 s, just past the
        // exit time.
        host.StepSeconds(0.4f);
        Assert.Equal("jump", State(a));
        host.StepSeconds(0.12f);
        Assert.Equal("riding", State(a)); // back once the 0.5 s jump has played, and not again: the trigger is spent
        host.StepSeconds(0.5f);
        Assert.Equal("riding", State(a));

        a.SetTrigger("jump");
        a.ResetTrigger("jump");
        host.Step();
        Assert.Equal("riding", State(a));
    }

    /// <summary>
    /// Starting from speed above 20 and gear equal to 3, the second row breaks only the gear
    /// condition and the third only the speed condition.
    /// </summary>
    [Theory]
    [InlineData(25f, 3, "fast")]
    [InlineData(25f, 2, "riding")]
    [InlineData(20f, 3, "riding")]
    public void Every_condition_of_a_transition_must_hold(float speed, int gear, string expected)
    {
        using var host = HeadlessHost.Boot();
        var a = Make(host);
        a.SetFloat("speed", speed);
        a.SetInteger("gear", gear);
        host.Step(2);
        Assert.Equal(expected, State(a));
    }

    [Fact]
    public void Any_state_transitions_win_and_do_not_re_enter_their_own_state()
    {
        using var host = HeadlessHost.Boot();
        var a = Make(host);
        int changes = 0;
        a.stateChanged += (_, _) => changes++;
        a.SetBool("inAir", true);
        host.Step(2);
        // Now inAir to riding and any state to crashed are both possible. Two changes in total
        // means riding to inAir, then straight to crashed: a detour through riding, or entering
        // crashed again while death stays true, would raise the count.
        a.SetBool("death", true);
        a.SetBool("inAir", false);
        host.Step(5);
        Assert.Equal("crashed", State(a));
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Normalized_time_follows_length_speed_and_a_speed_parameter()
    {
        using var host = HeadlessHost.Boot();
        var a = Make(host);
        var riding = a.runtimeAnimatorController!.FindState("riding")!;
        riding.length = 2f;
        riding.speedParameter = "speed";
        a.SetFloat("speed", 0.5f);
        a.speed = 2f;
        host.Step(); // enters at 0
        host.StepSeconds(1f);
        // Normalized time is seconds × speed parameter × animator speed / length: 1 × 0.5 × 2 / 2
        // = 0.5. After 3.5 s in all it is 1.75, the second pass at 0.75.
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        host.StepSeconds(2.5f);
        Assert.Equal(1.75f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal("riding 0.75", calls[^1]); // the pose hook sees the position within the pass
    }

    [Fact]
    public void Unknown_or_mismatched_parameters_log_once_and_do_nothing()
    {
        using var host = HeadlessHost.Boot();
        var a = Make(host);
        for (int i = 0; i < 3; i++) a.SetBool("nitro", true);
        a.SetFloat("inAir", 1f);
        Assert.False(a.GetBool("nitro"));
        Assert.False(a.GetBool("inAir"));
        a.Play("nowhere");
        // Three SetBool calls and one GetBool used the unknown name, yet the log holds a single
        // line for it.
        Assert.Single(host.Log.Lines, l => l.Contains("'nitro' does not exist"));
        Assert.True(host.Log.Contains("'inAir' is a Bool, not a Float"));
        Assert.True(host.Log.Contains("state 'nowhere' does not exist"));

        var bare = new GameObject("bare").AddComponent<Animator>();
        bare.SetTrigger("x");
        host.Step();
        Assert.True(host.Log.Contains("no state machine is set"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_a_disabled_animator_stands_still()
    {
        using var host = HeadlessHost.Boot();
        var a = Make(host);
        a.Play("inAir");
        // Play switches at once, with no step in between. The false inAir would then lead back to
        // riding, but that transition waits until the animator is enabled again.
        Assert.Equal("inAir", State(a));
        a.enabled = false;
        a.SetBool("inAir", false);
        host.Step(3);
        Assert.Equal("inAir", State(a));
        a.enabled = true;
        host.Step();
        Assert.Equal("riding", State(a));
    }
}
