/*
 * Synthesises the game's non-looping effects by layering tones, noise sweeps, instrument notes and
 * voice sounds. Each public method is one recipe: it makes a one-shot buffer of fixed length,
 * mixes its layers in at set times and returns the buffer through Done. GameSounds holds the
 * recipes as delegates and may run several at once on worker threads, so buffers, filters and
 * random generators stay local to each call. Random generators are seeded with fixed strings, so a
 * recipe gives the same samples on each run. Tone and Whoosh take their start in seconds, while
 * Instruments and Voice take a sample index.
 */
using static AirtimeRider.Game.Sounds.Blip;

namespace AirtimeRider.Game.Sounds;

/// <summary>The interface and event sounds: clicks, pop-ups, coins, checkpoints, stings and the crowd.</summary>
internal static class EffectSounds
{
    /// <summary>
    /// Seconds per sample; the hand-written loops multiply a sample index by it to get the time.
    /// </summary>
    private const float Dt = 1f / SampleBuffer.Rate;

    public static SampleBuffer Button()
    {
        var b = SampleBuffer.OneShot(0.09f);
        Tone(b, 0f, 0.09f, 1400f, 700f, Wave.Sine, 0.8f, 0.001f, 0.022f);
        Tone(b, 0f, 0.02f, 3200f, 2600f, Wave.Triangle, 0.25f, 0.0005f, 0.004f);
        return Done(b);
    }

    public static SampleBuffer NextButton()
    {
        var b = SampleBuffer.OneShot(0.28f);
        Tone(b, 0f, 0.1f, 660f, 680f, Wave.Square, 0.35f, 0.002f, 0.05f);
        Tone(b, 0.08f, 0.2f, 990f, 1010f, Wave.Square, 0.4f, 0.002f, 0.08f);
        return Done(b);
    }

    public static SampleBuffer TweenSound()
    {
        var b = SampleBuffer.OneShot(0.3f);
        Whoosh(b, 0f, 0.3f, 500f, 3500f, 0.9f, new SoundRandom("tweenSound"));
        Tone(b, 0.05f, 0.22f, 400f, 900f, Wave.Sine, 0.15f, 0.05f, 0.1f);
        return Done(b);
    }

    public static SampleBuffer PopupOpen()
    {
        var b = SampleBuffer.OneShot(0.25f);
        Tone(b, 0f, 0.25f, 320f, 960f, Wave.Sine, 0.8f, 0.004f, 0.08f);
        Tone(b, 0.06f, 0.19f, 1280f, 1300f, Wave.Triangle, 0.2f, 0.002f, 0.06f);
        return Done(b);
    }

    public static SampleBuffer PopupClose()
    {
        var b = SampleBuffer.OneShot(0.22f);
        Tone(b, 0f, 0.22f, 900f, 300f, Wave.Sine, 0.8f, 0.004f, 0.07f);
        return Done(b);
    }

    public static SampleBuffer QuitButton()
    {
        var b = SampleBuffer.OneShot(0.3f);
        Tone(b, 0f, 0.12f, 520f, 480f, Wave.Triangle, 0.7f, 0.002f, 0.04f);
        Tone(b, 0.11f, 0.19f, 360f, 300f, Wave.Triangle, 0.7f, 0.002f, 0.06f);
        return Done(b);
    }

    /// <summary>The classic coin: a short B then a ringing E two and a half tones up.</summary>
    public static SampleBuffer CoinCollect()
    {
        var b = SampleBuffer.OneShot(0.45f);
        // The B lasts until 0.075 s and the E enters at 0.07 s, so the two overlap by 5 ms and
        // leave no gap.
        Tone(b, 0f, 0.075f, 988f, 988f, Wave.Square, 0.35f, 0.001f, 1f);
        Tone(b, 0.07f, 0.38f, 1319f, 1319f, Wave.Square, 0.35f, 0.001f, 0.12f);
        return Done(b);
    }

    public static SampleBuffer PickUp()
    {
        var b = SampleBuffer.OneShot(0.4f);
        float[] notes = { 88, 92, 95, 100 }; // E6 G#6 B6 E7
        // Each note starts 45 ms after the last and is shortened by the same amount, so all end
        // with the buffer: the fourth starts at 0.135 s and lasts 0.265 s, which makes 0.4 s.
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.045f, 0.4f - i * 0.045f, Osc.Midi(notes[i]), Osc.Midi(notes[i]), Wave.Triangle, 0.35f, 0.002f, 0.07f);
        return Done(b);
    }

    public static SampleBuffer CheckPoint()
    {
        var b = SampleBuffer.OneShot(0.9f);
        Instruments.Bell(b, 0, 79, 0.9f, 0.4f);                          // G5
        // A fifth above the first bell. Start and length must add up to no more than the buffer,
        // here 0.14 + 0.76 = 0.9 s, because Bell fades to zero only over its last 256 samples.
        Instruments.Bell(b, (int)(0.14f * SampleBuffer.Rate), 86, 0.76f, 0.4f); // D6
        return Done(b);
    }

    public static SampleBuffer SoundCheck()
    {
        var b = SampleBuffer.OneShot(0.6f);
        Instruments.Bell(b, 0, 81, 0.6f, 0.5f); // A5
        return Done(b);
    }

    /// <summary>An unlock: a latch click and a rising shimmer of a major chord.</summary>
    public static SampleBuffer LevelOpen()
    {
        var b = SampleBuffer.OneShot(0.9f);
        var rng = new SoundRandom("levelOpen");
        Tone(b, 0f, 0.03f, 2500f, 1800f, Wave.Triangle, 0.5f, 0.0005f, 0.006f);
        Whoosh(b, 0.02f, 0.5f, 1500f, 6000f, 0.25f, rng);
        float[] notes = { 72, 76, 79, 84 };
        // Starts step up by 0.06 s as lengths step down by 0.06 s, so the four bells finish
        // together at 0.85 s, inside the 0.9 s buffer.
        for (int i = 0; i < notes.Length; i++) Instruments.Bell(b, (int)((0.05f + i * 0.06f) * SampleBuffer.Rate), notes[i], 0.8f - i * 0.06f, 0.22f);
        return Done(b);
    }

    /// <summary>
    /// The two directions mirror each other: right sweeps up (tone 700 to 900), left sweeps down
    /// (900 to 700). Each has its own noise seed.
    /// </summary>
    public static SampleBuffer Arrow(bool right)
    {
        var b = SampleBuffer.OneShot(0.14f);
        Whoosh(b, 0f, 0.12f, right ? 1200f : 3000f, right ? 3000f : 1200f, 0.5f, new SoundRandom(right ? "arrowRight" : "arrowLeft"));
        Tone(b, 0f, 0.1f, right ? 700f : 900f, right ? 900f : 700f, Wave.Sine, 0.45f, 0.002f, 0.03f);
        return Done(b);
    }

    public static SampleBuffer PinGrow()
    {
        var b = SampleBuffer.OneShot(0.25f);
        Tone(b, 0f, 0.04f, 300f, 200f, Wave.Sine, 0.6f, 0.001f, 0.012f); // the pop
        Tone(b, 0.02f, 0.23f, 600f, 1500f, Wave.Triangle, 0.35f, 0.01f, 0.07f);
        return Done(b);
    }

    public static SampleBuffer WatchAdPin()
    {
        var b = SampleBuffer.OneShot(0.6f);
        Instruments.Bell(b, 0, 88, 0.6f, 0.3f);
        Instruments.Bell(b, (int)(0.08f * SampleBuffer.Rate), 95, 0.5f, 0.25f);
        Whoosh(b, 0f, 0.4f, 4000f, 9000f, 0.15f, new SoundRandom("watchAdPin"));
        return Done(b);
    }

    /// <summary>A new best time: a quick bright run up, a sparkle and a ringing high chord.</summary>
    public static SampleBuffer NewBest()
    {
        var b = SampleBuffer.OneShot(1.3f);
        float[] run = { 79, 84, 88, 91 }; // G5 C6 E6 G6
        for (int i = 0; i < run.Length; i++)
            Instruments.Lead(b, (int)(i * 0.07f * SampleBuffer.Rate), 0.09f, run[i], 0.2f, 0.25f, 6000f);
        // The chord enters at 0.3 s, while the last run note (0.21 s plus 0.09 s and Lead's 0.08 s
        // tail) is still releasing.
        int ring = (int)(0.3f * SampleBuffer.Rate);
        foreach (float n in new float[] { 96, 100, 103 }) Instruments.Bell(b, ring, n, 0.95f, 0.22f);
        Whoosh(b, 0.26f, 0.6f, 5000f, 11000f, 0.18f, new SoundRandom("newBest"));
        return Done(b);
    }

    /// <summary>The success sting: a rising fanfare arpeggio landing on a held major chord.</summary>
    public static SampleBuffer LevelComplete()
    {
        var b = SampleBuffer.OneShot(1.8f);
        float[] run = { 60, 64, 67, 72 };
        // Raised an octave, the run plays 72, 76, 79, 84, the very notes of the chord that
        // follows. Its last note rings until 0.33 + 0.1 + 0.08 = 0.51 s, covering the chord's
        // entry at 0.46 s.
        for (int i = 0; i < run.Length; i++)
            Instruments.Lead(b, (int)(i * 0.11f * SampleBuffer.Rate), 0.1f, run[i] + 12, 0.25f, 0.35f, 5000f);
        int chord = (int)(0.46f * SampleBuffer.Rate);
        foreach (float n in new float[] { 72, 76, 79, 84 }) Instruments.Lead(b, chord, 1.0f, n, 0.16f, 0.4f, 4500f);
        // The 0.01 s attack replaces Pad's default of 0.08 s, so the pad lands with the kick. Its
        // 0.25 s release ends at 1.71 s, within the buffer.
        Instruments.Pad(b, chord, 1.0f, new float[] { 48, 60, 67 }, 0.2f, 2500f, 0.01f);
        Instruments.Kick(b, chord, 0.5f);
        return Done(b);
    }

    /// <summary>The failure sting: a falling line of four notes, the last one sagging with a slow vibrato.</summary>
    public static SampleBuffer LevelFail()
    {
        var b = SampleBuffer.OneShot(2.3f);
        float[] notes = { 67, 66, 65, 64 };
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float seconds = last ? 1.1f : 0.3f;
            // The extra 0.1 s holds the envelope's release. Notes start 0.32 s apart but last 0.4
            // s, so each release runs under the next note; the last ends at 0.96 + 1.2 = 2.16 s.
            int at = (int)(i * 0.32f * SampleBuffer.Rate), n = (int)((seconds + 0.1f) * SampleBuffer.Rate);
            var lp = Biquad.LowPass(1400f, 1.5f);
            float phase = 0f, f = Osc.Midi(notes[i] - 12);
            for (int s = 0; s < n; s++)
            {
                float t = s * Dt;
                // Only the last note bends: it sinks by 3% (about half a semitone) over 1.1 s,
                // with a 5 Hz vibrato that grows to 1.5% either way during the first 0.3 s.
                float bend = last ? 1f - 0.03f * MathF.Min(1f, t / 1.1f) + 0.015f * Osc.Sine(5f * t) * MathF.Min(1f, t / 0.3f) : 1f;
                float inc = f * bend * Dt;
                // Summing the increments keeps the wave continuous while the pitch moves;
                // multiplying the current frequency by t would distort the bend.
                phase += inc;
                float env = Osc.Adsr(t, 0.03f, 0.3f, 0.8f, seconds, 0.1f);
                b.Add(at + s, 0.4f * env * lp.Process(Osc.Saw(phase, inc)));
            }
        }
        return Done(b);
    }

    /// <summary>Fireworks: rising whistles, bangs that echo off the hills, and crackle.</summary>
    public static SampleBuffer Fireworks()
    {
        // One generator feeds every rocket in turn, so adding, removing or reordering a draw
        // changes all the sound after it.
        var rng = new SoundRandom("fireworks");
        var b = SampleBuffer.OneShot(3.6f);
        float[] launches = { 0f, 0.55f, 1.2f };
        foreach (float start in launches)
        {
            float rise = rng.Range(0.45f, 0.6f);
            Tone(b, start, rise, rng.Range(900f, 1200f), rng.Range(2200f, 2800f), Wave.Sine, 0.12f, 0.05f, 10f);
            Whoosh(b, start, rise, 800f, 3000f, 0.25f, rng);
            float bang = start + rise;
            Bang(b, bang, rng, 1f);
            Bang(b, bang + 0.28f, rng, 0.3f); // the echo
            for (int c = 0; c < 40; c++)
            {
                // Crackles begin 0.1 to 1.3 s after the bang, and their level falls with that
                // delay, from a factor of about 0.88 to 0.2. The latest possible one starts at 1.2
                // + 0.6 + 1.3 = 3.1 s, inside the buffer.
                float at = bang + 0.1f + rng.Range(0f, 1.2f);
                Tone(b, at, 0.012f, rng.Range(2500f, 6000f), 2000f, Wave.Triangle, rng.Range(0.05f, 0.15f) * MathF.Exp(-(at - bang) / 0.8f), 0.0005f, 0.003f);
            }
        }
        return Done(b);
    }

    /// <summary>
    /// Mixes one explosion from a single noise stream through two low-passes: a short crack below
    /// 1100 Hz and a longer boom below 160 Hz. So narrow a band passes little of the noise, hence
    /// the weight of 2.5 against 0.9. The gain scales both, and the filters start fresh on each
    /// call, echo included.
    /// </summary>
    private static void Bang(SampleBuffer b, float startSeconds, SoundRandom rng, float gain)
    {
        int at = (int)(startSeconds * SampleBuffer.Rate), n = (int)(0.9f * SampleBuffer.Rate);
        var lp = Biquad.LowPass(1100f);
        var body = Biquad.LowPass(160f, 1.2f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt, x = rng.Noise();
            b.Add(at + i, gain * (0.9f * lp.Process(x) * Osc.Perc(t, 0.001f, 0.12f) + 2.5f * body.Process(x) * Osc.Perc(t, 0.002f, 0.25f)));
        }
    }

    /// <summary>A crowd cheering: a swell of many "yeah" voices over the roar of the stands, with two whistles.</summary>
    public static SampleBuffer Cheer()
    {
        var rng = new SoundRandom("cheerSound");
        var b = SampleBuffer.OneShot(3.0f);
        var formants = new[] { Voice.Eh, Voice.Ah, Voice.Oh, Voice.Ee };
        for (int v = 0; v < 18; v++)
        {
            float f0 = rng.Range(150f, 380f), onset = rng.Range(0f, 0.5f), len = rng.Range(1.2f, 2.3f);
            var from = formants[v % formants.Length];
            // Each voice starts 25% above its own f0, settles within about a second and ends near
            // 10% below it. Whatever its first vowel, it glides to Ah. The latest possible end is
            // 0.5 + 2.3 = 2.8 s.
            Voice.Vowel(b, (int)(onset * SampleBuffer.Rate), len, t => f0 * (1f + 0.25f * MathF.Exp(-t / 0.3f) - 0.1f * t / len),
                from, rng.Range(0.05f, 0.1f), rng, to: Voice.Ah, vibratoHz: rng.Range(4f, 7f));
        }
        // The stands: broadband noise in the voice range, swelling and fading.
        var bp = Biquad.BandPass(1100f, 0.6f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            // Rises to full in 0.35 s, holds until 0.8 s, then decays with a 0.9 s time constant.
            float env = MathF.Min(1f, t / 0.35f) * MathF.Exp(-MathF.Max(0f, t - 0.8f) / 0.9f);
            b.Add(i, 0.35f * env * bp.Process(rng.Noise()) * (1f + 0.3f * Osc.Sine(3.1f * t) * Osc.Sine(1.3f * t)));
        }
        Tone(b, 0.4f, 0.5f, 2300f, 2900f, Wave.Sine, 0.045f, 0.04f, 10f);
        Tone(b, 0.95f, 0.7f, 2900f, 2100f, Wave.Sine, 0.035f, 0.03f, 10f);
        return Done(b);
    }

    /// <summary>A woman's voice saying "checkpoint": ch–e–k, p–oi–n–t, rising then falling.</summary>
    public static SampleBuffer CheckPointVoice()
    {
        var rng = new SoundRandom("checkPointFemaleVoice");
        var b = SampleBuffer.OneShot(0.85f);
        // Voice wants its start as a sample index but its length in seconds, so only the starts
        // are converted.
        int S(float seconds) => (int)(seconds * SampleBuffer.Rate);
        Voice.Hiss(b, S(0.03f), 0.07f, 3800f, 1.5f, 0.15f, rng, 0.02f);                     // ch
        Voice.Vowel(b, S(0.09f), 0.16f, t => 235f + 60f * t, Voice.Eh, 0.55f, rng, attack: 0.015f, release: 0.03f);
        // The silence from 0.25 to 0.29 s is the closure before the k; a longer one, 0.32 to 0.39
        // s, parts the two syllables.
        Voice.Hiss(b, S(0.29f), 0.03f, 2200f, 2.5f, 0.3f, rng);                             // k
        Voice.Hiss(b, S(0.39f), 0.02f, 900f, 1.2f, 0.3f, rng);                              // p
        // Falls from 265 to about 227 Hz, so the n can take over at 222 Hz without a jump. The two
        // overlap from 0.63 s.
        Voice.Vowel(b, S(0.405f), 0.24f, t => 265f - 160f * t, Voice.Oh, 0.6f, rng, to: Voice.Ee, attack: 0.015f, release: 0.04f);
        Voice.Vowel(b, S(0.63f), 0.08f, t => 222f - 100f * t, Voice.Nn, 0.35f, rng, attack: 0.01f, release: 0.03f);
        Voice.Hiss(b, S(0.73f), 0.04f, 4500f, 2f, 0.2f, rng);                               // t
        return Done(b);
    }

    /// <summary>
    /// The shared last step of every recipe here, so a change to it alters all of these effects.
    /// </summary>
    private static SampleBuffer Done(SampleBuffer b) => CrashSounds.Finish(b, 1.1f);
}
