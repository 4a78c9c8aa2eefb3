using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Desktop.Tests;

[Collection("Runtime")]
public class MouseButtonLatchTests
{
    /// <summary>The mouse side of the window's input: button events land in the latch between frames.</summary>
    private sealed class LatchedMouse : IInputSource
    {
        public readonly MouseButtonLatch Latch = new();
        public bool DownNow;
        public Vector2 Position;

        public void Poll(InputFrame frame)
        {
            frame.Clear();
            frame.MousePosition = Position;
            frame.ScreenSize = new Vector2(1280, 720);
            Latch.Apply(frame, 0, KeyCode.Mouse0, DownNow);
        }

        /// <summary>Button events between two frames: 'd' down, 'u' up; the button ends as the last one left it.</summary>
        public void Events(string events)
        {
            foreach (char e in events) { Latch.Record(0, e == 'd'); DownNow = e == 'd'; }
        }
    }

    // Each entry: the events before a frame, then the state the frame shows ("P" pressed and held, "H" held, "-" up).
    [Theory]
    [InlineData("du,,", "P,-,-")]                // a tap inside one frame: pressed, then up in the next
    [InlineData("d,,u,", "P,H,-,-")]             // an ordinary click held for a while
    [InlineData("d,ud,u,", "P,-,P,-")]           // released and pressed again inside one frame: two clicks
    [InlineData("dudu,,,,", "P,-,P,-,-")]        // two taps inside one frame: both count, one frame apart
    [InlineData(",,", "-,-,-")]                  // nothing happens
    public void Presses_and_releases_between_frames_come_out_one_change_a_frame(string eventsPerFrame, string expected)
    {
        var mouse = new LatchedMouse();
        var frame = new InputFrame();
        var shown = new List<string>();
        foreach (var events in eventsPerFrame.Split(','))
        {
            mouse.Events(events);
            mouse.Poll(frame);
            shown.Add(frame.Pressed.Contains(KeyCode.Mouse0) ? "P" : frame.Held.Contains(KeyCode.Mouse0) ? "H" : "-");
        }
        Assert.Equal(expected, string.Join(",", shown));
    }

    [Fact]
    public void Without_events_the_polled_state_is_shown()
    {
        var mouse = new LatchedMouse();
        var frame = new InputFrame();
        mouse.DownNow = true;
        mouse.Poll(frame);
        Assert.Contains(KeyCode.Mouse0, frame.Pressed);
        mouse.Poll(frame);
        Assert.Contains(KeyCode.Mouse0, frame.Held);
        Assert.DoesNotContain(KeyCode.Mouse0, frame.Pressed);
        mouse.DownNow = false;
        mouse.Poll(frame);
        Assert.DoesNotContain(KeyCode.Mouse0, frame.Held);
    }

    [Fact]
    public void A_tap_inside_one_frame_clicks_a_button()
    {
        var mouse = new LatchedMouse { Position = new Vector2(640, 360) };
        var services = new EngineServices
        {
            Clock = new FixedClock(new DateTime(2026, 1, 15, 10, 0, 0, DateTimeKind.Local)),
            DataFolder = new DataFolder(Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"))),
            Preferences = new MemoryPreferencesStore(),
            Input = mouse,
        };
        var runtime = Runtime.Boot(services, new[] { new SceneDefinition("Empty", () => { }) });
        runtime.LoadSceneNow("Empty");
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Play");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(300, 120);
        go.AddComponent<Image>();
        int clicks = 0;
        go.AddComponent<Button>().onClick.AddListener(() => clicks++);
        runtime.Step(1f / 25f);

        mouse.Events("du");
        runtime.Step(1f / 25f);
        runtime.Step(1f / 25f);
        Assert.Equal(1, clicks);
    }
}
