/*
 * Checks which object the pointer hits and what that object then hears. Each test boots a host and
 * builds one or more canvases, then either asks EventSystem.Raycast directly or uses host helpers
 * such as Click, PointerDown and PointerMove, which find objects by name or take window positions.
 * Outcomes are collected by listeners and by small probe behaviours nested in the class. Raycast
 * points are written in canvas units and pass through Screen first. State set through host.Input
 * needs a Step before the event system reacts to it.
 */
using System.Numerics;

namespace AirtimeRider.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class PointerRoutingTests
{
    /// <summary>
    /// Turns a canvas position into a window position for a 1280×720 window showing a 1920×1080
    /// canvas. The division by 1.5 is the scale, and Y is flipped because the canvas counts up from
    /// the bottom and the window down from the top: (960, 540) becomes (640, 360), (100, 100)
    /// becomes about (66.7, 653.3). Another window size would make it wrong.
    /// </summary>
    private static Vector2 Screen(float canvasX, float canvasY) => new(canvasX / 1.5f, 720f - canvasY / 1.5f);

    [Fact]
    public void The_topmost_target_wins_by_sorting_order_then_hierarchy_order()
    {
        using var host = HeadlessHost.Boot();
        var low = UiTestKit.Canvas("Low", order: 0);
        var high = UiTestKit.Canvas("High", order: 5);
        // Made before the panels of the low canvas and spanning 860 to 1060 inside the first one's
        // 760 to 1160, so it can win at the centre by sorting order alone.
        UiTestKit.Panel("under-high", high.transform, Vector2.Zero, new Vector2(200, 200));
        UiTestKit.Panel("first", low.transform, Vector2.Zero, new Vector2(400, 400));
        UiTestKit.Panel("second", low.transform, new Vector2(300, 0), new Vector2(400, 400));
        host.Step();
        var es = EventSystem.current!;

        Assert.Equal("under-high", es.Raycast(Screen(960, 540))!.name);   // higher order on top of later-created
        Assert.Equal("second", es.Raycast(Screen(1200, 540))!.name);      // later sibling on top of earlier
        Assert.Equal("first", es.Raycast(Screen(800, 540))!.name);
        Assert.Null(es.Raycast(Screen(100, 100)));
    }

    /// <summary>
    /// The radius is 100 around (960, 540). The second point is 90 away and hits; the third is 90
    /// off on both axes, about 127 away, and misses although it lies within the rectangle.
    /// </summary>
    [Theory]
    [InlineData(960f, 540f, true)]     // centre
    [InlineData(1050f, 540f, true)]    // near the right edge, inside the circle
    [InlineData(1050f, 630f, false)]   // the rectangle's corner, outside the circle
    public void Round_images_take_the_pointer_only_inside_their_circle(float x, float y, bool hit)
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        UiTestKit.Panel("Round", canvas.transform, Vector2.Zero, new Vector2(200, 200)).shape = Image.Shape.Circle;
        host.Step();
        Assert.Equal(hit, EventSystem.current!.Raycast(Screen(x, y)) is not null);
    }

    /// <summary>
    /// Combines the two things that could upset the delivery of an event: removing a component
    /// while handlers are being called, and throwing from one of them.
    /// </summary>
    private sealed class FailingClick : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e)
        {
            Destroy(this); // leaving the object during its own event: the others on it still hear it
            throw new InvalidOperationException("click handler broke");
        }
    }

    private sealed class CountingClick : Behaviour, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerEventData e) => clicks++;
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_on_its_object_still_hear_the_event()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var panel = UiTestKit.Panel("Target", canvas.transform, Vector2.Zero, new Vector2(300, 120));
        // Added ahead of the counter, so that a failure here stands in the way of a handler that
        // comes later on the same object.
        panel.gameObject.AddComponent<FailingClick>();
        var counter = panel.gameObject.AddComponent<CountingClick>();
        // Lets the exception go to the log as it would in play; otherwise the host would pass it
        // on and end the test at the first click.
        host.RethrowCallbackExceptions = false;
        host.Step();
        host.Click("Target");
        host.Click("Target");
        Assert.Equal(2, counter.clicks);
        // One line for two clicks: the failing component destroyed itself during the first and is
        // gone by the second, while the counter heard both.
        Assert.Single(host.Log.Lines, l => l.Contains("click handler broke"));
    }

    [Fact]
    public void Blocking_follows_raycast_targets_and_canvas_groups()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var button = UiTestKit.Button("Play", canvas.transform, Vector2.Zero, new Vector2(300, 120));
        var overlay = UiTestKit.Panel("Overlay", canvas.transform, Vector2.Zero, new Vector2(1920, 1080));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();

        // The overlay is a later sibling and covers the button, so the helper refuses to click and
        // names the object in the way.
        var covered = Assert.Throws<InvalidOperationException>(() => host.Click("Play"));
        Assert.Contains("covered by 'Overlay'", covered.Message);

        overlay.raycastTarget = false;           // a see-through overlay
        host.Click("Play");
        Assert.Equal(1, clicks);

        // Made a target again so that the canvas group alone is responsible for letting the
        // pointer through this time.
        overlay.raycastTarget = true;
        overlay.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        host.Click("Play");
        Assert.Equal(2, clicks);

        button.gameObject.AddComponent<CanvasGroup>().interactable = false;
        // Unlike a covered button, a non-interactable one can still be hit: the helper does not
        // throw, and the button simply ignores the click.
        host.Click("Play");
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_pointer_to_the_button()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var button = UiTestKit.Button("Go", canvas.transform, Vector2.Zero, new Vector2(300, 120));
        // The label has the same size as the button and lies on top, so the pointer meets the text
        // first and the click has to travel up to the parent.
        var label = UiTestKit.Rect("GoLabel", button.transform, Vector2.Zero, new Vector2(300, 120)).gameObject.AddComponent<Text>();
        label.text = "Go";
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Click("GoLabel");
        host.Click("Go");
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_hold_button_presses_on_down_and_releases_on_up_or_when_the_pointer_leaves()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var gas = UiTestKit.Button("Gas", canvas.transform, new Vector2(-500, 0), new Vector2(200, 200));
        var log = new List<string>();
        gas.onPress.AddListener(() => log.Add("press"));
        gas.onRelease.AddListener(() => log.Add("release"));
        gas.onClick.AddListener(() => log.Add("click"));

        host.PointerDown("Gas");
        Assert.True(gas.isHeld);
        host.Step(5);
        host.PointerUp("Gas");
        // The order is part of the contract: release comes before click.
        Assert.Equal(new[] { "press", "release", "click" }, log);

        log.Clear();
        host.PointerDown("Gas");
        // This position is in window pixels. The button's centre is at about (307, 360) and it
        // reaches 67 px to each side, so the pointer ends up far away from it.
        host.PointerMove(new Vector2(1000, 100));   // slides off the button, still pressed
        Assert.False(gas.isHeld);
        host.Input.Release(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(new[] { "press", "release" }, log);   // no second release, no click
    }

    [Fact]
    public void A_held_button_releases_when_it_is_made_non_interactable_or_hidden()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var boost = UiTestKit.Button("Boost", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        int releases = 0;
        boost.onRelease.AddListener(() => releases++);

        host.PointerDown("Boost");
        // The release is raised by the assignment itself, with no Step in between, so listeners
        // never wait for a frame to learn that the hold is over.
        boost.interactable = false;
        Assert.Equal(1, releases);
        // The mouse button is still down at this point; letting it go and stepping finishes the
        // gesture so that the next PointerDown starts a new one.
        host.Input.Release(KeyCode.Mouse0);
        host.Step();

        boost.interactable = true;
        host.PointerDown("Boost");
        boost.gameObject.SetActive(false);
        Assert.Equal(2, releases);
        host.Input.Release(KeyCode.Mouse0);
        host.Step();
        // Letting the mouse go after the button was hidden must not report the same hold a second
        // time.
        Assert.Equal(2, releases);
    }

    [Fact]
    public void Host_helpers_say_why_an_object_cannot_be_clicked()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var panel = UiTestKit.Panel("Panel", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        UiTestKit.Button("Inside", panel.transform, Vector2.Zero, new Vector2(100, 100));
        UiTestKit.Button("Far", canvas.transform, new Vector2(5000, 0), new Vector2(100, 100));
        new GameObject("Loose");
        var shell = UiTestKit.Panel("Shell", canvas.transform, new Vector2(-600, 0), new Vector2(300, 300));
        // A button without an image has nothing of its own to hit. The Shell panel behind it does,
        // which checks that the helper reports the button's lack and does not settle for its
        // parent.
        UiTestKit.Rect("NoImageButton", shell.transform, Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        panel.gameObject.SetActive(false);

        Assert.Contains("no object with that name", Assert.Throws<InvalidOperationException>(() => host.Click("Nope")).Message);
        // The message names the parent that is off, since Inside itself was never switched off.
        Assert.Contains("'Panel' is switched off", Assert.Throws<InvalidOperationException>(() => host.Click("Inside")).Message);
        Assert.Contains("outside the", Assert.Throws<InvalidOperationException>(() => host.Click("Far")).Message);
        Assert.Contains("not on a canvas", Assert.Throws<InvalidOperationException>(() => host.Click("Loose")).Message);
        Assert.Contains("no raycast target of its own", Assert.Throws<InvalidOperationException>(() => host.Click("NoImageButton")).Message);
        Assert.Same(canvas.gameObject, host.FindUi("Canvas"));
    }

    [Fact]
    public void Enter_and_exit_reach_the_hovered_object_and_its_parents_once()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var outer = UiTestKit.Panel("Outer", canvas.transform, Vector2.Zero, new Vector2(600, 600));
        var inner = UiTestKit.Panel("Inner", outer.transform, Vector2.Zero, new Vector2(100, 100));
        var outerProbe = outer.gameObject.AddComponent<HoverProbe>();
        var innerProbe = inner.gameObject.AddComponent<HoverProbe>();

        // The outer panel spans 660 to 1260 and the inner one 910 to 1010, so 1160 touches just
        // the outer.
        host.PointerMove(Screen(960 + 200, 540));  // on the outer only
        host.PointerMove(Screen(960, 540));        // onto the inner: the outer stays entered
        host.PointerMove(Screen(100, 100));        // off both
        // A single pair on the outer panel shows that moving onto its child did not count as
        // leaving it.
        Assert.Equal("enter exit", string.Join(" ", outerProbe.log));
        Assert.Equal("enter exit", string.Join(" ", innerProbe.log));
        Assert.False(EventSystem.current!.IsPointerOverGameObject());
    }

    [Fact]
    public void Tab_walks_the_top_pop_up_in_reading_order_and_enter_clicks()
    {
        using var host = HeadlessHost.Boot();
        var menu = UiTestKit.Canvas("Menu", order: 0);
        var hidden = UiTestKit.Button("UnderPopup", menu.transform, Vector2.Zero, new Vector2(200, 100));
        var popup = UiTestKit.Canvas("Popup", order: 3);
        UiTestKit.Panel("Veil", popup.transform, Vector2.Zero, new Vector2(1920, 1080));
        var yes = UiTestKit.Button("Yes", popup.transform, new Vector2(-200, -100), new Vector2(200, 100));
        var no = UiTestKit.Button("No", popup.transform, new Vector2(200, -100), new Vector2(200, 100));
        var close = UiTestKit.Button("Close", popup.transform, new Vector2(400, 300), new Vector2(80, 80));
        var clicks = new List<string>();
        // The loop variable is new for each pass, so each listener records its own button's name.
        foreach (var b in new[] { hidden, yes, no, close }) b.onClick.AddListener(() => clicks.Add(b.name));
        host.Step();

        var selected = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            host.Tap(KeyCode.Tab);
            host.Step();
            selected.Add(EventSystem.current!.selectedGameObject!.name);
        }
        // Reading order goes by rows from the top, then from left to right: Close at height 300,
        // then Yes and No at -100. The fourth Tab wraps round, and UnderPopup is never visited.
        Assert.Equal(new[] { "Close", "Yes", "No", "Close" }, selected);
        host.Tap(KeyCode.Return);
        host.Step();
        Assert.Equal(new[] { "Close" }, clicks);
    }

    /// <summary>
    /// Keeps enter and exit in one list so that a test can check their order and not just their
    /// number.
    /// </summary>
    private sealed class HoverProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> log = new();
        public void OnPointerEnter(PointerEventData e) => log.Add("enter");
        public void OnPointerExit(PointerEventData e) => log.Add("exit");
    }
}
