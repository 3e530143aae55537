using Voltway.Platform.Audio.Synthesis;

namespace Voltway.Game.Content;

/// <summary>The three loops: driving, night and menu. Each repeats seamlessly.</summary>
internal static class MusicTracks
{
    /// <summary>
    /// Upbeat driving, 128 BPM in A minor (Am–F–C–G), 24 bars (45 s): four-on-the-floor kick, clap on the
    /// backbeat, sixteenth hats, an octave-jumping eighth-note bass and a plucked arpeggio; from bar 9 a pad and
    /// a square lead, which climbs an octave for the last eight bars.
    /// </summary>
    public static float[] Music1(int rate, uint seed, CancellationToken cancel)
    {
        var m = new MusicBuilder(rate, 128f, 24, seed, cancel);
        int[] roots = [45, 41, 48, 43];
        int[][] chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62]];
        for (int bar = 0; bar < m.Bars; bar++)
        {
            float b0 = bar * 4;
            int c = bar % 4;
            for (int beat = 0; beat < 4; beat++)
            {
                m.Kick(b0 + beat, 0.9f);
                if (beat % 2 == 1) { m.Snare(b0 + beat, 0.45f); m.Clap(b0 + beat, 0.35f); }
                for (int s = 0; s < 4; s++) m.Hat(b0 + beat + s * 0.25f, s == 2 ? 0.3f : 0.14f * m.Vary(0.2f));
                m.BassNote(b0 + beat, 0.45f, roots[c], 0.55f);
                m.BassNote(b0 + beat + 0.5f, 0.45f, roots[c] + 12, 0.45f);
            }
            if (bar % 2 == 1) m.Hat(b0 + 3.5f, 0.25f, open: true);
            if (bar % 8 == 7) for (int s = 0; s < 4; s++) m.Snare(b0 + 3 + s * 0.25f, 0.2f + 0.08f * s);
            ReadOnlySpan<int> arp = [0, 1, 2, 1];
            for (int s = 0; s < 16; s++)
                m.Pluck(b0 + s * 0.25f, 0.22f, chords[c][arp[s % 4]] + (s >= 8 ? 12 : 0), 0.18f);
            if (bar >= 8) m.PadChord(b0, 4f, chords[c], 0.22f, 1600f);
        }
        // The hook over eight bars: (beat within the phrase, length in beats, note).
        (float at, float len, int note)[] hook =
        [
            (0, 1, 76), (1, 0.5f, 81), (1.5f, 0.5f, 79), (2, 1, 76), (3, 1, 72),
            (4, 0.5f, 74), (4.5f, 0.5f, 72), (5, 1, 69), (6, 1, 72), (7, 1, 74),
            (8, 1.5f, 76), (9.5f, 0.5f, 79), (10, 1, 76), (11, 1, 74),
            (12, 0.5f, 74), (12.5f, 0.5f, 76), (13, 1, 74), (14, 2, 71),
            (16, 1, 76), (17, 0.5f, 81), (17.5f, 0.5f, 83), (18, 1, 84), (19, 1, 83),
            (20, 1.5f, 81), (21.5f, 0.5f, 79), (22, 1, 77), (23, 1, 76),
            (24, 1, 79), (25, 0.5f, 76), (25.5f, 0.5f, 72), (26, 1, 76), (27, 1, 79),
            (28, 1, 74), (29, 1, 71), (30, 1, 74), (31, 1, 76),
        ];
        foreach (var (at, len, note) in hook)
        {
            m.LeadNote(32 + at, len * 0.9f, note, 0.3f);
            m.LeadNote(64 + at, len * 0.9f, note + 12, 0.22f, duty: 0.5f);
        }
        return m.Mix(drums: 0.9f, bass: 0.8f, chords: 0.8f, lead: 0.8f, leadEcho: 0.25f, chordEcho: 0.15f, spaceEcho: 0f, echoBeats: 0.75f);
    }

    /// <summary>
    /// Synthwave at night, 96 BPM in F# minor (F#m–D–A–E), 16 bars (40 s): half-time kick, a big echoing snare,
    /// a pulsing sixteenth-note octave bass, a lush detuned pad, an echoing arpeggio from bar 5 and a long saw
    /// lead from bar 9.
    /// </summary>
    public static float[] Music2(int rate, uint seed, CancellationToken cancel)
    {
        var m = new MusicBuilder(rate, 96f, 16, seed, cancel);
        int[] roots = [42, 38, 45, 40];
        int[][] chords = [[57, 61, 66], [57, 62, 66], [57, 61, 64], [56, 59, 64]];
        for (int bar = 0; bar < m.Bars; bar++)
        {
            float b0 = bar * 4;
            int c = bar % 4;
            m.Kick(b0, 0.9f, 0.3f);
            m.Kick(b0 + 2, 0.9f, 0.3f);
            m.Snare(b0 + 1, 0.5f, 0.2f, spaced: true);
            m.Snare(b0 + 3, 0.5f, 0.2f, spaced: true);
            for (int e = 0; e < 8; e++) m.Hat(b0 + e * 0.5f, e % 2 == 1 ? 0.16f : 0.08f);
            for (int s = 0; s < 16; s++)
                m.BassNote(b0 + s * 0.25f, 0.2f, roots[c] + (s % 4 == 2 ? 12 : 0), 0.4f * m.Vary(0.1f), bright: 0.6f);
            m.PadChord(b0, 4f, chords[c], 0.3f, 1400f);
            if (bar >= 4)
            {
                ReadOnlySpan<int> arp = [0, 1, 2, 3, 2, 1, 0, 2];
                for (int e = 0; e < 8; e++)
                {
                    int i = arp[e];
                    int note = i < 3 ? chords[c][i] + 12 : chords[c][0] + 24;
                    m.Pluck(b0 + e * 0.5f, 0.4f, note, 0.12f, onLead: true);
                }
            }
        }
        (float at, float len, int note)[] melody =
        [
            (0, 2, 73), (2, 1, 69), (3, 1, 71),
            (4, 3, 69), (7, 1, 66),
            (8, 2, 76), (10, 1, 73), (11, 1, 76),
            (12, 4, 71),
            (16, 1, 73), (17, 1, 78), (18, 1, 76), (19, 1, 73),
            (20, 2, 74), (22, 1, 73), (23, 1, 69),
            (24, 2, 73), (26, 2, 76),
            (28, 2, 68), (30, 2, 71),
        ];
        foreach (var (at, len, note) in melody)
            m.LeadNote(32 + at, len * 0.95f, note, 0.28f, duty: 0.5f, vibrato: 0.008f, cutoff: 2400f);
        return m.Mix(drums: 0.85f, bass: 0.9f, chords: 0.7f, lead: 0.8f, leadEcho: 0.45f, chordEcho: 0.2f, spaceEcho: 0.5f, echoBeats: 0.75f);
    }

    /// <summary>
    /// Chill for the menu, 80 BPM, Cmaj7–Am7–Dm7–G7, 16 bars (48 s): electric piano on lazy offbeats, a round
    /// sine bass, a soft kick and rim with swung brushed hats, and a vibraphone melody over the second half.
    /// </summary>
    public static float[] Music3(int rate, uint seed, CancellationToken cancel)
    {
        var m = new MusicBuilder(rate, 80f, 16, seed, cancel);
        int[] roots = [36, 33, 38, 31];
        int[] fifths = [43, 40, 45, 38];
        int[][] chords = [[55, 59, 60, 64], [55, 57, 60, 64], [57, 60, 62, 65], [55, 59, 62, 65]];
        for (int bar = 0; bar < m.Bars; bar++)
        {
            float b0 = bar * 4;
            int c = bar % 4;
            m.Kick(b0, 0.6f, 0.18f);
            m.Kick(b0 + 2.5f, 0.45f, 0.18f);
            m.Snare(b0 + 1, 0.18f, 0.06f);
            m.Snare(b0 + 3, 0.2f, 0.06f);
            for (int beat = 0; beat < 4; beat++)
            {
                m.Hat(b0 + beat, 0.07f * m.Vary(0.2f));
                m.Hat(b0 + beat + 0.66f, 0.05f * m.Vary(0.2f));
            }
            foreach (int note in chords[c]) m.Keys(b0, 2.4f, note, 0.12f * m.Vary(0.05f));
            foreach (int note in chords[c]) m.Keys(b0 + 2.5f, 1.4f, note, 0.09f * m.Vary(0.05f));
            m.SubNote(b0, 2.4f, roots[c], 0.5f);
            m.SubNote(b0 + 2.5f, 1.4f, fifths[c], 0.35f);
        }
        (float at, float len, int note)[] melody =
        [
            (0, 1, 76), (1, 1, 79), (2, 2, 81),
            (4, 1, 79), (5, 3, 76),
            (8, 1, 74), (9, 1, 76), (10, 2, 69),
            (12, 1, 71), (13, 1, 74), (14, 2, 79),
            (16, 1.5f, 76), (17.5f, 0.5f, 74), (18, 2, 72),
            (20, 1, 69), (21, 1, 72), (22, 2, 76),
            (24, 1, 74), (25, 1, 72), (26, 2, 69),
            (28, 1, 67), (29, 1, 71), (30, 2, 74),
        ];
        foreach (var (at, len, note) in melody) m.Vibes(32 + at, len, note, 0.22f);
        return m.Mix(drums: 0.7f, bass: 0.8f, chords: 0.9f, lead: 0.8f, leadEcho: 0.35f, chordEcho: 0.15f, spaceEcho: 0f, echoBeats: 1f);
    }
}
