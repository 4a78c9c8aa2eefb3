/*
 * Checks that the UI can be worked without a mouse: arrows, Tab, Enter, Escape and a gamepad move
 * the focus, press controls and adjust a slider. Each test boots a host, lays out named controls
 * at chosen canvas positions, then alternates a Tap with a Step, since the event system acts on
 * input during the step. Results are read from EventSystem.current through Focus and from lists or
 * counters filled by click listeners. Positions matter, because both arrow moves and Tab order are
 * derived from them.
 */
using System.Numerics;

namespace AirtimeRider.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class KeyboardNavigationTests
{
    /// <summary>
    /// Gives null when nothing is selected, but throws if no event system exists, so it is for use
    /// after Boot.
    /// </summary>
    private static string? Focus() => EventSystem.current!.selectedGameObject?.name;

    /// <summary>
    /// Looks the ring up afresh at each call and may give null, so callers must treat a missing
    /// ring and a hidden one alike when they expect no ring.
    /// </summary>
    private static GameObject? Ring() => GameObject.Find("FocusRing");

    [Fact]
    public void Arrows_move_to_the_nearest_control_that_way_and_the_focused_one_takes_enter_and_the_pads_a()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var clicks = new List<string>();
        Button Make(string name, float x, float y)
        {
            var b = UiTestKit.Button(name, canvas.transform, new Vector2(x, y), new Vector2(200, 100));
            b.onClick.AddListener(() => clicks.Add(name));
            return b;
        }
        Make("TopLeft", -400, 200);
        Make("TopRight", 400, 200).firstSelected = true;
        Make("BottomLeft", -400, -200);
        Make("BottomRight", 400, -200);
        // These two controls are decoys. From TopLeft at (-400, 200) both are about 447 units away
        // while TopRight is 800 away, so a search that forgot to skip them would probably land on
        // one.
        var off = Make("Disabled", 0, 0);
        off.interactable = false;
        Make("NotNavigable", 0, 400).navigable = false;
        host.Step();

        host.Tap(KeyCode.DownArrow);                    // the first key only shows the focus, where the screen wants it
        host.Step();
        Assert.Equal("TopRight", Focus());
        Assert.True(Ring()?.activeSelf, "no focus ring");
        // The second LeftArrow starts at the left column and must leave the focus on BottomLeft:
        // there is no wrapping round to the other side.
        foreach (var (key, expected) in new[] { (KeyCode.DownArrow, "BottomRight"), (KeyCode.LeftArrow, "BottomLeft"),
                     (KeyCode.LeftArrow, "BottomLeft"), (KeyCode.UpArrow, "TopLeft") })
        {
            host.Tap(key);
            host.Step();
            Assert.Equal(expected, Focus());
        }
        host.Tap(KeyCode.Return);
        host.Step();
        host.Input.Pad.Connect();
        host.Input.Pad.Tap(GamepadButton.DpadRight);
        // The pad carries on from where the keys left the focus, so right from TopLeft gives
        // TopRight, and that is the second name in the click list.
        host.Step();
        host.Input.Pad.Tap(GamepadButton.FaceDown);
        host.Step();
        Assert.Equal(new[] { "TopLeft", "TopRight" }, clicks);

        // A held direction repeats after a delay; the mouse hides the ring again.
        host.Input.Pad.SetAxis(GamepadAxis.LeftY, -1f);
        // -1 on the left stick's Y axis means down, hence TopRight to BottomRight.
        host.Step();
        Assert.Equal("BottomRight", Focus());
        // The stick is centred before the mouse press so that a direction still held cannot
        // compete with the mouse for the input mode.
        host.Input.Pad.SetAxis(GamepadAxis.LeftY, 0f);
        host.Input.Hold(KeyCode.Mouse0);
        host.Step();
        Assert.False(Ring()?.activeInHierarchy ?? false);
        Assert.False(EventSystem.current!.keyboardNavigation);
    }

    [Fact]
    public void A_pop_up_takes_the_focus_escape_presses_its_cancel_control_and_the_focus_comes_back_when_it_closes()
    {
        using var host = HeadlessHost.Boot();
        var screen = UiTestKit.Canvas("Screen");
        var open = UiTestKit.Button("Open", screen.transform, new Vector2(0, -300), new Vector2(300, 100));
        var back = UiTestKit.Button("Back", screen.transform, new Vector2(-800, 450), new Vector2(100, 100));
        back.isCancel = true;
        UiTestKit.Button("Other", screen.transform, new Vector2(400, -300), new Vector2(300, 100));
        var popup = UiTestKit.Canvas("Popup", order: 10);
        // The veil fills the whole 1920×1080 canvas above the screen, which is what puts the
        // screen's buttons out of reach while the pop-up is open.
        UiTestKit.Panel("Veil", popup.transform, Vector2.Zero, new Vector2(1920, 1080));
        var ok = UiTestKit.Button("Ok", popup.transform, new Vector2(0, -100), new Vector2(300, 100));
        var close = UiTestKit.Button("Close", popup.transform, new Vector2(300, 200), new Vector2(100, 100));
        close.isCancel = true;
        var log = new List<string>();
        close.onClick.AddListener(() => { log.Add("close"); popup.gameObject.SetActive(false); });
        ok.onClick.AddListener(() => log.Add("ok"));
        back.onClick.AddListener(() => log.Add("back"));
        open.onClick.AddListener(() => popup.gameObject.SetActive(true));
        // Hidden after the listeners are wired and before the first step, so the pop-up gets no
        // chance to take the focus early.
        popup.gameObject.SetActive(false);
        host.Step();

        host.Tap(KeyCode.Tab);
        host.Step();
        host.Tap(KeyCode.Tab);                          // reading order: Back (top), then Open
        host.Step();
        Assert.Equal("Open", Focus());
        host.Tap(KeyCode.Return);
        host.Step();
        // The first step handles Enter and shows the pop-up; the second gives the event system a
        // frame in which to move the focus into it.
        host.Step();
        Assert.True(popup.gameObject.activeSelf);
        Assert.Contains(Focus(), new[] { "Ok", "Close" });   // the screen under the veil is out of reach
        // Three Tabs over two controls must pass the end of the order at least once, which shows
        // that the focus wraps inside the pop-up.
        for (int i = 0; i < 3; i++)
        {
            host.Tap(KeyCode.Tab);
            host.Step();
            Assert.Contains(Focus(), new[] { "Ok", "Close" });
        }

        host.Tap(KeyCode.Escape);                       // the pop-up's cancel, not the screen's
        host.Step();
        host.Step();
        // The list also proves that Escape reached neither Ok nor Back, although Back is marked as
        // a cancel control as well.
        Assert.Equal(new[] { "close" }, log);
        Assert.Equal("Open", Focus());                  // back on the control that opened it
        host.Input.Pad.Connect();
        host.Input.Pad.Tap(GamepadButton.FaceRight);    // then the screen's own back control
        host.Step();
        Assert.Equal(new[] { "close", "back" }, log);
    }

    [Fact]
    public void Keys_taken_by_someone_else_this_frame_do_nothing()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var b = UiTestKit.Button("Only", canvas.transform, Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        host.Tap(KeyCode.Tab);
        host.Step();
        Assert.Equal("Only", Focus());
        // Added after the focus is set, because from here on the taker claims the keys in each
        // frame and the Tab above would be lost too.
        new GameObject("Taker").AddComponent<KeyTaker>();
        host.Tap(KeyCode.Return);
        host.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_focused_slider_takes_the_arrows_along_it_and_lets_the_others_move_the_focus()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var slider = UiTestKit.Panel("Volume", canvas.transform, new Vector2(0, 100), new Vector2(600, 80)).gameObject.AddComponent<Slider>();
        slider.value = 0.5f;
        slider.firstSelected = true;
        UiTestKit.Button("Below", canvas.transform, new Vector2(0, -200), new Vector2(300, 100));
        host.Step();
        host.Tap(KeyCode.Tab);
        host.Step();
        Assert.Equal("Volume", Focus());
        // The arrow moves the value by 0.1 on the slider's default range, and the focus stays put
        // because the key was used up.
        host.Tap(KeyCode.RightArrow);
        host.Step();
        Assert.Equal(0.6f, slider.value, 3);
        Assert.Equal("Volume", Focus());
        // Down runs across this horizontal slider, so it is left for navigation and reaches the
        // button underneath.
        host.Tap(KeyCode.DownArrow);
        host.Step();
        Assert.Equal("Below", Focus());
    }

    private sealed class KeyTaker : Behaviour
    {
        /// <summary>
        /// The claim covers a single frame, so it has to be renewed in each Update to keep the keys
        /// blocked.
        /// </summary>
        protected internal override void Update() => EventSystem.current!.TakeKeysThisFrame();
    }
}
