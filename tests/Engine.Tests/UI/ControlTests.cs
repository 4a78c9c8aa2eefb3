/*
 * Checks UI controls (filled image, scroll view with scroll bar, slider, toggle group) by driving
 * them in a simulated window and reading their state back. Each test boots its own HeadlessHost,
 * builds a small canvas with UiTestKit, then feeds pointer input or sets properties and asserts on
 * the outcome; the using declaration disposes the host at the end. The scroll tests share the
 * Strip helper, which they call after Boot. Drags are given in window pixels while layouts are in
 * canvas units, and one pixel is 1.5 units here.
 */
using System.Numerics;

namespace AirtimeRider.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class ControlTests
{
    /// <summary>
    /// Infinity belongs in this table because it still compares as larger than 1 and can be
    /// clamped; NaN compares with nothing, so it has a test of its own.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        using var host = HeadlessHost.Boot();
        var image = new GameObject("bar").AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void A_NaN_fill_amount_is_refused_with_a_log_line()
    {
        using var host = HeadlessHost.Boot();
        var image = new GameObject("bar").AddComponent<Image>();
        // Starting from a value that is neither 0 nor 1 lets the last check tell a kept value from
        // one that was reset or clamped.
        image.fillAmount = 0.4f;
        image.fillAmount = float.NaN;
        Assert.Equal(0.4f, image.fillAmount);
        Assert.Contains(host.Log.Lines, l => l.Contains("fill amount NaN refused"));
    }

    /// <summary>A 600×200 viewport showing a 1800×200 strip of content, scrolled horizontally.</summary>
    private static (ScrollRect scroll, RectTransform content, Scrollbar bar) Strip(ScrollRect.MovementType movement)
    {
        var canvas = UiTestKit.Canvas();
        var view = UiTestKit.Panel("View", canvas.transform, Vector2.Zero, new Vector2(600, 200));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = UiTestKit.Rect("Content", view.transform, Vector2.Zero, new Vector2(1800, 200));
        // With anchor and pivot on the left edge, anchoredPosition.X is the scroll offset itself:
        // 0 at the left end and 600 - 1800 = -1200 at the right end. The numbers expected in the
        // scroll tests rest on this.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0f, 0.5f);
        var barObj = UiTestKit.Panel("Bar", canvas.transform, new Vector2(0, -200), new Vector2(600, 30));
        var bar = barObj.gameObject.AddComponent<Scrollbar>();
        var handle = UiTestKit.Panel("Handle", barObj.transform, Vector2.Zero, Vector2.Zero);
        bar.handleRect = handle.rectTransform;
        scroll.content = content;
        scroll.vertical = false;
        scroll.movementType = movement;
        // Without inertia the content rests where a drag leaves it, so a position can be compared
        // straight after the drag.
        scroll.inertia = false;
        scroll.horizontalScrollbar = bar;
        return (scroll, content, bar);
    }

    [Fact]
    public void A_clamped_scroll_view_stops_at_its_ends_and_its_scroll_bar_follows()
    {
        using var host = HeadlessHost.Boot();
        var (scroll, content, bar) = Strip(ScrollRect.MovementType.Clamped);
        host.Step();
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 3);
        // The bar shows the visible share of the content, 600 / 1800.
        Assert.Equal(1f / 3f, bar.size, 3);

        host.Drag("View", new Vector2(300, 0));            // dragging right past the left end: stays
        Assert.Equal(0f, content.anchoredPosition.X, 2);

        host.Drag("View", new Vector2(-200, 0));           // 200 px = 300 units to the left
        Assert.Equal(-300f, content.anchoredPosition.X, 1);

        // -1500 px asks for another -2250 units on top of the -300 already scrolled, well beyond
        // the limit of -1200.
        host.Drag("View", new Vector2(-1500, 0));          // far past the right end: clamped there
        Assert.Equal(-1200f, content.anchoredPosition.X, 1);
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 3);
        Assert.Equal(1f, bar.value, 3);

        bar.value = 0.5f;                                  // the bar drives the content
        Assert.Equal(-600f, content.anchoredPosition.X, 1);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_ends_and_elastic_content_springs_back()
    {
        using var host = HeadlessHost.Boot();
        var (scroll, content, _) = Strip(ScrollRect.MovementType.Elastic);
        host.Step();
        var wheel = new PointerEventData { scrollDelta = new Vector2(0, -1) };
        scroll.OnScroll(wheel);                            // wheel towards the player: on to the right
        Assert.Equal(-60f, content.anchoredPosition.X, 1);
        // A notch is worth 60 units, so these 30 would carry the content to -60 - 1800 = -1860.
        // The wheel stops at -1200 even though the movement type is Elastic.
        for (int i = 0; i < 30; i++) scroll.OnScroll(wheel);
        Assert.Equal(-1200f, content.anchoredPosition.X, 1);
        scroll.OnScroll(new PointerEventData { scrollDelta = new Vector2(0, 1) });   // away: back to the left
        Assert.Equal(-1140f, content.anchoredPosition.X, 1);

        // Assigning the position skips the limit that the wheel obeys, which creates the overshoot
        // the elastic spring must undo within the second that follows.
        content.anchoredPosition = new Vector2(150f, 0f);  // pulled past the left end
        host.StepSeconds(1f);
        Assert.InRange(content.anchoredPosition.X, -0.5f, 0.5f);
    }

    [Fact]
    public void A_button_inside_a_scroll_view_lets_go_when_the_press_becomes_a_drag()
    {
        using var host = HeadlessHost.Boot();
        var (_, content, _) = Strip(ScrollRect.MovementType.Clamped);
        // The content's centre is 900 units from its left edge, so -600 puts the pin at 300, the
        // middle of the 600-unit viewport, where the pointer can reach it.
        var pin = UiTestKit.Button("Pin", content.transform, new Vector2(-600, 0), new Vector2(150, 150));
        var log = new List<string>();
        pin.onPress.AddListener(() => log.Add("press"));
        pin.onRelease.AddListener(() => log.Add("release"));
        pin.onClick.AddListener(() => log.Add("click"));
        // The scroll view takes over the gesture: the button hears its release but no click, and
        // the content travels about -150 units for the -100 px.
        host.Drag("Pin", new Vector2(-100, 0));
        Assert.Equal(new[] { "press", "release" }, log);
        Assert.True(content.anchoredPosition.X < -100f);
    }

    [Fact]
    public void Pointer_outside_the_viewport_does_not_reach_clipped_content()
    {
        using var host = HeadlessHost.Boot();
        var (_, content, _) = Strip(ScrollRect.MovementType.Clamped);
        // The pin's centre is 900 - 60 = 840 units along the content, past the 600 that the
        // viewport shows. A miss therefore comes from clipping and not from the window's edge.
        UiTestKit.Button("FarPin", content.transform, new Vector2(-60, 0), new Vector2(150, 150));   // right of the viewport, inside the window
        host.Step();
        var err = Assert.Throws<InvalidOperationException>(() => host.Click("FarPin"));
        Assert.Contains("nothing the pointer can hit", err.Message);
    }

    [Fact]
    public void A_slider_takes_the_value_under_the_pointer_and_clamps_what_code_sets()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var slider = UiTestKit.Panel("Volume", canvas.transform, Vector2.Zero, new Vector2(600, 60)).gameObject.AddComponent<Slider>();
        var area = UiTestKit.Rect("FillArea", slider.transform, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        var fill = UiTestKit.Panel("Fill", area.transform, Vector2.Zero, Vector2.Zero).rectTransform;
        slider.fillRect = fill;
        // -1 lies outside the slider's range, so it cannot be mistaken for a reported value if the
        // event never fires.
        float reported = -1f;
        slider.onValueChanged.AddListener(v => reported = v);

        var centre = host.ScreenCentre("Volume");
        host.Input.MousePosition = centre + new Vector2(100, 0);   // 100 px = 150 units right of centre of 600
        host.Step();
        host.Input.Hold(KeyCode.Mouse0);
        host.Step();
        host.Input.Release(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(0.75f, reported, 3);
        Assert.Equal(0.75f, fill.anchorMax.X, 3);

        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        // Limits and rounding are applied when the value is assigned, without a Step: 42 is cut to
        // the maximum 10, and 3.4 becomes 3.
        slider.value = 42f;
        Assert.Equal(10f, slider.value);
        slider.value = 3.4f;
        Assert.Equal(3f, slider.value);
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiTestKit.Canvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        Toggle Make(string name, float x)
        {
            var img = UiTestKit.Panel(name, canvas.transform, new Vector2(x, 0), new Vector2(100, 100));
            var t = img.gameObject.AddComponent<Toggle>();
            var check = UiTestKit.Panel(name + "Check", img.transform, Vector2.Zero, new Vector2(50, 50));
            t.graphic = check;
            // Turned off before joining the group, so both toggles start off. The group puts up
            // with none being on until the first click.
            t.isOn = false;
            t.group = group;
            return t;
        }
        var a = Make("A", -200);
        var b = Make("B", 200);
        host.Click("A");
        Assert.True(a.isOn);
        host.Click("B");
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        // The check mark has to follow a change made by the group too, not just a click on its own
        // toggle.
        Assert.False(a.graphic!.enabled);
        host.Click("B");              // the only one on stays on
        Assert.True(b.isOn);
    }
}
