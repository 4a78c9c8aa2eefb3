/*
 * Checks how coin totals are animated: a counter that runs from one number to another, and a
 * stream of flying coins that starts a count in a text bar. Two builders assemble the objects
 * while they are inactive, fill in their fields and activate them last. The tests then advance the
 * host by frames or seconds and read the visible text, the coin objects and the log. Each test
 * starts its rig before building anything, because time and the saved balances are reached through
 * statics.
 */
using System.Numerics;
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Ads;

namespace AirtimeRider.Game.Tests.Results;

[Collection("Runtime")]
public sealed class CoinAnimationTests
{
    /// <summary>
    /// Sets the range, the interval and playFromStart before the object is first activated, so the
    /// component wakes with its final values. Adding it to an active object would let it start on
    /// its defaults.
    /// </summary>
    private static CoinCounterAnim Counter(int from, int to, float interval)
    {
        var go = new GameObject("Counter");
        go.SetActive(false);
        var counter = go.AddComponent<CoinCounterAnim>();
        counter.ScoreText = go.AddComponent<Text>();
        counter.ScoreText.text = from.ToString();
        (counter.countFrom, counter.countTo, counter.CountInterval, counter.playFromStart) = (from, to, interval, true);
        go.SetActive(true);
        return counter;
    }

    [Fact]
    public void A_counter_to_zero_ends_at_once_and_one_to_a_thousand_rises_every_frame_to_exactly_the_target()
    {
        using var rig = AdsTestRig.Start(initialize: false);
        var zero = Counter(500, 0, 3f);
        var rising = Counter(0, 1000, 1f);
        var shown = new List<int>();
        // Sixty frames of 0.02 s make 1.2 s, enough for the 1 s count to finish with some frames
        // to spare at the target.
        for (int i = 0; i < 60; i++)
        {
            rig.Host.Step(1, 0.02f);
            shown.Add(int.Parse(rising.ScoreText!.text));
            // The count to zero has a 3 s interval, yet it must already read 0 after the third
            // frame, 0.06 s in.
            if (i == 2) Assert.Equal("0", zero.ScoreText!.text);
        }
        Assert.Equal(1000, shown[^1]);
        var beforeEnd = shown.TakeWhile(v => v < 1000).ToList();
        // One second at 0.02 s a frame is about 50 frames, so 45 readings below 1000 leave a small
        // margin. The distinct count below uses the same limit, so a value repeated over many
        // frames fails too.
        Assert.True(beforeEnd.Count >= 45, "the count jumped instead of rising");
        Assert.Equal(beforeEnd.OrderBy(v => v), beforeEnd);
        Assert.True(beforeEnd.Distinct().Count() >= 45, "the count stalled");
    }

    private sealed class Stream
    {
        public CoinsCollectAnimation anim = null!;
        public Text bar = null!;
        public GameObject next = null!, cont = null!;
    }

    /// <summary>
    /// Builds a stream flying from the lower left to the upper right of a holder whose name the
    /// caller picks, because the component treats some panel names differently. The holder stays
    /// inactive until the fields are set, and both the next and continue objects start hidden so
    /// that a test can see which one is revealed.
    /// </summary>
    private static Stream BuildStream(string objectName, int coins)
    {
        var canvas = UiKit.Canvas("Canvas");
        var holder = UiKit.Node(objectName, canvas.transform, Vector2.Zero, new Vector2(400f, 400f));
        holder.gameObject.SetActive(false);
        var from = UiKit.Node("From", holder.transform, new Vector2(-300f, 0f), new Vector2(50f, 50f));
        var to = UiKit.Node("To", holder.transform, new Vector2(300f, 200f), new Vector2(50f, 50f));
        var s = new Stream
        {
            bar = UiKit.Label("Bar", holder.transform, "1000", 40f, Vector2.Zero, new Vector2(200f, 60f)),
            next = new GameObject("Next"), cont = new GameObject("Continue"),
        };
        s.next.SetActive(false);
        s.cont.SetActive(false);
        s.anim = holder.gameObject.AddComponent<CoinsCollectAnimation>();
        (s.anim.coinAnimatedTemplate, s.anim.insantiateTargetTarget, s.anim.endPointTarget, s.anim.targetCanvas) = (ResultPanels.FlyingCoin, from, to, holder.transform);
        (s.anim.numberOfCoins, s.anim.ScoreText, s.anim.ActivateObjects, s.anim.continueButton) = (coins, s.bar, new[] { s.next }, s.cont);
        holder.gameObject.SetActive(true);
        return s;
    }

    [Fact]
    public void Five_coins_fly_with_a_sound_each_and_the_bar_counts_for_0_4_s_from_the_first_landing()
    {
        using var rig = AdsTestRig.Start(initialize: false);
        var s = BuildStream("Flight", 5);
        rig.Host.Step();
        s.anim.ExecutePickUp(1500, 1000);
        Assert.True(s.next.activeSelf);

        // At 0.45 s the five coins have been sent but none has landed, so the bar must still show
        // the old total.
        rig.Host.StepSeconds(0.45f);
        Assert.Equal(5, s.anim.CoinsSent);
        Assert.Equal(5, s.anim.transform.Children.Count(c => c.gameObject.name.StartsWith("FlyingCoin")));
        Assert.Equal(5, rig.Host.Log.Lines.Count(l => l.Contains("\"coinCollect\"")));
        Assert.Equal("1000", s.bar.text);

        rig.Host.StepUntil(() => s.bar.text != "1000", 1f);
        // The clock is read when the text first changes, so the count's length is measured from
        // the landing and not from the launch.
        float countStart = Time.time;
        Assert.InRange(countStart, 0.95f, 1.1f); // the first coin lands 1 s after the stream starts
        rig.Host.StepUntil(() => s.bar.text == "1500", 1f);
        Assert.InRange(Time.time - countStart, 0.36f, 0.44f);
        Assert.Equal(0.4f, s.anim.CountInterval);
        rig.Host.StepSeconds(1f);
        // Landed coins remain children of the holder and are only deactivated, which is why the
        // check looks at activeSelf and not at the number of children.
        Assert.All(s.anim.transform.Children.Where(c => c.gameObject.name.StartsWith("FlyingCoin")), c => Assert.False(c.gameObject.activeSelf));
    }

    [Fact]
    public void A_second_stream_on_a_component_that_stayed_shown_flies_but_counts_nothing()
    {
        using var rig = AdsTestRig.Start(initialize: false);
        var s = BuildStream("Flight", 20);
        rig.Host.Step();
        s.anim.ExecutePickUp(1500, 1000);
        rig.Host.StepSeconds(3.5f);
        Assert.Equal("1500", s.bar.text);
        Assert.Equal(0.05f, s.anim.CountInterval); // twenty coins keep the short count

        // No count could write this text, so finding it unchanged later proves that the second
        // stream never touched the bar.
        s.bar.text = "x";
        s.anim.ExecutePickUp(2000, 1500);
        rig.Host.StepSeconds(3.5f);
        Assert.Equal("x", s.bar.text);
        // Two streams of twenty leave the figure at 20 and not 40, so it describes a single
        // stream.
        Assert.Equal(20, s.anim.CoinsSent);
    }

    /// <summary>
    /// Only continue appears when the holder has a result panel's name and the open level is 2. The
    /// last two rows break one condition each, the name and then the level, and expect next
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(CoinsCollectAnimation.SuccessPanelName, 2, true)]
    [InlineData(CoinsCollectAnimation.FailedPanelName, 2, true)]
    [InlineData("DailyRewards", 2, false)]
    [InlineData(CoinsCollectAnimation.SuccessPanelName, 3, false)]
    public void After_the_first_level_a_result_panel_stream_reveals_only_continue(string objectName, int levelOpen, bool onlyContinue)
    {
        using var rig = AdsTestRig.Start(initialize: false);
        GameData.SaveLevelOpenPref(levelOpen);
        var s = BuildStream(objectName, 3);
        rig.Host.Step();
        s.anim.ExecutePickUp(10, 5);
        Assert.Equal(onlyContinue, s.cont.activeSelf);
        Assert.Equal(!onlyContinue, s.next.activeSelf);
    }

    [Fact]
    public void The_end_of_a_count_in_the_menu_refreshes_both_balances()
    {
        using var rig = AdsTestRig.Start(initialize: false);
        var menu = new GameObject("Menu").AddComponent<MenuScript>();
        var coins = new GameObject("Coins").AddComponent<Text>();
        var bucks = new GameObject("Bucks").AddComponent<Text>();
        menu.coinsTexts.Add(coins);
        menu.moneyTexts.Add(bucks);
        var s = BuildStream("Flight", 5);
        rig.Host.Step();
        // The balances are saved directly, and the stream's target of 1500 matches the stored
        // coins. The menu's texts were never filled here, so what they show afterwards comes from
        // the refresh at the end of the count.
        GameData.SaveCoin(1500);
        GameData.SaveMoney(75);   // a reward paid bucks along with the coins
        s.anim.ExecutePickUp(1500, 1000);
        rig.Host.StepSeconds(2f);
        Assert.Equal("1500", coins.text);
        Assert.Equal("75", bucks.text);
    }
}
