using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Levels;
using static AirtimeRider.Game.Tests.Menu.MenuFlowRig;

namespace AirtimeRider.Game.Tests.Run;

/// <summary>Saving a replay under a name from the result panel, and the text field the name is typed in.</summary>
[Collection("Runtime")]
public sealed class ReplaySaveTests
{
    private static HeadlessHost FinishLevel1()
    {
        var host = HeadlessHost.Boot(GameScenes.BuildList(), null, GameScenes.Assembly);
        GameData.SaveSelectedPlayerPref(1);
        LevelSelection.LevelSelect = 1;
        host.LoadScene(GameScenes.Gameplay);
        Assert.True(new ScriptedRider(host, LevelFileLoader.Shipped.First(l => l.number == 1)).Ride(90f));
        host.Input.ReleaseAll();
        Assert.True(host.StepUntil(() => GamePlayUI.instance!.successDialogue!.activeInHierarchy, 15f), "the success panel never opened");
        DeclineOffer(host); // the level-end video offer over the panel
        return host;
    }

    private static bool FocusRingShown() => GameObject.Find("FocusRing") is { activeInHierarchy: true };

    private static string[] Saved() =>
        Directory.Exists(ReplaySession.ReplaysFolder) ? Directory.GetFiles(ReplaySession.ReplaysFolder).Select(f => Path.GetFileName(f)!).ToArray() : Array.Empty<string>();

    [Fact]
    public void The_name_pop_up_saves_under_the_typed_name_and_escape_saves_nothing()
    {
        using var host = FinishLevel1();
        var field = () => host.FindUi(ReplayNamePanel.FieldName).GetComponent<TextField>()!;

        // Escape closes the pop-up: nothing is saved and the ride is not paused behind the panel.
        host.Click("SaveReplayButton");
        Assert.StartsWith("level-1-", field().text);
        host.Input.Type("zzz");
        host.Tap(KeyCode.Escape);
        host.Step(2);
        Assert.False(host.FindUi(CoinsCollectAnimation.SuccessPanelName).transform.Find(ReplayNamePanel.PanelName)!.gameObject.activeSelf);
        Assert.Empty(Saved());
        Assert.False(GameState.instance!.isPaused);

        // Again, from the keyboard: the field holds the suggestion anew and no focus ring stays on the panel under it.
        host.Tap(KeyCode.Tab);
        host.Step();
        EventSystem.current!.SetSelectedGameObject(host.FindUi("SaveReplayButton"));
        host.Step();
        Assert.True(FocusRingShown());
        host.Tap(KeyCode.Return);
        host.Step(2);
        Assert.True(host.FindUi(ReplayNamePanel.PanelName).activeInHierarchy);
        Assert.False(FocusRingShown());
        Assert.DoesNotContain("zzz", field().text);
        field().SetText("");
        host.Input.Type("../My best/run..");
        host.Step();
        Assert.Equal("My bestrun", field().text);
        host.Tap(KeyCode.Return);
        host.Step(2);
        Assert.Equal(new[] { "My bestrun.replay" }, Saved());
        Assert.Equal("SAVED", host.FindUi("SaveReplayButton").GetComponentInChildren<Text>()!.text);
        var back = ReplayFile.Load(Path.Combine(ReplaySession.ReplaysFolder, "My bestrun.replay"), out var problem);
        Assert.True(back is not null, problem);
        Assert.Equal(ReplaySession.LastRun!.FrameCount, back!.FrameCount);

        // The same name again lands beside it, never over it; a name with nothing to keep saves under the suggestion.
        Assert.EndsWith("My bestrun-2.replay", ReplaySession.SaveToReplays(ReplaySession.LastRun!, "My bestrun"));
        var fallback = ReplaySession.SaveToReplays(ReplaySession.LastRun!, "/../..");
        Assert.Matches(@"level-1-\d{8}-\d{6}\.replay$", fallback);
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("has nothing a file name can keep"));
        Assert.All(Directory.GetFiles(ReplaySession.ReplaysFolder), f => Assert.Equal(ReplaySession.ReplaysFolder, Path.GetDirectoryName(f)));
    }

    [Fact]
    public void The_text_field_types_deletes_caps_its_length_and_keeps_the_keys_from_the_ride()
    {
        using var host = HeadlessHost.Boot();
        var canvas = UiKit.Canvas("Canvas");
        var field = UiKit.TextField("Field", canvas.transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(800f, 100f), maxLength: 8);
        field.accepts = ReplayNames.Accepts;
        string? submitted = null;
        bool cancelled = false;
        field.onSubmit = s => submitted = s;
        field.onCancel = () => cancelled = true;
        field.gameObject.SetActive(false);
        host.Step();

        field.gameObject.SetActive(true);
        host.Input.Type("ab/c d!efghijkl");
        host.Step();
        Assert.Equal("abc defg", field.text);
        Assert.Equal(("abc defg", 8), (field.label!.text, field.caret));

        host.Hold(KeyCode.Backspace);
        host.Step();
        Assert.Equal("abc def", field.text);
        host.StepSeconds(TextField.RepeatDelay - 0.1f);
        Assert.Equal("abc def", field.text);
        host.StepSeconds(0.1f + 3 * TextField.RepeatInterval);
        Assert.True(field.text.Length is >= 2 and <= 4, $"held Backspace repeats: '{field.text}'");
        // the ride does not read the keys that type: W is a letter here, not the throttle
        host.Hold(KeyCode.W);
        host.Step();
        Assert.False(RideControls.KeyHeld(RideAction.Accelerate));
        host.Release(KeyCode.W);
        host.Release(KeyCode.Backspace);

        host.Tap(KeyCode.Return);
        host.Step();
        Assert.Equal(field.text, submitted);
        host.Tap(KeyCode.Escape);
        host.Step();
        Assert.True(cancelled);
        field.gameObject.SetActive(false);
        host.Hold(KeyCode.W);
        host.Step();
        Assert.True(RideControls.KeyHeld(RideAction.Accelerate));
    }

    /// <summary>A field holding <paramref name="start"/> with the caret at its end, shown and past its first frame.</summary>
    private static TextField ShownField(HeadlessHost host, string start, int maxLength = 40)
    {
        var canvas = UiKit.Canvas("Canvas");
        var field = UiKit.TextField("Field", canvas.transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(800f, 100f), maxLength);
        field.accepts = ReplayNames.Accepts;
        field.gameObject.SetActive(false);
        field.SetText(start);
        host.Step();
        field.gameObject.SetActive(true);
        host.Step();
        return field;
    }

    // keys, one a step: < > Left and Right, H E Home and End, B Backspace, D Delete, +text typed
    [Theory]
    [InlineData("abcd", "< < +X", "abXcd", 3)]
    [InlineData("abcd", "H +Z", "Zabcd", 1)]
    [InlineData("abcd", "H D", "bcd", 0)]
    [InlineData("abcd", "E B", "abc", 3)]
    [InlineData("abcd", "< B", "abd", 2)]
    [InlineData("abcd", "H < B", "abcd", 0)]             // nothing before the start
    [InlineData("abcd", "> D", "abcd", 4)]               // nothing after the end
    [InlineData("abcd", "< < D D D", "ab", 2)]
    [InlineData("abcd", "H > > +12 E +!", "ab12cd", 6)]  // a rejected character moves nothing
    [InlineData("abcdefgh", "H +Z", "abcdefgh", 0)]      // full: typing at the caret adds nothing
    [InlineData("", "+a_b > < < +c", "ac_b", 2)]
    public void The_caret_moves_with_the_arrows_home_and_end_and_edits_where_it_stands(string start, string keys, string text, int caret)
    {
        using var host = HeadlessHost.Boot();
        var field = ShownField(host, start, maxLength: 8);
        foreach (var key in keys.Split(' '))
        {
            if (key[0] == '+') host.Input.Type(key[1..]);
            else host.Tap(key[0] switch
            {
                '<' => KeyCode.LeftArrow, '>' => KeyCode.RightArrow, 'H' => KeyCode.Home, 'E' => KeyCode.End,
                'B' => KeyCode.Backspace, _ => KeyCode.Delete,
            });
            host.Step();
        }
        Assert.Equal((text, caret), (field.text, field.caret));
        Assert.Equal(text, field.label!.text);
    }

    [Fact]
    public void The_caret_stands_after_the_characters_before_it_blinks_and_a_held_arrow_repeats()
    {
        using var host = HeadlessHost.Boot();
        var field = ShownField(host, "replay one");
        float X() => field.caretBar!.rectTransform.anchoredPosition.X;
        float atEnd = X();
        Assert.Equal(field.label!.GetLayout().widths[0] + 2f, atEnd, 1);
        host.Tap(KeyCode.Home);
        host.Step();
        Assert.Equal(2f, X(), 1);
        host.Tap(KeyCode.RightArrow);
        host.Step();
        float afterOne = X();
        Assert.InRange(afterOne, 3f, atEnd - 1f);

        // it blinks in real time, and shows again at once when a key moves it
        Assert.True(field.caretShown);
        host.StepSeconds(TextField.BlinkSeconds + 0.05f);
        Assert.False(field.caretShown);
        host.StepSeconds(TextField.BlinkSeconds);
        Assert.True(field.caretShown);
        host.StepSeconds(TextField.BlinkSeconds);
        Assert.False(field.caretShown);
        host.Hold(KeyCode.RightArrow);
        host.Step();
        Assert.True(field.caretShown);
        Assert.Equal(2, field.caret);
        host.StepSeconds(TextField.RepeatDelay + 3 * TextField.RepeatInterval);
        host.Release(KeyCode.RightArrow);
        host.Step();
        Assert.InRange(field.caret, 4, 7);
        int held = field.caret;
        host.StepSeconds(0.5f);
        Assert.Equal(held, field.caret); // released: no more repeats
    }
}
