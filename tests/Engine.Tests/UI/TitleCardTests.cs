/*
 * Drives the title scene and a UI-kit hold button through simulated input on a headless host.
 * Input is queued on the host, and frames are then stepped so that the game can react. The Runtime
 * collection keeps these tests from running in parallel with others that use the same static
 * engine state.
 */
using AirtimeRider.Game;

namespace AirtimeRider.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class TitleCardTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ride_button_and_enter_load_the_test_course(bool useButton)
    {
        var scenes = new[] { new SceneDefinition("Title", TitleScene.Build), new SceneDefinition(GameScenes.TestCourse, TestCourseScene.Build) };
        using var host = HeadlessHost.Boot(scenes, null, GameScenes.Assembly);
        host.LoadScene("Title");
        host.Step();
        Assert.Equal("Airtime Rider", host.FindUi("TitleText").GetComponent<Text>()!.text);
        if (useButton) host.Click(TitleScene.RideButtonName);
        else
        {
            host.Tap(KeyCode.Return);
            host.Step();
        }
        // Both ways in share this last frame; the keyboard path has already had one more than the
        // click.
        host.Step();
        Assert.Equal(GameScenes.TestCourse, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_kit_hold_button_reports_press_and_release_through_the_pointer()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiKit.Canvas("Hud");
        var gas = UiKit.HoldButton("Gas", canvas.transform, "▶", new System.Numerics.Vector2(-300, 0), 180f);
        int held = 0;
        // Press adds one and release takes one away, so 1 and then 0 means one press followed by
        // one release.
        gas.onPress.AddListener(() => held++);
        gas.onRelease.AddListener(() => held--);
        host.PointerDown("Glyph");    // the icon on the button passes the press on
        Assert.Equal(1, held);
        host.PointerUp("Gas");
        Assert.Equal(0, held);
    }
}
