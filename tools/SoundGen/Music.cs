/*
 * Composes the two background loops from chord tables and melodies. Each track gives its
 * instruments separate buffers of one loop's length, so that filters and echo can treat them
 * differently, and Mix then sums them for Finish. Notes are placed by time in beats and added with
 * wrapping on. Finish is told the buffer loops, because its tail fade would be heard as a dip at
 * each repeat.
 */
using static SoundGen.Synth;

namespace SoundGen;

/// <summary>
/// Two short loops. Notes that ring past the end wrap to the start, and the echo runs twice round the buffer,
/// so the last sample joins the first without a gap or click.
/// </summary>
public static class Music
{
    // chord roots and qualities as MIDI notes (root, third, fifth)
    private static int[] Minor(int root) => new[] { root, root + 3, root + 7 };
    private static int[] Major(int root) => new[] { root, root + 4, root + 7 };

    public static float[] Title(Rng r)
    {
        // A beat is 0.6 s and a bar 2.4 s, so eight bars last 19.2 s.
        const double bpm = 100, beat = 60 / bpm, bar = beat * 4;
        const int bars = 8;
        int[][] chords = { Minor(50), Major(46), Major(53), Major(48), Minor(55), Minor(50), Major(46), Major(57) };
        var pad = New(bar * bars);
        var bell = New(pad.Length / (double)Rate);
        var bass = New(pad.Length / (double)Rate);
        var lead = New(pad.Length / (double)Rate);

        for (int i = 0; i < bars; i++)
        {
            double t0 = i * bar;
            // Each chord note sounds twice, 0.3% flat and 0.3% sharp, which makes the pad shimmer.
            // The extra 0.6 s lets a chord fade out under the next one's 0.5 s attack.
            foreach (var n in chords[i])
                foreach (var detune in new[] { 0.997, 1.003 })
                    Tone(pad, t0, bar + 0.6, Wave.Saw, NoteHz(n + 12) * detune, ASR(0.5, bar + 0.6, 0.7), 0.06, r, wrap: true);
            Tone(bass, t0, bar, Wave.Triangle, NoteHz(chords[i][0] - 12), ASR(0.05, bar, 0.3), 0.35, r, wrap: true);
            // arpeggio up and back in eighths
            int[] order = { 0, 1, 2, 1, 0, 1, 2, 1 };
            // Bar one's chord 50, 53, 57 is played two octaves up as 74, 77, 81, 77, then the same
            // again.
            for (int k = 0; k < 8; k++)
            {
                int n = chords[i][order[k]] + 24 + (k == 2 || k == 6 ? 0 : 0);
                Bell(bell, t0 + k * beat / 2, NoteHz(n), 0.9, 0.12, r, wrap: true);
            }
        }
        // a plain melody over bars 0..7 (MIDI, length in beats; 0 = rest)
        (int n, double len)[] melody =
        {
            (74, 2), (72, 1), (69, 1), (70, 3), (0, 1), (72, 2), (69, 2), (67, 3), (0, 1),
            (70, 2), (69, 1), (67, 1), (65, 2), (62, 2), (65, 1.5), (67, 0.5), (69, 2), (0, 0), (64, 2), (61, 2),
        };
        // The lengths add up to 32 beats, the loop's eight bars. A longer melody would wrap onto
        // its own beginning.
        double tm = 0;
        foreach (var (n, len) in melody)
        {
            // Rests only advance the time. The 5 Hz vibrato reaches its full 0.4% depth after half
            // a second, so short notes stay almost straight.
            if (n > 0)
                Voice(lead, tm, len * beat + 0.3, Wave.Triangle, t => NoteHz(n) * (1 + 0.004 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, t * 2)),
                    ASR(0.04, len * beat + 0.3, 0.35), 0.22, r, wrap: true);
            tm += len * beat;
        }

        LowPass(pad, 1400);
        LowPass(bass, 900);
        var mix = Mix((pad, 1.0), (bell, 1.0), (bass, 1.0), (lead, 1.0));
        // The delay is three quarters of a beat, 0.45 s, so repeats fall between the beats.
        Echo(mix, beat * 0.75, 0.35, 0.3, loop: true);
        return Finish(mix, 0.6, loop: true);
    }

    public static float[] Battle(Rng r)
    {
        const double bpm = 128, beat = 60 / bpm, bar = beat * 4;
        const int bars = 8;
        int[][] chords = { Minor(57), Major(53), Major(48), Major(55), Minor(57), Major(53), Major(55), Major(52) };
        double total = bar * bars;
        var bass = New(total);
        var drums = New(total);
        var stab = New(total);
        var lead = New(total);

        for (int i = 0; i < bars; i++)
        {
            double t0 = i * bar;
            // Two octaves down: the first chord's 57 becomes 33, which is 55 Hz.
            int root = chords[i][0] - 24;
            for (int k = 0; k < 8; k++)
            {
                // The fourth and eighth notes of a bar jump up an octave.
                int n = k % 4 == 3 ? root + 12 : root;
                Tone(bass, t0 + k * beat / 2, beat / 2, Wave.Saw, NoteHz(n), ASR(0.005, beat / 2, 0.05), 0.3, r, wrap: true);
            }
            // stabs on the off-beats of 2 and 4
            foreach (var at in new[] { 1.5, 3.5 })
                foreach (var n in chords[i])
                    Tone(stab, t0 + at * beat, beat * 0.45, Wave.Square, NoteHz(n + 12), AD(0.005, 0.09), 0.07, r, wrap: true);
            // Kick on the first and third beats, snare on the others; the hat is louder between
            // beats than on them.
            for (int k = 0; k < 4; k++)
            {
                double tb = t0 + k * beat;
                if (k % 2 == 0) Kick(drums, tb, r);
                else Snare(drums, tb, r);
                Hat(drums, tb + beat / 2, r, 0.18);
                Hat(drums, tb, r, 0.1);
            }
            // In every second bar an extra kick half a beat before the bar line leads into the
            // next one.
            if (i % 2 == 1) Kick(drums, t0 + 3.5 * beat, r);
        }
        (int n, double len)[] melody =
        {
            (69, 1), (72, 0.5), (76, 1.5), (74, 0.5), (72, 0.5), (69, 2), (72, 1), (74, 1),
            (72, 1), (67, 0.5), (72, 1.5), (71, 1), (67, 2), (69, 1), (71, 1),
            (72, 1), (76, 0.5), (79, 1.5), (77, 0.5), (76, 0.5), (72, 2), (77, 1), (76, 1),
            (74, 1), (71, 0.5), (74, 1.5), (76, 1), (68, 2), (71, 2),
        };
        double tm = 0;
        foreach (var (n, len) in melody)
        {
            Voice(lead, tm, len * beat, Wave.Square, _ => NoteHz(n), ASR(0.01, len * beat, 0.06), 0.12, r, wrap: true);
            tm += len * beat;
        }

        LowPass(bass, 700);
        LowPass(stab, 2500);
        LowPass(lead, 3500);
        // Echoing the lead before mixing keeps bass, drums and stabs dry.
        Echo(lead, beat * 0.75, 0.3, 0.35, loop: true);
        var mix = Mix((bass, 1.0), (drums, 1.0), (stab, 1.0), (lead, 1.0));
        return Finish(mix, 0.65, loop: true);
    }

    private static void Kick(float[] b, double t, Rng r)
    {
        // The pitch falls from 160 Hz towards 50 Hz, most of it within the first 0.1 s.
        Voice(b, t, 0.25, Wave.Sine, x => 50 + 110 * Math.Exp(-x * 30), AD(0.001, 0.08), 0.9, r, wrap: true);
    }

    private static void Snare(float[] b, double t, Rng r)
    {
        NoiseBurst(b, t, 0.2, _ => 2200, 0.7, AD(0.001, 0.05), 0.7, r, wrap: true);
        Tone(b, t, 0.1, Wave.Sine, 190, AD(0.001, 0.03), 0.4, r, wrap: true);
    }

    private static void Hat(float[] b, double t, Rng r, double amp)
    {
        NoiseBurst(b, t, 0.05, _ => 8500, 1.5, AD(0.0005, 0.012), amp, r, wrap: true);
    }

    /// <summary>
    /// Sums into a new buffer as long as the first part, ignoring samples beyond it. The sum may
    /// exceed 1, so Finish has to follow.
    /// </summary>
    private static float[] Mix(params (float[] buf, double gain)[] parts)
    {
        var m = new float[parts[0].buf.Length];
        foreach (var (buf, gain) in parts)
            for (int i = 0; i < m.Length && i < buf.Length; i++) m[i] += (float)(buf[i] * gain);
        return m;
    }
}
