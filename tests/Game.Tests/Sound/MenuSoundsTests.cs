/*
 * Checks that the menu's sound shortcuts reach the sound manager under the right names, and that
 * the shared `MenuSounds` instance outlives a later copy. Both tests take the instance that the
 * rig's "Menu" scene set up.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Sound;

[Collection("Runtime")]
public sealed class MenuSoundsTests
{
    [Fact]
    public void Each_shortcut_plays_its_sound()
    {
        var table = new (Action<MenuSounds> Call, string Sound)[]
        {
            (m => m.PlayButtonSound(), "button"),
            (m => m.PlayNextButtonSound(), "nextButton"),
            (m => m.PlayTweenSound(), "tweenSound"),
            (m => m.QuitPopSound(), "button"),
            (m => m.PopUpOpen(), "popupOpen"),
            (m => m.PopUpClose(), "popupClose"),
            (m => m.QuitButton(), "quitButton"),
        };
        using var rig = SoundRig.Start();
        var sounds = MenuSounds.instance!;
        foreach (var (call, sound) in table)
        {
            // Voices are counted before and after because "button" occurs twice in the table, and
            // the voice from its first call may still be playing at the second.
            int before = rig.Output.Playing(sound).Count();
            call(sounds);
            Assert.Equal(before + 1, rig.Output.Playing(sound).Count());
            rig.Host.Step(); // one frame apart: the same effect twice in one frame plays once
        }
    }

    [Fact]
    public void A_scene_copy_does_not_take_over_from_the_surviving_one()
    {
        using var rig = SoundRig.Start();
        var surviving = MenuSounds.instance;
        // This second component belongs to the current scene, so loading "Ride" removes it while
        // the first must stay alive and registered.
        new GameObject("MenuButtons").AddComponent<MenuSounds>();
        rig.Host.LoadScene("Ride");
        rig.Host.Step();
        Assert.Same(surviving, MenuSounds.instance);
        Assert.True(surviving.Alive());
    }
}
