/*
 * Checks that keys and pad buttons chosen on the controls page reach the live mapping, the saved
 * preferences and the ride itself. The page tests start from OpenControls, click a cell, then
 * press a key or button and step the host so the page can answer. The loading tests skip the page:
 * they put text into a MemoryPreferencesStore and read it through ControlsMapping.Load or a booted
 * host. An action is saved as its key names, a bar and its pad button, as in "Space|FaceDown".
 */
using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Ride;

namespace AirtimeRider.Game.Tests.Menu;

/// <summary>
/// The tests go through static state such as PopUpsScript.instance and RideControls.Mapping. xUnit
/// runs the classes of one collection one after another, so they do not disturb each other's.
/// </summary>
[Collection("Runtime")]
public sealed class ControlsPageTests
{
    /// <summary>
    /// Walks from the main menu through the settings to the page, and fails here if the page did
    /// not open. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost OpenControls()
    {
        var host = MenuFlowRig.BootMenu();
        host.Click(MainMenuScene.SettingsButton);
        host.Step();
        host.Click(PopUpPanels.SettingsControls);
        host.Step();
        Assert.True(PopUpsScript.instance!.controlsPanel!.activeInHierarchy, "the settings' Controls button did not open the page");
        return host;
    }

    /// <summary>
    /// Reads the label a player sees. Slot 0 is the action's first key; ControlsPanel.PadSlot is
    /// its pad button.
    /// </summary>
    private static string Cell(HeadlessHost host, RideAction a, int slot) =>
        host.FindUi(ControlsPage.CellName(a, slot)).GetComponentInChildren<Text>()!.text;

    private static string Status() => PopUpsScript.instance!.controlsPanel!.GetComponent<ControlsPanel>()!.statusText!.text;

    [Fact]
    public void A_key_set_on_the_page_rides_and_is_still_there_after_a_restart()
    {
        // Declared outside the using block so that the store can still be read after the first
        // host is disposed.
        IPreferencesStore saved;
        using (var host = OpenControls())
        {
            // The click only makes the cell wait; the next key pressed becomes the binding.
            host.Click(ControlsPage.CellName(RideAction.Jump, 0));
            host.Step();
            Assert.Equal("Press…", Cell(host, RideAction.Jump, 0));
            host.Tap(KeyCode.J);
            host.Step();
            Assert.Equal("J", Cell(host, RideAction.Jump, 0));
            Assert.Equal(KeyCode.J, RideControls.Mapping.Key(RideAction.Jump, 0));
            saved = host.Services.Preferences;
            // Changing the key leaves the pad half of the entry at its default.
            Assert.Equal("J|FaceDown", saved.GetString(ControlsMapping.PrefKey(RideAction.Jump), ""));
        }

        // A new run of the game with the same save: J jumps, Space no longer does.
        string stored = saved.GetString(ControlsMapping.PrefKey(RideAction.Jump), "");
        // Only the saved text crosses into the second run, written to its preferences as the
        // course starts, so the binding must come from loading it.
        using var course = RideCourse.Start(extra: () => PlayerPrefs.SetString(ControlsMapping.PrefKey(RideAction.Jump), stored));
        course.Step(0.5f);
        course.Host.Tap(KeyCode.Space);
        course.Host.Step(2);
        // A jump leaves a SetJumpFalse call pending on the bike, so a pending call tells whether
        // the key made it jump.
        Assert.False(course.Bike.IsInvoking("SetJumpFalse"), "Space still jumps");
        course.Host.Tap(KeyCode.J);
        course.Host.Step(2);
        Assert.True(course.Bike.IsInvoking("SetJumpFalse"), "J does not jump");
        RideHud.Build();                                   // and the keys legend of the pause panel says so
        course.Host.Step();
        // Inactive texts are searched too, so the legend is found without opening the pause panel.
        var legend = EngineObject.FindObjectsOfType<Text>(includeInactive: true).Select(t => t.text).FirstOrDefault(t => t.Contains("jump", StringComparison.Ordinal));
        Assert.Contains("J  jump", legend);
    }

    [Fact]
    public void A_key_or_button_another_action_uses_is_refused_and_defaults_come_back()
    {
        using var host = OpenControls();
        host.Click(ControlsPage.CellName(RideAction.Accelerate, 0));
        host.Step();
        // A refused key leaves the cell waiting, which is why R and then Escape below reach the
        // same cell without another click.
        host.Tap(KeyCode.S);                                   // Brake's
        host.Step();
        Assert.Contains("S is already used by Brake", Status());
        Assert.Equal(KeyCode.UpArrow, RideControls.Mapping.Key(RideAction.Accelerate, 0));
        host.Tap(KeyCode.R);                                   // the ride's restart key
        host.Step();
        Assert.Contains("R restarts the ride", Status());
        Assert.False(MenuScript.instance!.resetConfirmPanel!.activeSelf, "R answered the page and also asked to wipe the progress");
        host.Tap(KeyCode.Escape);                              // stops waiting, changes nothing
        host.Step();
        Assert.Equal("Up", Cell(host, RideAction.Accelerate, 0));
        Assert.True(PopUpsScript.instance!.controlsPanel!.activeSelf, "Escape while waiting for a key must not close the page");

        host.Input.Pad.Connect();
        host.Click(ControlsPage.CellName(RideAction.Jump, ControlsPanel.PadSlot));
        host.Step();
        // A refused pad button keeps the cell waiting as well: RightBumper is taken next with no
        // new click.
        host.Input.Pad.Tap(GamepadButton.FaceRight);           // Brake's
        host.Step();
        Assert.Contains("already used by Brake", Status());
        host.Input.Pad.Tap(GamepadButton.RightBumper);
        host.Step();
        Assert.Equal(GamepadButton.RightBumper, RideControls.Mapping.Button(RideAction.Jump));

        host.Click(ControlsPage.ResetButton);
        host.Step();
        Assert.Equal(GamepadButton.FaceDown, RideControls.Mapping.Button(RideAction.Jump));
        Assert.Equal("A / Cross", Cell(host, RideAction.Jump, ControlsPanel.PadSlot));
        // The reset is also written to the preferences, so the defaults outlast this run.
        Assert.Equal("Space|FaceDown", host.Services.Preferences.GetString(ControlsMapping.PrefKey(RideAction.Jump), ""));
    }

    /// <summary>
    /// Each row spoils one entry. The last two are well formed and fail only against the other
    /// actions, which have no entry for the clashing key or button and so hold their defaults.
    /// </summary>
    [Theory]
    [InlineData("controlsJump", "Nonsense|FaceDown")]      // no such key
    [InlineData("controlsJump", "Space|Banana")]           // no such button
    [InlineData("controlsJump", "Space,J,K|FaceDown")]     // three keys
    [InlineData("controlsJump", "Space FaceDown")]         // no separator
    [InlineData("controlsJump", "Escape|FaceDown")]        // a key the game keeps
    [InlineData("controlsJump", "Mouse0|FaceDown")]        // not a keyboard key
    [InlineData("controlsJump", "42|FaceDown")]            // a number where a name belongs
    [InlineData("controlsJump", "W|FaceDown")]             // W also accelerates
    [InlineData("controlsBoost", "LeftShift|FaceDown")]    // A / Cross also jumps
    public void A_damaged_mapping_reads_as_the_defaults(string key, string value)
    {
        var store = new MemoryPreferencesStore();
        store.SetString(ControlsMapping.PrefKey(RideAction.Brake), "DownArrow,S|FaceRight"); // a good one beside it
        store.SetString(key, value);
        var m = ControlsMapping.Load(store, out var problem);
        Assert.NotNull(problem);
        var defaults = ControlsMapping.Defaults();
        // Compares the encoded text, which covers an action's keys and its pad button at once.
        foreach (var a in ControlsMapping.Actions) Assert.Equal(defaults.Encode(a), m.Encode(a));
    }

    [Fact]
    public void A_damaged_mapping_is_named_in_the_log_and_a_partial_one_keeps_its_other_actions()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt(ControlsMapping.PrefKey(RideAction.Pause), 7);   // a number under a text key
        var services = EngineServices.ForTests();
        // The bad value is in the store before the boot, because the mapping and the log are
        // checked without a single step after it.
        using (var host = HeadlessHost.Boot(null, new EngineServices { Clock = services.Clock, DataFolder = services.DataFolder, Preferences = store }, GameScenes.Assembly))
        {
            Assert.Equal(KeyCode.P, RideControls.Mapping.Key(RideAction.Pause, 0));
            Assert.True(host.Log.Contains("The saved controls cannot be used (controlsPause"), string.Join("\n", host.Log.Lines));
        }
        // Clears the number under Pause, so that the Jump entry is the only one in the store.
        store.DeleteAll();
        // An empty half after the bar is valid and means no button, unlike an entry with no bar at
        // all. Actions without an entry take their defaults.
        store.SetString(ControlsMapping.PrefKey(RideAction.Jump), "J|");       // only Jump saved, with no pad button
        var m = ControlsMapping.Load(store, out var problem);
        Assert.Null(problem);
        Assert.Equal(KeyCode.J, m.Key(RideAction.Jump, 0));
        Assert.Equal(GamepadButton.None, m.Button(RideAction.Jump));
        Assert.Equal(KeyCode.UpArrow, m.Key(RideAction.Accelerate, 0));
    }
}
