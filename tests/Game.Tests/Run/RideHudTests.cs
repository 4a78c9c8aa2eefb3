/*
 * Drives the gameplay scene in a headless host and checks what the ride HUD shows: its layout, its
 * held buttons, its messages and its star icons. Most tests build a RunRig, which loads a level
 * and stops one step into the countdown; Go() then steps to the start of the ride. From there a
 * test sends input or calls a HUD method, steps game time and reads the live objects. The game's
 * pieces are reached through static instances, so they can be read only once a rig has loaded the
 * scene, and the shared "Runtime" collection keeps these tests from running beside others that use
 * the same statics.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Run;

/// <summary>The ride HUD as a player meets it in the gameplay scene.</summary>
[Collection("Runtime")]
public sealed class RideHudTests
{
    /// <summary>
    /// False means either that no object has this name or that it, or one of its parents, is
    /// inactive. A false result therefore does not prove that the object exists.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Runtime.AllObjects().Any(g => g.name == name && g.activeInHierarchy);

    [Fact]
    public void The_ride_screen_has_every_piece_a_player_expects()
    {
        // The ride controls stay hidden during the countdown, so the check needs Go() first.
        using var rig = new RunRig().Go();
        var host = rig.Host;
        foreach (var name in new[] { "LeanBack", "LeanForward", "Brake", "Accelerate", "Jump", "Boost", "NOSBar", "Pause",
                                     "ProgressBar", "ProgressPointer", "LevelTimer", "Lives", "Stars" })
            Assert.True(Shown(host, name), name + " is not on screen");
        Assert.Equal(5, rig.ActiveLives);
        // One progress pointer stands for each checkpoint of level 1. The shipped list counts from
        // zero, so level 1 is entry 0.
        Assert.Equal(LevelFileLoader.Shipped[0].checkpoints.Count, rig.Progress.checkPointsPointer.Length);
        Assert.Equal(3, CollectableManagement.instance!.iconUITarget.Length);
        Assert.False(Shown(host, "UnlimitedLives"));
        Assert.False(Shown(host, "AirTimeBar"));
        Assert.False(Shown(host, "PausePanel"));
        Assert.False(Shown(host, "LoadingScreen"));
        // Go() stops on the step where the mission starts, so the label has not yet moved on from
        // its last text.
        Assert.Equal(CountDownStart.GoText, host.FindUi("CountDownText").GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void The_countdown_shows_what_the_level_asks_for_clear_of_the_ride_buttons_and_it_goes_at_go(int level)
    {
        // There is no Go() here: the hint has to be read and measured while the countdown still
        // runs.
        using var rig = new RunRig(level);
        var hint = rig.Host.FindUi("LevelHint").GetComponent<Text>()!;
        // Levels count from 1 and the list from 0, so level 8 takes its text from entry 7.
        Assert.Equal(LevelFileLoader.Shipped[level - 1].description, hint.text);
        var r = hint.rectTransform.canvasRect;
        foreach (var name in new[] { "LeanForward", "Brake", "CountDown" })
        {
            // AllObjects also returns inactive objects, so a control can be measured while it is
            // still hidden. Single fails if the name is missing or used twice.
            var other = rig.Host.Runtime.AllObjects().Single(g => g.name == name).GetComponent<RectTransform>()!.canvasRect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a hint ending at x = 400 beside a button starting at 400 passes.
            bool overlaps = r.xMin < other.xMax && other.xMin < r.xMax && r.yMin < other.yMax && other.yMin < r.yMax;
            Assert.False(overlaps, $"the hint {r.xMin:0}..{r.xMax:0} × {r.yMin:0}..{r.yMax:0} covers {name} {other.xMin:0}..{other.xMax:0} × {other.yMin:0}..{other.yMax:0}");
        }
        rig.Go();
        rig.Host.Step();
        Assert.False(hint.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_top_bar_sits_under_the_top_banner_when_one_is_up(bool banner)
    {
        using var rig = new RunRig();
        if (banner)
        {
            // as after the menu: the banner is up when the next ride's scene loads
            AdsManagerWrapper.Instance!.ShowBanner(AdPosition.Top, AdsManagerWrapper.Instance.adaptiveSize);
            // The scene is loaded a second time because the rig loaded it before the banner went
            // up.
            rig.Host.LoadScene(GameScenes.Gameplay);
            rig.Host.Step();
        }
        // the level's title shows under the timer during the countdown
        var timerAtStart = rig.Host.FindUi("LevelTimer").GetComponent<RectTransform>()!.canvasRect;
        var title = rig.Host.FindUi("LevelName").GetComponent<RectTransform>()!.canvasRect;
        // Y grows upwards. The middle of the title has to be at or below the timer's lower edge,
        // so up to half of the title's box may reach into the timer's.
        Assert.True((title.yMin + title.yMax) / 2f <= timerAtStart.yMin, $"the title spans {title.yMin}..{title.yMax}, the timer {timerAtStart.yMin}..{timerAtStart.yMax}");
        rig.Go();
        // The canvas is 1080 units high; a banner takes its own height off the top, and the later
        // checks measure against what is left.
        float free = 1080f - (banner ? MainMenuScene.TopBannerUnits() : 0f);
        foreach (var name in new[] { "Lives", "Stars", "ProgressBar", "Pause" })
        {
            var r = rig.Host.FindUi(name).GetComponent<RectTransform>()!.canvasRect;
            // Each piece must end below the free edge, with half a unit of tolerance, yet within
            // 200 units of it. Without a banner that puts its top above 880 and at most at 1080.5.
            Assert.True(r.yMax <= free + 0.5f && r.yMax > free - 200f, $"{name} spans {r.yMin}..{r.yMax}, the free top edge is {free}");
        }
        // the air-time bar shows under the level timer, not over it
        var timer = rig.Host.FindUi("LevelTimer").GetComponent<RectTransform>()!.canvasRect;
        var air = rig.Host.Runtime.AllObjects().Single(g => g.name == "AirTimeBar").GetComponent<RectTransform>()!.canvasRect;
        Assert.True(air.yMax <= timer.yMin + 0.5f, $"the air-time bar spans {air.yMin}..{air.yMax}, the timer {timer.yMin}..{timer.yMax}");
        // the pause board's ribbon stays under the banner and the board on the screen
        var board = rig.Host.Runtime.AllObjects().Single(g => g.name == "PausePanel").transform.Find("Board")!;
        var ribbon = board.Find("Ribbon")!.GetComponent<RectTransform>()!.canvasRect;
        Assert.True(ribbon.yMax <= free + 0.5f, $"the pause ribbon spans {ribbon.yMin}..{ribbon.yMax}, the free top edge is {free}");
        Assert.True(board.GetComponent<RectTransform>()!.canvasRect.yMin >= 0f, "the pause board runs off the bottom of the screen");
        // the result panels' balances, built hidden with the run, keep clear of the banner and of each other
        var pills = rig.Host.Runtime.AllObjects().Where(g => g.name is "CoinBar" or "MoneyBar").ToList();
        // Without this check the loop below would pass on an empty list.
        Assert.NotEmpty(pills);
        // Balances under different parents may share a place on the screen, so only those with the
        // same parent are compared.
        foreach (var group in pills.GroupBy(g => g.transform.parent))
        {
            var rects = group.Select(g => g.GetComponent<RectTransform>()!.canvasRect).ToArray();
            Assert.Equal(2, rects.Length);
            Assert.All(rects, r => Assert.True(r.yMax <= free + 0.5f, $"a balance spans {r.yMin}..{r.yMax}, the free top edge is {free}"));
            Assert.False(rects[0].xMin < rects[1].xMax && rects[1].xMin < rects[0].xMax && rects[0].yMin < rects[1].yMax && rects[1].yMin < rects[0].yMax, $"the balances overlap: {rects[0]} and {rects[1]}");
        }
    }

    [Fact]
    public void A_gas_button_held_through_a_pause_lets_go_and_one_held_through_a_respawn_drives_the_new_bike()
    {
        // With the offers silenced, Escape can resume the ride below; an open video offer would
        // keep the pause key from doing so.
        using var rig = new RunRig(quietAds: true);
        TouchButtonsSetting.Current = TouchButtonsSetting.Mode.always;
        rig.Go();
        rig.Host.PointerDown("Accelerate");
        rig.Host.Hold(KeyCode.LeftArrow);                    // a key at the same time
        rig.Host.StepSeconds(0.3f);
        // The button and the key feed the same bike, and neither may cancel the other.
        Assert.True(Motorcycle_Controller.instance!.accelerate && Motorcycle_Controller.instance.left);
        rig.Host.Release(KeyCode.LeftArrow);

        rig.Host.Tap(KeyCode.Escape);                         // the pause hides the button under the pointer: it lets go
        rig.Host.Step(2);
        // The pointer is lifted while the button is hidden, so after the resume nothing is held
        // and any throttle left on must come from before the pause.
        rig.Host.Input.Release(KeyCode.Mouse0);
        rig.Host.Tap(KeyCode.Escape);
        rig.Host.Step(3);
        Assert.False(rig.State.isPaused);
        Assert.False(Motorcycle_Controller.instance!.accelerate, "the throttle stuck open after the pause");

        rig.Host.PointerDown("Accelerate");
        // A respawn puts a new controller in the static instance, so a changed reference is the
        // sign that the new bike is there.
        var first = Motorcycle_Controller.instance;
        rig.Crash();
        Assert.True(rig.Host.StepUntil(() => Motorcycle_Controller.instance != first, 4f), "no respawn");
        rig.Host.StepSeconds(0.5f);
        var bike = Motorcycle_Controller.instance!;
        // The pointer has been down since before the crash and is not pressed again, so the new
        // bike must pick up the held state by itself.
        Assert.True(bike.accelerate, "the gas still held did not drive the respawned bike");
        rig.Host.PointerUp("Accelerate");
        rig.Host.Step(2);
        Assert.False(bike.accelerate);
    }

    [Fact]
    public void The_first_ride_keys_card_goes_when_the_pause_panel_opens_with_its_own_keys()
    {
        using var rig = new RunRig(quietAds: true).Go();
        var card = rig.Host.FindUi("FirstRideKeys");
        rig.Host.StepSeconds(1f);
        Assert.True(card.activeInHierarchy);
        rig.Host.Tap(KeyCode.Escape);
        rig.Host.Step(2);
        Assert.True(rig.State.isPaused);
        Assert.False(card.activeInHierarchy, "the keys card peeks out beside the pause panel");
        // The default of 0 makes a missing key fail: going away with the pause has to leave the
        // card recorded as shown.
        Assert.Equal(1, PlayerPrefs.GetInt(FirstRideKeysCard.ShownKey, 0));
        rig.Host.Tap(KeyCode.Escape);
        rig.Host.Step(2);
        // Resuming brings back the ride but not the card.
        Assert.False(card.activeInHierarchy);
    }

    [Fact]
    public void The_boost_button_waits_for_a_full_bar()
    {
        using var rig = new RunRig().Go();
        Assert.False(rig.Hud.NOSButton!.interactable);
        // StepUntil stops on the first step where the button can be pressed, so the fill read next
        // shows whether it opened before the bar was full.
        Assert.True(rig.Host.StepUntil(() => rig.Hud.NOSButton.interactable, 30f), "the boost bar never filled");
        Assert.Equal(1f, rig.Hud.NOSFillImage!.fillAmount, 2);
    }

    [Fact]
    public void A_flip_message_shows_for_3_s_of_game_time_and_an_earlier_flip_hides_a_later_one()
    {
        using var rig = new RunRig().Go();
        var label = rig.Hud.flipsText!;
        rig.Hud.FlipStatus("Front Flip +500", true);
        Assert.True(label.gameObject.activeSelf);
        // The first message starts at 0 s and the second at 2 s. The label is still on at 2.9 s
        // and off at 3.1 s, so the first message's end hides the second, which is only 1.1 s old.
        rig.Host.StepSeconds(2f);
        rig.Hud.FlipStatus("Back Flip +10", true);
        Assert.Equal("Back Flip +10", label.text);
        rig.Host.StepSeconds(0.9f);
        Assert.True(label.gameObject.activeSelf);
        rig.Host.StepSeconds(0.2f);
        Assert.False(label.gameObject.activeSelf); // the first flip's 3 s ran out

        rig.Hud.FlipStatus("Front Flip +500", true);
        // Pausing sets the time scale to 0, so the 5 s stepped next add nothing to the message's 3
        // s.
        rig.Pause();
        rig.Host.StepSeconds(5f);
        Assert.True(label.gameObject.activeSelf); // paused: the 3 s do not run down
    }

    /// <summary>
    /// The text keeps at most two decimals and drops trailing zeros, so 2 reads "2s". 0.125 is an
    /// exact tie and ends as 0.12, while 12.345 as a float lies just above the tie and goes up to
    /// 12.35.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "AirTime : 0.12s")]
    [InlineData(2f, "AirTime : 2s")]
    [InlineData(1.5f, "AirTime : 1.5s")]
    [InlineData(3.456f, "AirTime : 3.46s")]
    [InlineData(12.345f, "AirTime : 12.35s")]
    [InlineData(75.5f, "AirTime : 75.5s")] // past the kept texts
    public void The_air_time_text(float seconds, string expected)
    {
        Assert.Equal(expected, GamePlayUI.AirTimeText(seconds));
        Assert.Equal(expected, GamePlayUI.AirTimeText(seconds)); // the kept text reads the same
    }

    [Fact]
    public void The_countdown_label_pulses_at_every_change_of_its_text()
    {
        // The label needs no level, so a bare host without the game's scenes is enough.
        using var host = HeadlessHost.Boot();
        var label = new GameObject("Countdown").AddComponent<Text>();
        label.text = "3";
        label.gameObject.AddComponent<CountdownPop>();
        host.Step();
        Assert.Equal(1f, label.transform.localScale.X); // no change yet: no pulse
        foreach (var text in new[] { "2", "1", "GO!" })
        {
            label.text = text;
            host.Step();
            // One step after a change the label must already be enlarged, by between 10% and 45%;
            // 0.4 s later it has to be back at rest, ready for the next text.
            Assert.InRange(label.transform.localScale.X, 1.1f, 1.45f);
            host.StepSeconds(0.4f);
            Assert.Equal(1f, label.transform.localScale.X, 3);
        }
    }

    [Fact]
    public void Hiding_and_showing_the_controls_restores_exactly_the_group()
    {
        using var rig = new RunRig().Go();
        rig.Hud.UIVisibility(false);
        // The air-time bar is switched on while the controls are hidden, to show that bringing the
        // group back leaves other objects as they are.
        rig.Hud.airTimeBar!.SetActive(true);
        rig.Hud.UIVisibility(true);
        Assert.All(rig.Hud.UIObjects, o => Assert.True(o.activeSelf));
        Assert.True(rig.Hud.airTimeBar.activeSelf); // not part of the group
    }

    private static GameObject Pickup(Collectable.Type type)
    {
        var go = new GameObject("Pickup");
        // The place is taken from the current bike, so a ride must be loaded before this is
        // called.
        go.transform.position = Motorcycle_Controller.instance!.transform.position + new Vector3(3f, 1f, 0f);
        go.AddComponent<Collectable>().type = type;
        return go;
    }

    /// <summary>What the rider's body trigger does on a pickup: the flight first, then the count.</summary>
    private static void Take(Collectable.Type type)
    {
        CollectableManagement.instance!.ExecutePickUp(Pickup(type));
        // Flight and count are separate calls: only a star raises the counter, while other types
        // just fly.
        if (type == Collectable.Type.star) PointCounter.instance!.AddStar();
    }

    /// <summary>
    /// Reads the first child of each icon, in icon order, as its lit star. Moving another child to
    /// the front of an icon would break this.
    /// </summary>
    private static bool[] Lit() => CollectableManagement.instance!.iconUITarget.Select(i => i.transform.GetChild(0).gameObject.activeSelf).ToArray();

    [Fact]
    public void Each_star_lights_the_icon_its_own_flight_went_to_even_when_flights_overlap()
    {
        using var rig = new RunRig().Go();
        Take(Collectable.Type.star);
        rig.Host.StepSeconds(0.3f);
        Take(Collectable.Type.star); // the first copy is still in the air
        // The first star is now 1.1 s into its flight and has landed; the second is at 0.8 s and
        // has not. After 0.4 s more the second is at 1.2 s and lit too.
        rig.Host.StepSeconds(0.8f);
        Assert.Equal(new[] { true, false, false }, Lit());
        rig.Host.StepSeconds(0.4f);
        Assert.Equal(new[] { true, true, false }, Lit());

        Take(Collectable.Type.other); // flies to the next free icon but lights nothing new
        rig.Host.StepSeconds(1.2f);
        Assert.Equal(new[] { true, true, false }, Lit());
        Assert.Equal(2, PointCounter.instance!.starsCollected);
    }

    [Fact]
    public void Flying_copies_are_made_before_the_ride_and_reused_each_starting_as_a_new_one_would()
    {
        using var rig = new RunRig().Go();
        var canvas = CollectableManagement.instance!.targetCanvas!.transform;
        // Taken before any pickup. If a flight made a new copy instead of reusing one, the count
        // at the end would be higher.
        int children = canvas.childCount;
        Vector3 restScale = default;
        for (int round = 0; round < 3; round++)
        {
            // Remembering which children were already active lets the copy be found as the one
            // child that has just become active.
            var shown = canvas.Children.Where(c => c.gameObject.activeSelf).ToList();
            Take(Collectable.Type.other); // a coin's copy shrinks on its way
            rig.Host.Step();
            var flying = canvas.Children.Single(c => c.gameObject.activeSelf && !shown.Contains(c));
            if (round == 0) restScale = flying.localScale;
            Assert.Equal(restScale.X, flying.localScale.X, 1); // not the 0.2 it shrank to last time
            Assert.Equal(canvas.childCount - 1, flying.GetSiblingIndex()); // over the rest of the canvas
            // Longer than a flight takes, so the copy is put away and free for the next round.
            rig.Host.StepSeconds(1.2f);
            Assert.False(flying.gameObject.activeSelf);
        }
        Assert.Equal(children, canvas.childCount);
    }

    /// <summary>Gold stars of an icon's size the player sees over the star row: lit icons and flying copies that have reached it.</summary>
    private static int StarsShown(HeadlessHost host)
    {
        var row = host.FindUi("Stars").GetComponent<RectTransform>()!.canvasRect;
        // A copy counts once its centre is inside the row, not when its edge first touches it.
        // Objects without an Image fail the pattern and drop out.
        return host.Runtime.AllObjects().Count(g => g.activeInHierarchy
            && g.GetComponent<Image>() is { shape: Image.Shape.Star, gradient: true } star
            && star.rectTransform.canvasRect.width >= 40f   // not the little star stamped on a coin
            && row.Contains(star.rectTransform.canvasRect.center));
    }

    [Fact]
    public void The_star_row_never_shows_more_stars_than_were_taken_nor_takes_one_back()
    {
        // Level 1 opens with three coins before its first star: a coin's flight must not look like a star.
        using var rig = new RunRig().Go();
        var host = rig.Host;
        host.Hold(KeyCode.UpArrow);
        int shownBefore = 0;
        var seen = new List<int>();
        // The checks sit inside the condition, so they run on every step and catch a star that
        // shows wrongly for a single frame.
        host.StepUntil(() =>
        {
            int shown = StarsShown(host), taken = PointCounter.instance!.starsCollected;
            // Only changes are recorded, so a list of 0, 1 means the row changed once and never
            // flickered.
            if (seen.Count == 0 || seen[^1] != shown) seen.Add(shown);
            Assert.True(shown <= taken, $"{shown} stars show with {taken} taken (shown so far: {string.Join("→", seen)})");
            Assert.True(shown >= shownBefore, $"the star row went back: {string.Join("→", seen)}");
            shownBefore = shown;
            // Riding on past x = 80 keeps the checks running for a while after the star was taken.
            return shown == 1 && taken == 1 && Motorcycle_Controller.instance!.body.position.X > 80f;
        }, 30f);
        Assert.Equal(new[] { 0, 1 }, seen);
    }

    [Fact]
    public void A_pickup_with_every_icon_lit_flies_nowhere_but_still_counts()
    {
        using var rig = new RunRig().Go();
        for (int i = 0; i < 3; i++) Take(Collectable.Type.star);
        rig.Host.StepSeconds(1.2f);
        // Counts the copies by name, active or not, so the number must stay the same if the fourth
        // star adds no object.
        int flying = rig.Host.Runtime.AllObjects().Count(g => g.name.StartsWith("FlyingStar", StringComparison.Ordinal));
        Take(Collectable.Type.star);
        rig.Host.Step();
        Assert.Equal(flying, rig.Host.Runtime.AllObjects().Count(g => g.name.StartsWith("FlyingStar", StringComparison.Ordinal)));
        // The counter does not depend on a free icon: four stars are counted with three icons lit.
        Assert.Equal(4, PointCounter.instance!.starsCollected);
        Assert.Equal(new[] { true, true, true }, Lit());
    }

    [Fact]
    public void The_loading_screen_fills_its_bar_over_the_loading_time()
    {
        using var rig = new RunRig();
        rig.State.Restart("pause");
        var screen = rig.Hud.loadingScreen!.GetComponent<LoadingScreen>()!;
        // The loading time is about 3 s, so half of it should fill the bar to about 0.5.
        rig.Host.StepSeconds(1.5f);
        Assert.InRange(screen.fill!.fillAmount, 0.4f, 0.6f);
        Assert.False(string.IsNullOrEmpty(screen.tip!.text));
    }
}
