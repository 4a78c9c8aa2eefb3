/*
 * Checks playing a clip through a temporary object in the scene: how long that object lives, how
 * pan changes the clip, which defaults the short calls use, and what is refused. Each test starts
 * its own `SoundRig`, makes the call on the shared one-second `Beep`, then compares the returned
 * source with the voices the recording output holds. Time moves only when the rig's host is
 * stepped, so lifetimes are exact to within a few frames.
 */
using System.Numerics;
using AirtimeRider.Engine;
using QuillmarkLibrary.Extensions;

namespace AirtimeRider.Game.Tests.Sound;

[Collection("Runtime")]
public sealed class AudioClipExtensionsTests
{
    private static readonly AudioClip Beep = new("beep", Enumerable.Repeat(0.5f, 1000).ToArray(), 1, 1000); // 1 s

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)] // a slowed clip is heard to its end, not cut at its length
    public void A_one_shot_object_plays_the_clip_once_and_goes_when_it_has_finished(float pitch)
    {
        using var rig = SoundRig.Start();
        var source = Beep.PlayClipAtPoint(new Vector3(3f, 1f, 0f), 0.4f, pitch, 0f)!;
        var go = source.gameObject;
        Assert.Equal(AudioClipExtensions.ObjectName, go.name);
        Assert.Equal(new Vector3(3f, 1f, 0f), go.transform.position);
        var voice = rig.Single("beep");
        Assert.Equal((0.4f, pitch, false), (voice.volume, voice.pitch, voice.loop));

        // Pitch scales the playing time: 1 s at pitch 1, 0.5 s at pitch 2, 2 s at pitch 0.5. The
        // checks fall 0.1 s before that end and three frames after it, which leaves room for frame
        // rounding and for the object's removal.
        float heard = Beep.length / pitch;
        rig.Host.StepSeconds(heard - 0.1f);
        Assert.True(go.IsAlive);
        Assert.True(voice.active);
        rig.Host.StepSeconds(0.1f);
        rig.Host.Step(3);
        Assert.False(go.IsAlive);
        Assert.False(voice.active);
    }

    [Fact]
    public void Pan_turns_the_clip_into_a_stereo_copy_made_once_per_pan()
    {
        using var rig = SoundRig.Start();
        // With no pan the clip itself is used, so no copy is made.
        Assert.Same(Beep, Beep.PlayClipAtPoint(Vector3.Zero, 1f, 1f, 0f)!.clip);

        var right = Beep.PlayClipAtPoint(Vector3.Zero, 1f, 1f, 1f)!.clip!;
        // The 1000 mono samples become 1000 per channel, stored left then right. Full right pan
        // silences the left one, giving 0 and 0.5.
        Assert.Equal((2, 1000), (right.channels, right.samplesPerChannel));
        Assert.Equal((0f, 0.5f), (right.samples[0], right.samples[1]));

        var halfLeft = Beep.PlayClipAtPoint(Vector3.Zero, 1f, 1f, -0.5f)!.clip!;
        // Pan -0.5 leaves the left side at 0.5 and scales the right by 1 - 0.5, giving 0.25.
        Assert.Equal((0.5f, 0.25f), (halfLeft.samples[0], halfLeft.samples[1]));
        Assert.Same(halfLeft, Beep.PlayClipAtPoint(Vector3.Zero, 1f, 1f, -0.5f)!.clip);

        Assert.Same(right, Beep.PlayClipAtPoint(Vector3.Zero, 1f, 1f, 4f)!.clip); // clamped, and said so
        Assert.True(rig.Host.Log.Contains("outside -1..1"));
    }

    [Fact]
    public void The_short_forms_play_at_full_volume_and_normal_pitch()
    {
        using var rig = SoundRig.Start();
        var atOrigin = Beep.Play()!;
        var atPoint = Beep.PlayClipAtPoint(Vector3.One)!;
        var quieter = Beep.PlayClipAtPoint(Vector3.One, 0.25f)!;
        Assert.Equal(Vector3.Zero, atOrigin.transform.position);
        Assert.Equal(Vector3.One, atPoint.transform.position);
        Assert.Equal(new[] { 1f, 1f, 0.25f }, rig.Output.Playing("beep").Select(v => v.volume));
        Assert.All(rig.Output.Playing("beep"), v => Assert.Equal(1f, v.pitch));
    }

    [Fact]
    public void Nothing_to_hear_is_logged_and_leaves_no_object()
    {
        using var rig = SoundRig.Start();
        // An extension method can be called on a null clip, so the method itself has to handle it.
        Assert.Null(((AudioClip?)null).PlayClipAtPoint(Vector3.Zero));
        // Pitch 0 would never reach the clip's end, so the object would never be removed; the call
        // is refused instead.
        Assert.Null(Beep.PlayClipAtPoint(Vector3.Zero, 1f, 0f, 0f));
        Assert.True(rig.Host.Log.Contains("no clip was given"));
        Assert.True(rig.Host.Log.Contains("would never play"));
        Assert.Null(GameObject.Find(AudioClipExtensions.ObjectName));
    }
}
