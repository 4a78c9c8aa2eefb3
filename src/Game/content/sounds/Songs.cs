using static AirtimeRider.Game.Sounds.MusicWriter;

namespace AirtimeRider.Game.Sounds;

/// <summary>
/// The four background tracks. Each is eight bars of chords, a bass line and a beat, written as
/// patterns on the beat grid; MIDI numbers (60 = middle C) give the pitches.
/// </summary>
internal static class Songs
{
    /// <summary>Bright and bouncy: C major, I–V–vi–IV, plucked arpeggios and a melody in the second half.</summary>
    public static SampleBuffer MainMenu()
    {
        var m = new MusicWriter("mainMenu", 112f, 8);
        (float root, int[] kind)[] chords =
            { (48, Major), (43, Major), (45, Minor), (41, Major), (48, Major), (43, Major), (41, Major), (43, Major) };
        for (int bar = 0; bar < m.bars; bar++)
        {
            float b0 = bar * 4;
            var (root, kind) = chords[bar];
            // Beat: kick on 1 and 3 (with a pickup on the last bar of each phrase), clap on 2 and 4, eighth hats.
            m.Kick(b0);
            m.Kick(b0 + 2);
            if (bar % 4 == 3) m.Kick(b0 + 2.5f, 0.6f);
            m.Clap(b0 + 1);
            m.Clap(b0 + 3);
            for (int e = 0; e < 8; e++)
                m.Hat(b0 + e * 0.5f, open: e == 7, m.Humanize(e % 2 == 0 ? 0.16f : 0.11f));
            // Bass: driving eighths on the root with an octave jump.
            int[] bassSteps = { 0, 0, 12, 0, 0, 7, 12, 7 };
            for (int e = 0; e < 8; e++)
                m.Bass(b0 + e * 0.5f, 0.42f, root - 12 + bassSteps[e], 0.3f);
            // Chords: a pad held for the bar, voiced around middle C.
            m.Pad(b0, 3.9f, Chord(root + 12, kind), 0.09f, 2200f);
            // Arpeggio: sixteenths up and down the chord, an octave higher, through the echo.
            var arp = Chord(root + 24, kind);
            int[] order = { 0, 1, 2, 1 };
            for (int s = 0; s < 16; s++)
                m.Pluck(m.wet, b0 + s * 0.25f, 0.2f, arp[order[s % 4]] + (s >= 8 && s % 4 == 2 ? 12 : 0), m.Humanize(0.09f));
        }
        // Melody over bars 5–8: (beat, length in beats, note).
        (float beat, float len, float note)[] tune =
        {
            (16, 1, 76), (17, 0.5f, 79), (17.5f, 1.5f, 84), (19, 1, 83),
            (20, 1.5f, 79), (21.5f, 0.5f, 77), (22, 2, 74),
            (24, 1, 72), (25, 0.5f, 76), (25.5f, 1.5f, 77), (27, 1, 81),
            (28, 1, 79), (29, 1, 77), (30, 2, 74),
        };
        foreach (var (beat, len, note) in tune)
            m.Lead(m.wet, beat, len * 0.9f, note, 0.09f, 0.3f, 3000f);
        return m.Finish(delayBeats: 0.75f, feedback: 0.3f);
    }

    /// <summary>Relaxed: F major with sevenths on electric piano, a walking bass and a light beat.</summary>
    public static SampleBuffer MapScreen()
    {
        var m = new MusicWriter("mapScreen", 96f, 8);
        (float root, int[] kind)[] chords =
            { (53, Major7), (50, Minor7), (46, Major7), (48, Major), (53, Major7), (50, Minor7), (43, Minor7), (48, Major) };
        for (int bar = 0; bar < m.bars; bar++)
        {
            float b0 = bar * 4;
            var (root, kind) = chords[bar];
            m.Kick(b0, 0.7f);
            m.Kick(b0 + 2.5f, 0.55f);
            m.Snare(b0 + 1, 0.25f);
            m.Snare(b0 + 3, 0.28f);
            for (int e = 0; e < 8; e++)
                m.Hat(b0 + e * 0.5f + (e % 2 == 1 ? 0.08f : 0f), false, m.Humanize(0.09f, 0.3f));
            // Keys: the chord on beat 1 and pushed on the "and" of 2.
            var voicing = Chord(root < 50 ? root + 12 : root, kind);
            m.Keys(b0, 1.4f, voicing[0], 0.1f);
            foreach (float n in voicing.Skip(1)) m.Keys(b0, 1.4f, n, 0.08f);
            foreach (float n in voicing) m.Keys(b0 + 1.5f, 2.2f, n, 0.07f);
            // Bass: root, fifth, octave, a walk up to the next bar's root.
            float next = chords[(bar + 1) % m.bars].root;
            float[] walk = { root - 24, root - 17, root - 12, next - 24 + (next > root ? -1 : 1) };
            for (int q = 0; q < 4; q++)
                m.Bass(b0 + q, 0.85f, walk[q], 0.32f, 0.5f);
        }
        (float beat, float len, float note)[] tune =
        {
            (0, 1.5f, 72), (1.5f, 0.5f, 74), (2, 2, 76), (4, 1, 77), (5, 1, 76), (6, 2, 74),
            (8, 1.5f, 70), (9.5f, 0.5f, 72), (10, 2, 74), (12, 1, 72), (13, 1, 70), (14, 2, 67),
            (16, 1.5f, 72), (17.5f, 0.5f, 74), (18, 2, 76), (20, 1, 77), (21, 1, 79), (22, 2, 81),
            (24, 1, 79), (25, 1, 77), (26, 2, 74), (28, 1, 76), (29, 1, 74), (30, 2, 72),
        };
        foreach (var (beat, len, note) in tune)
            m.Pluck(m.wet, beat, len, note, 0.14f, 0.998f);
        return m.Finish(delayBeats: 1.5f, feedback: 0.25f, taps: 2);
    }

    /// <summary>For the ride: E minor rock at 140 bpm, power chords, four-on-the-floor and a riff.</summary>
    public static SampleBuffer GamePlay()
    {
        var m = new MusicWriter("gamePlay", 140f, 8);
        float[] roots = { 40, 36, 43, 38, 40, 36, 43, 38 }; // Em C G D
        for (int bar = 0; bar < m.bars; bar++)
        {
            float b0 = bar * 4, root = roots[bar];
            for (int q = 0; q < 4; q++) m.Kick(b0 + q, q % 2 == 0 ? 0.95f : 0.8f);
            m.Kick(b0 + 2.5f, 0.5f);
            m.Snare(b0 + 1, 0.5f);
            m.Snare(b0 + 3, 0.5f);
            if (bar % 4 == 3) for (int s = 0; s < 4; s++) m.Snare(b0 + 3 + s * 0.25f, 0.2f + 0.08f * s);
            for (int e = 0; e < 8; e++)
                m.Hat(b0 + e * 0.5f, open: e == 3 || e == 7, m.Humanize(e % 2 == 1 ? 0.1f : 0.14f));
            // Guitar: a full chord on 1 and the "and" of 2, palm-muted eighths between.
            for (int e = 0; e < 8; e++)
            {
                bool accent = e == 0 || e == 3;
                m.PowerChord(b0 + e * 0.5f, accent ? 1.4f : 0.4f, root + 12, accent ? 0.13f : 0.1f, palmMute: !accent);
            }
            for (int e = 0; e < 8; e++)
                m.Bass(b0 + e * 0.5f, 0.4f, root - 12 + (e == 6 ? 12 : 0), 0.3f, 1.2f);
        }
        // Riff over bars 5–8 on E minor pentatonic.
        float[] riff = { 76, 79, 81, 79, 76, 74, 76, 71 };
        for (int bar = 4; bar < 8; bar++)
            for (int e = 0; e < 8; e++)
            {
                float note = riff[e] + (bar == 6 ? 3 : 0) - (bar == 7 && e > 4 ? 2 : 0);
                m.Lead(m.wet, bar * 4 + e * 0.5f, 0.42f, note, 0.08f, 0.25f, 4200f);
            }
        return m.Finish(delayBeats: 0.5f, feedback: 0.2f, taps: 2, drive: 1.6f);
    }

    /// <summary>The night level: A minor, dark pads, an echoing arpeggio, half-time beat and bells.</summary>
    public static SampleBuffer NightLevel()
    {
        var m = new MusicWriter("nightLevel", 100f, 8);
        (float root, int[] kind)[] chords =
            { (45, Minor), (41, Major), (50, Minor), (40, Major), (45, Minor), (41, Major), (43, Major), (40, Major) };
        for (int bar = 0; bar < m.bars; bar++)
        {
            float b0 = bar * 4;
            var (root, kind) = chords[bar];
            m.Kick(b0, 0.85f);
            m.Kick(b0 + 2.75f, 0.6f);
            m.Snare(b0 + 2, 0.38f);
            for (int s = 0; s < 16; s++)
                m.Hat(b0 + s * 0.25f, open: s == 14, m.Humanize(s % 4 == 2 ? 0.1f : 0.06f, 0.4f));
            m.Pad(b0, 3.9f, Chord(root + 12, kind), 0.1f, 900f, attack: 0.4f);
            // Sub bass: long notes with a pulse on the "and" of 3.
            m.Bass(b0, 2.4f, root - 12, 0.34f, 0.3f);
            m.Bass(b0 + 2.5f, 1.3f, root - 12, 0.28f, 0.3f);
            var arp = Chord(root + 24, kind);
            int[] order = { 0, 2, 1, 2, 0, 2, 1, 2 };
            for (int s = 0; s < 8; s++)
                m.Pluck(m.wet, b0 + s * 0.5f, 0.4f, arp[order[s]] + (s == 4 ? 12 : 0), m.Humanize(0.1f), 0.994f);
        }
        (float beat, float note)[] bells = { (0, 76), (6, 74), (8, 72), (14, 71), (16, 76), (20, 77), (24, 79), (28, 76) };
        foreach (var (beat, note) in bells) m.Bell(m.wet, beat, note, 2.5f, 0.09f);
        return m.Finish(delayBeats: 0.75f, feedback: 0.45f, taps: 4, drive: 1.2f);
    }
}
