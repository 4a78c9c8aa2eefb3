using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Run;

/// <summary>The gameplay scene's own pop-up hub: settings and credits from the pause panel, and the credits after the season's last level.</summary>
[Collection("Runtime")]
public sealed class GameplayPopUpsTests
{
    [Fact]
    public void The_pause_panel_opens_the_settings_with_the_stored_volumes_and_the_credits()
    {
        using var rig = new RunRig(beforeLoad: () =>
        {
            GameData.SaveSound(0.4f);
            GameData.SaveMusic(0.25f);
        }, quietAds: true);
        rig.Go();
        rig.Pause();
        var hub = PopUpsScript.instance!;
        rig.Host.Click(GameplayPopUps.PauseSettingsButton);
        Assert.True(hub.settingsPanel!.activeInHierarchy);
        var panel = hub.settingsPanel.GetComponent<SettingsPanel>()!;
        Assert.Equal(0.4f, panel.soundFillBar!.fillAmount, 4);
        Assert.Equal(0.25f, panel.musicFillBar!.fillAmount, 4);
        rig.Host.Click(SettingsView.HapticsButton); // works while the ride is paused
        Assert.Equal("True", PlayerPrefs.GetString(GameData.hapticsPref, ""));
        rig.Host.Click(SettingsView.TouchButtons); // auto → always, and the pause panel's own control says so too
        Assert.Equal(TouchButtonsSetting.Mode.always, TouchButtonsSetting.Current);
        Assert.Equal("Always", rig.Host.FindUi(SettingsView.TouchButtons).GetComponentInChildren<Text>()!.text);
        rig.Host.Step();
        Assert.Equal(SettingsView.TouchHint(TouchButtonsSetting.Mode.always), rig.Host.FindUi("TouchHint").GetComponent<Text>()!.text); // the hint explains the new choice
        rig.Host.Click(SettingsView.CloseButton);
        Assert.False(hub.settingsPanel.activeSelf);
        rig.Host.Step();
        Assert.Equal(TouchButtonsSetting.Label(TouchButtonsSetting.Mode.always), rig.Host.FindUi("TouchButtonsSetting").GetComponentInChildren<Text>()!.text);

        rig.Host.Click(GameplayPopUps.PauseCreditsButton);
        Assert.True(hub.creditsScreen!.activeInHierarchy);
        rig.Host.Click("CreditsScreenCloseButton");
        Assert.False(hub.creditsScreen.activeSelf);
        Assert.True(rig.State.isPaused);
        Assert.Equal(0f, Time.timeScale);

        rig.Host.Click(GameplayPopUps.PauseSettingsButton);
        rig.Host.Tap(KeyCode.Escape); // Escape backs out of the settings first; the ride stays paused
        rig.Host.Step(2);
        Assert.False(hub.settingsPanel.activeSelf);
        Assert.True(rig.State.isPaused);

        rig.Host.Click(GameplayPopUps.PauseSettingsButton);
        rig.State.Resume(); // the run resumes from under the settings (the pause key): they close with the pause
        rig.Host.Step(2);
        Assert.False(hub.settingsPanel.activeSelf);
    }

    [Theory]
    [InlineData(true, true)]    // the season's last level completed: the credits close the season
    [InlineData(false, false)]  // the same level failed: no congratulations
    public void The_end_credits_open_after_the_last_level_is_completed(bool success, bool credits)
    {
        int last = LevelFileLoader.Shipped.Count;
        using var rig = new RunRig(level: last, quietAds: true);
        rig.Go();
        Assert.Equal(last, LevelSpawner.instance!.Levels.Length);
        if (success) rig.State.LevelSuccess(0f);
        else rig.State.GameOver(0f);
        rig.Host.StepSeconds(GameState.LevelEndCreditsDelay + 0.5f);
        Assert.Equal(credits, PopUpsScript.instance!.levelEndCredits!.activeInHierarchy);
    }

    [Theory]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.Escape)]
    public void The_pause_key_and_Escape_answer_the_controls_page_waiting_for_a_key_and_keep_the_ride_paused(KeyCode key)
    {
        using var rig = new RunRig(quietAds: true);
        rig.Go();
        rig.Pause();
        rig.Host.Click(GameplayPopUps.PauseSettingsButton);
        rig.Host.Click(PopUpPanels.SettingsControls);
        rig.Host.Click(ControlsPage.CellName(RideAction.Jump, 0));
        Assert.True(ControlsPanel.AnyWaiting);
        rig.Host.Tap(key);   // P is the pause's own key: refused for jump; Escape stops the wait
        rig.Host.Step(3);
        Assert.Equal(key == KeyCode.P, ControlsPanel.AnyWaiting);
        Assert.True(rig.State.isPaused, $"{key} while the page waited for a key resumed the ride");
        Assert.Equal(0f, Time.timeScale);
        Assert.True(PopUpsScript.instance!.settingsPanel!.activeInHierarchy || PopUpsScript.instance.controlsPanel.Alive() && PopUpsScript.instance.controlsPanel!.activeInHierarchy);
    }

    [Fact]
    public void A_level_before_the_last_opens_no_end_credits()
    {
        using var rig = new RunRig(level: 1, quietAds: true);
        rig.Go();
        rig.State.LevelSuccess(0f);
        rig.Host.StepSeconds(GameState.LevelEndCreditsDelay + 0.5f);
        Assert.True(rig.Hud.successDialogue!.activeInHierarchy);
        Assert.False(PopUpsScript.instance!.levelEndCredits!.activeSelf);
    }
}
