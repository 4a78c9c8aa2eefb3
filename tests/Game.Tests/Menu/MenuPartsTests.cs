/*
 * Checks small pieces of the menu on their own: double-click timing, the address that rating
 * opens, the hill mesh and the idle scenery. Tests that need the runtime boot a headless host with
 * no scenes and the game assembly, then add just the objects they examine. Stepping that host
 * moves the time the components see, while its log and recording browser show what happened. The
 * hill test needs no host, since it only inspects mesh data.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Menu;

/// <summary>
/// One shared xunit collection keeps these tests from running in parallel with others in it; they
/// work through static state such as Time.timeScale, which another test could change halfway.
/// </summary>
[Collection("Runtime")]
public sealed class MenuPartsTests
{
    /// <summary>
    /// Each release is compared with the one just before it, even if that one already completed a
    /// double, so 0, 0.2 and 0.4 make two pairs. The lone 0.1 is under a quarter second from time
    /// zero and would count if an unset previous time were read as a release at zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.2f }, 1)]
    [InlineData(new[] { 0f, 0.2f, 0.4f }, 2)]
    [InlineData(new[] { 0f, 0.25f }, 0)]       // exactly a quarter second apart is too slow
    [InlineData(new[] { 0.1f }, 0)]            // the first release of the app run is never a double
    public void Releases_less_than_a_quarter_second_apart_are_double_clicks(float[] times, int expected)
    {
        using var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        var detect = new GameObject("Detect").AddComponent<DoubleClickDetect>();
        int doubles = 0;
        detect.onDoubleClick.AddListener(() => doubles++);
        foreach (var t in times) detect.Released(t, 1);
        Assert.Equal(expected, doubles);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("eventData.clickCount   ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_double_click_through_the_pointer_reaches_the_detector()
    {
        using var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        var canvas = UiKit.Canvas("C");
        var target = UiKit.Shape("Target", canvas.transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 300), Color.white,
            raycastTarget: true);
        var detect = target.gameObject.AddComponent<DoubleClickDetect>();
        int doubles = 0;
        detect.onDoubleClick.AddListener(() => doubles++);
        host.Step();
        host.Click("Target");
        host.Click("Target");
        Assert.Equal(1, doubles);
        // After a full second the next click is too late to pair with the previous one, so the
        // count stays at 1.
        host.StepSeconds(1f);
        host.Click("Target");
        Assert.Equal(1, doubles);
    }

    [Theory]
    [InlineData("", true)]                                        // the built-in page
    [InlineData("https://example.com/airtime-rider", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("calc.exe", false)]
    [InlineData("https://x.test/a b\" --new", true)]            // passed on as one escaped address
    public void Rate_opens_only_web_addresses_in_the_browser(string url, bool opens)
    {
        using var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        var browser = (RecordingBrowser)host.Services.Browser;
        Assert.Equal(opens, RateUs.Open(url));
        if (!opens)
        {
            Assert.Empty(browser.Opened);
            Assert.Contains(host.Log.Lines, l => l.Contains("not a web address"));
            return;
        }
        var opened = Assert.Single(browser.Opened);
        Assert.True(Uri.TryCreate(opened, UriKind.Absolute, out var uri));
        Assert.DoesNotContain(' ', opened);
        // AbsoluteUri escapes the address: in the last case each space becomes %20 and the quote
        // %22, so the browser gets one string that cannot split into extra arguments.
        Assert.Equal(url.Length == 0 ? RateUs.DefaultStorePage : new Uri(url).AbsoluteUri, opened);
    }

    /// <summary>
    /// Brings an angle into the range around zero, so that a small backward turn reported as 355
    /// compares as -5.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void A_hill_is_the_sphere_above_the_grass_line_and_a_little_under_it()
    {
        var hill = MenuTown.HillMesh();
        var sphere = Mesh.Sphere(20, 14);
        Assert.Null(hill.Validate());
        Assert.True(hill.triangleCount < sphere.triangleCount * 0.6f, $"{hill.triangleCount} triangles");
        var (min, max) = hill.Bounds();
        Assert.InRange(min.Y, -0.12f, -0.05f);   // reaches under the grass: no gap along its foot
        Assert.Equal(0.5f, max.Y, 3);
        // Still wound outwards: every face points away from the centre.
        var v = hill.vertices; var t = hill.triangles;
        // The cross product is the face's normal and the sum of its corners points from the centre
        // towards the face, so a positive dot product means the face looks outwards.
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) > 0f);
    }

    [Fact]
    public void The_idle_scenery_turns_at_its_rates_in_scaled_time()
    {
        using var host = HeadlessHost.Boot(null, null, GameScenes.Assembly);
        var anim = new GameObject("Anim").AddComponent<MainMneuModificationsAndAnimations>();
        Transform Make(string n) => new GameObject(n).transform;
        anim.TurbineFan = Make("Fan");
        anim.WoodBoxAntiClockWise = Make("Box");
        anim.ClockHrsNeedle = Make("Hrs");
        host.Step(50, 0.02f); // one second
        Assert.Equal(100f, VectorMath.ToEuler(anim.TurbineFan.localRotation).Y, 1);
        Assert.Equal(-5f, Signed(VectorMath.ToEuler(anim.WoodBoxAntiClockWise.localRotation).Y), 1);
        Assert.Equal(0.12f, VectorMath.ToEuler(anim.ClockHrsNeedle.localRotation).Y, 2);
        // With time stopped, another fifty steps must add nothing; in unscaled time the box would
        // reach -10.
        Time.timeScale = 0f;
        host.Step(50, 0.02f);
        Assert.Equal(-5f, Signed(VectorMath.ToEuler(anim.WoodBoxAntiClockWise.localRotation).Y), 1);
    }
}
