using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Menu;

[Collection("Runtime")]
public sealed class MenuCameraTests
{
    /// <summary>A camera with the controller on a 1920×1080 window (drag distance 162 px).</summary>
    private static (HeadlessHost Host, MainMenuParallexCamera Cam) Rig()
    {
        MainMenuParallexCamera? cam = null;
        var host = HeadlessHost.Boot(new[]
        {
            new SceneDefinition("Town", () =>
            {
                var go = new GameObject("MenuCamera");
                var camera = go.AddComponent<Camera>();
                cam = go.AddComponent<MainMenuParallexCamera>();
                cam.MainMenuCamera = camera;
            }),
        }, null, GameScenes.Assembly);
        host.Input.ScreenSize = new Vector2(1920, 1080);
        host.Step();
        host.LoadScene("Town");
        host.Step();
        return (host, cam!);
    }

    /// <summary>Presses at (960, 540) and moves by <paramref name="move"/> window pixels (y down) in one step; the button stays down.</summary>
    private static void Drag(HeadlessHost host, Vector2 move)
    {
        host.Input.MousePosition = new Vector2(960, 540);
        host.Hold(KeyCode.Mouse0);
        host.Step();
        host.Input.MousePosition = new Vector2(960, 540) + move;
        host.Step();
    }

    [Fact]
    public void The_drag_distance_is_fifteen_percent_of_the_screen_height_in_whole_pixels()
    {
        Assert.Equal(162f, MainMenuParallexCamera.DragDistanceFor(1080));
        Assert.Equal(108f, MainMenuParallexCamera.DragDistanceFor(720));
        Assert.Equal(114f, MainMenuParallexCamera.DragDistanceFor(766)); // 11490 / 100 truncates
    }

    [Fact]
    public void A_swipe_right_turns_the_view_down_to_its_limit_and_keeps_going_after_the_lift()
    {
        var (host, cam) = Rig();
        using var _ = host;
        Assert.Equal(2f, cam.xAxis); // the first frame clamps the yaw up to Right
        cam.xAxis = 20f;
        Drag(host, new Vector2(170, 0));
        Assert.Equal(-1f, cam.horizontal);
        Assert.Equal(0f, cam.vertical);
        Assert.Equal(18f, cam.xAxis, 3);
        Assert.False(cam.SceneEventsOn); // the swipe cannot tap a building
        host.Release(KeyCode.Mouse0);
        host.Step(3);
        Assert.Equal(12f, cam.xAxis, 3);
        host.Step(20);
        Assert.Equal(2f, cam.xAxis, 3);
        Assert.Equal(-1f, cam.horizontal);
        Assert.Equal(2f, VectorMath.ToEuler(cam.MainMenuCamera!.transform.localRotation).Y, 2);
    }

    [Theory]
    [InlineData(162f, 0f, 0f, 0f, true)]        // exactly the drag distance is a tap
    [InlineData(-170f, 0f, 1f, 0f, false)]      // left of the start turns the other way
    [InlineData(180f, -180f, 0f, -1f, false)]   // a diagonal with dx = dy changes the pitch direction (finger above its start)
    [InlineData(0f, 170f, 0f, 1f, false)]       // below its start
    public void A_move_is_a_swipe_only_beyond_the_drag_distance(float dx, float dyDown, float horizontal, float vertical, bool tap)
    {
        var (host, cam) = Rig();
        using var _ = host;
        cam.horizontal = cam.vertical = 0.5f; // a tap clears both; a swipe keeps the other one
        Drag(host, new Vector2(dx, dyDown));
        if (tap)
        {
            Assert.Equal(0f, cam.horizontal);
            Assert.Equal(0f, cam.vertical);
            Assert.Contains("Tap", host.Log.Lines);
            Assert.True(cam.SceneEventsOn);
        }
        else
        {
            if (horizontal != 0f) { Assert.Equal(horizontal, cam.horizontal); Assert.Equal(0.5f, cam.vertical); }
            else { Assert.Equal(vertical, cam.vertical); Assert.Equal(0.5f, cam.horizontal); }
            Assert.DoesNotContain("Tap", host.Log.Lines);
        }
    }

    [Fact]
    public void The_pitch_stays_between_its_limits()
    {
        var (host, cam) = Rig();
        using var _ = host;
        cam.vertical = 1f; // the pitch goes down by 2 per frame
        host.Step(10);
        Assert.Equal(-4f, cam.yAxis, 3);
        cam.vertical = -1f;
        host.Step(10);
        Assert.Equal(2f, cam.yAxis, 3);
    }

    [Fact]
    public void Building_taps_open_their_screens_half_a_second_later()
    {
        using var host = MenuFlowRig.BootMenu();
        host.Step(2);
        var parts = MainMenuScene.Last!;
        host.Click(MainMenuScene.GarageHotspot);
        host.StepSeconds(0.4f);
        Assert.False(parts.garage.root.activeSelf);
        Assert.True(host.StepUntil(() => parts.garage.root.activeSelf, 0.2f));
        Assert.False(parts.town.camera.gameObject.activeInHierarchy);
        Assert.False(parts.overlay.activeSelf);
        Assert.Equal(MenuScript.ScreenBikeSelection, parts.menu.currentScreen);

        host.Click("NoThanksButton"); // the garage opens with a rewarded-video offer
        host.Click("GarageBackButton");
        Assert.True(parts.town.camera.gameObject.activeInHierarchy);
        Assert.True(parts.overlay.activeSelf);
        host.Step(2);
        host.Click(MainMenuScene.LevelHotspot);
        host.StepSeconds(0.55f);
        Assert.True(parts.map.root.activeSelf);
        Assert.Equal("mapScreen", MenuFlowRig.Music());
        host.Click(parts.map.backButton.gameObject.name);
        host.Step(2);

        host.Click(MainMenuScene.ClockHotspot);
        host.StepSeconds(0.55f);
        Assert.True(parts.multiplayerPanel.activeSelf);
        host.Click(MainMenuScene.MultiplayerOk);
        host.Click(MainMenuScene.UpdatesHotspot);
        host.StepSeconds(0.55f);
        Assert.True(parts.hub.comingSoonPanel!.activeSelf);
    }

    /// <summary>
    /// A click on the Clock Tower or the New Updates sign while a swipe's turn is still in force: the
    /// turn stops at the tap, and the view holds behind the pop-up, so closing it shows the town as it
    /// was tapped (the garage and the map hide the camera, which holds it the same way).
    /// </summary>
    [Theory]
    [InlineData(MainMenuScene.ClockHotspot, 6f, 1f)]
    [InlineData(MainMenuScene.UpdatesHotspot, 4f, -1f)]
    public void A_building_pop_up_leaves_the_town_view_as_it_was_tapped(string hotspot, float yaw, float turn)
    {
        using var host = MenuFlowRig.BootMenu();
        host.Step(2);
        var parts = MainMenuScene.Last!;
        var cam = parts.town.cameraController;
        cam.speedHorizontal = 0.2f;   // a slow turn, so the click lands on the building it aims at
        cam.xAxis = yaw;
        cam.horizontal = turn;   // a swipe's turn, going on after the lift
        host.Step();
        host.Click(hotspot);
        float tapped = cam.xAxis;
        Assert.Equal(0f, cam.horizontal);
        Assert.InRange(tapped, 2.5f, 25.5f);   // stopped short of either limit
        host.StepSeconds(0.6f);
        var popUp = hotspot == MainMenuScene.ClockHotspot ? parts.multiplayerPanel : parts.hub.comingSoonPanel!;
        Assert.True(popUp.activeSelf);
        cam.horizontal = 1f;   // even a turn set while the pop-up is up does not move the view behind it
        host.StepSeconds(1f);
        Assert.Equal(tapped, cam.xAxis, 3);
        cam.horizontal = 0f;
        if (hotspot == MainMenuScene.ClockHotspot) host.Click(MainMenuScene.MultiplayerOk);
        else PopUpsScript.instance!.ComingSoonPanelStatus(false);
        host.Step(10);
        Assert.Equal(tapped, cam.xAxis, 3);
    }

    /// <summary>On a narrow (4:3) window the New Updates sign stood half off the left edge: every name sign shown stays whole on screen.</summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Every_building_name_sign_shown_lies_wholly_inside_the_window(int width, int height)
    {
        using var host = MenuFlowRig.BootMenu();
        host.Input.ScreenSize = new Vector2(width, height);
        host.Step(3);
        var overlay = MainMenuScene.Last!.overlay.GetComponent<Canvas>()!;
        float canvasWidth = width / overlay.ScaleFactorFor(host.Input.ScreenSize);
        int shown = 0;
        foreach (var hotspot in new[] { MainMenuScene.LevelHotspot, MainMenuScene.GarageHotspot, MainMenuScene.ClockHotspot, MainMenuScene.UpdatesHotspot })
        {
            var sign = host.Runtime.AllObjects().Single(g => g.name == MainMenuScene.SignName(hotspot));
            if (!sign.activeInHierarchy) continue;
            shown++;
            var r = sign.GetComponent<RectTransform>()!.canvasRect;
            Assert.True(r.xMin >= 0f && r.xMax <= canvasWidth, $"{hotspot}'s sign spans {r.xMin}..{r.xMax} of a {canvasWidth}-unit wide window");
        }
        Assert.Equal(4, shown);
    }

    [Fact]
    public void A_pop_up_open_from_the_first_frame_still_shows_the_town_from_its_resting_view()
    {
        using var host = MenuFlowRig.BootMenu(firstRun: true);   // the welcome panel covers the town at once
        host.Step(2);
        var cam = MainMenuScene.Last!.town.cameraController;
        Assert.True(DirectGoToGamplayTutorial.IsShowing);
        Assert.Equal(2f, cam.xAxis, 3);
        var expected = VectorMath.Euler(cam.yAxis, cam.xAxis, 0f);
        var actual = cam.MainMenuCamera!.transform.localRotation;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"the camera is turned to {actual}, not to its resting view");
    }

    [Theory]
    [InlineData(MainMenuScene.UpdatesHotspot)]
    [InlineData(MainMenuScene.GarageHotspot)]
    public void A_tap_on_a_buildings_name_sign_is_a_tap_on_the_building(string hotspot)
    {
        using var host = MenuFlowRig.BootMenu();
        host.Step(2);
        var parts = MainMenuScene.Last!;
        host.Click(MainMenuScene.SignName(hotspot));
        host.StepSeconds(0.55f);
        var opened = hotspot == MainMenuScene.GarageHotspot ? parts.garage.root : parts.hub.comingSoonPanel!;
        Assert.True(opened.activeSelf, $"a tap on the {hotspot} sign opened nothing");
    }

    [Fact]
    public void A_drag_that_starts_on_a_building_turns_the_view_and_opens_nothing()
    {
        using var host = MenuFlowRig.BootMenu();
        host.Step(2);
        var parts = MainMenuScene.Last!;
        var start = host.ScreenCentre(MainMenuScene.GarageHotspot);
        host.Input.MousePosition = start;
        host.Step();
        host.Hold(KeyCode.Mouse0);
        host.Step();
        host.Input.MousePosition = start + new Vector2(-170, 0);
        host.Step();
        Assert.False(host.FindUi(MainMenuScene.GarageHotspot).GetComponent<Image>()!.raycastTarget);
        host.Release(KeyCode.Mouse0);
        host.StepSeconds(1f);
        Assert.False(parts.garage.root.activeSelf);
        Assert.Equal(1f, parts.town.cameraController.horizontal);
    }

    [Fact]
    public void After_a_swipe_a_plain_click_on_a_building_is_a_tap_again()
    {
        using var host = MenuFlowRig.BootMenu();
        host.Step(2);
        var parts = MainMenuScene.Last!;
        host.Input.MousePosition = new Vector2(960, 900);
        host.Step();
        host.Hold(KeyCode.Mouse0);
        host.Step();
        host.Input.MousePosition = new Vector2(960, 700);   // a swipe up: the view tilts a little, the buildings stay in sight
        host.Step();
        Assert.False(parts.town.cameraController.SceneEventsOn);
        host.Release(KeyCode.Mouse0);
        host.StepSeconds(1f);
        Assert.False(parts.garage.root.activeSelf);

        host.Click(MainMenuScene.GarageHotspot);   // press and release without a move
        Assert.True(host.StepUntil(() => parts.garage.root.activeSelf, 1f), "the click after a swipe was not a tap");
    }

    [Fact]
    public void The_garage_opened_without_a_building_tap_hides_the_town_camera_and_the_overlay_and_back_brings_them_again()
    {
        using var host = MenuFlowRig.BootMenu();
        host.Step(2);
        var parts = MainMenuScene.Last!;
        // as the tutorial and the garage's developer start do: straight to the garage
        parts.garage.world.SetActive(true);
        parts.garage.root.SetActive(true);
        host.Step(2);
        Assert.False(parts.town.camera.gameObject.activeSelf);
        Assert.False(parts.overlay.activeSelf);
        Assert.NotSame(parts.town.camera, Camera.main);

        parts.menu.currentScreen = MenuScript.ScreenBikeSelection;
        host.Click("GarageBackButton");
        Assert.True(parts.town.camera.gameObject.activeInHierarchy);
        Assert.True(parts.overlay.activeSelf);
        Assert.Same(parts.town.camera, Camera.main);
    }

    public static TheoryData<string> PopUpsOverTheTown => new() { "settings", "credits", "dailyGift", "multiplayer" };

    private static void SetPopUp(MainMenuParts parts, string which, bool open)
    {
        var hub = PopUpsScript.instance!;
        switch (which)
        {
            case "settings": hub.SettingsPanelStatus(open); break;
            case "credits": hub.CreditsScreenStatus(open); break;
            case "dailyGift": hub.DailyRewardPanelStatus(open); break;
            case "multiplayer": parts.multiplayerPanel.SetActive(open); break;
        }
    }

    [Theory]
    [MemberData(nameof(PopUpsOverTheTown))]
    public void While_a_pop_up_is_open_drags_neither_turn_the_town_nor_tap_buildings(string which)
    {
        using var host = MenuFlowRig.BootMenu();
        host.Step(2);
        var parts = MainMenuScene.Last!;
        var cam = parts.town.cameraController;
        cam.xAxis = 14f;
        if (which == "settings") host.Click(MainMenuScene.SettingsButton); // as a player opens it
        else SetPopUp(parts, which, true);
        host.Step();
        Assert.False(host.FindUi(MainMenuScene.GarageHotspot).GetComponent<Image>()!.raycastTarget);

        // a long drag across the screen: the settings would read it as swipe steps, the town must not
        host.Input.MousePosition = new Vector2(150, 900);
        host.Step();
        host.Hold(KeyCode.Mouse0);
        host.Step();
        for (int i = 1; i <= 4; i++) { host.Input.MousePosition = new Vector2(150 + 120 * i, 900 - 60 * i); host.Step(); }
        host.Release(KeyCode.Mouse0);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, cam.horizontal);
        Assert.Equal(0f, cam.vertical);
        Assert.Equal(14f, cam.xAxis, 3);
        Assert.False(parts.garage.root.activeSelf);

        SetPopUp(parts, which, false);
        host.Step();
        host.Click(MainMenuScene.GarageHotspot); // closed again: the buildings take taps
        Assert.True(host.StepUntil(() => parts.garage.root.activeSelf, 1f), "no tap after the pop-up closed");
    }
}
