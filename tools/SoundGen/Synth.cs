/*
 * Provides the synthesis toolkit: a seeded generator, sound sources, envelopes, effects and a WAV
 * writer. Sources add into a buffer the caller owns, so layers pile up, while LowPass, Echo and
 * Finish rewrite it in place. Tone and Bell both end in Voice; NoiseBurst instead runs random
 * samples through a Biquad, and Pluck keeps its own delay line. Times are in seconds and become
 * sample indexes at Rate. Noise takes its values from the Rng passed in, so the order of calls is
 * part of the result.
 */
namespace SoundGen;

/// <summary>Small deterministic generator (xorshift32); never the shared Random, whose sequence may change between runtimes.</summary>
public sealed class Rng
{
    /// <summary>
    /// Must never be zero, because the shifts and XORs in Next would then return zero for ever.
    /// </summary>
    private uint _s;
    public Rng(string seed)
    {
        // FNV-1a: stable across processes, unlike string.GetHashCode
        uint h = 2166136261;
        // Relies on the unsigned multiplication wrapping on overflow.
        foreach (var c in seed) { h ^= c; h *= 16777619; }
        _s = h == 0 ? 1u : h;
    }
    public uint Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }
    /// <summary>
    /// Keeps the top 24 bits and divides by 2^24, so the result runs from 0 to just below 1; Range
    /// therefore never quite reaches b when a is smaller.
    /// </summary>
    public double Value() => (Next() >> 8) / 16777216.0;
    public double Range(double a, double b) => a + (b - a) * Value();
    public double Bipolar() => Value() * 2 - 1;
}

public enum Wave { Sine, Triangle, Square, Saw, Noise }

public static class Synth
{
    public const int Rate = 22050;

    /// <summary>
    /// Rounds up: 0.07 s is 1543.5 samples and gives 1544.
    /// </summary>
    public static float[] New(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    /// <summary>
    /// Note 69 is 440 Hz and each 12 steps double it, so 81 is 880 Hz.
    /// </summary>
    public static double NoteHz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Band-limited oscillator value at a phase in cycles (harmonics stop below Nyquist to avoid aliasing hiss).</summary>
    public static double Osc(Wave w, double phase, double hz, Rng rng)
    {
        double p = phase - Math.Floor(phase);
        switch (w)
        {
            case Wave.Sine: return Math.Sin(2 * Math.PI * p);
            // The only waveform that draws from the generator; the others leave its sequence
            // untouched.
            case Wave.Noise: return rng.Bipolar();
            case Wave.Triangle:
            {
                double v = 0; int n = 1;
                // Odd harmonics with alternating signs, weighted 1/k². At 1480 Hz the sum stops
                // after k = 7 (10360 Hz), as the ninth would pass 11025 Hz.
                for (int k = 1; k * hz < Rate / 2.0 && k <= 15; k += 2, n = -n) v += n * Math.Sin(2 * Math.PI * k * p) / (k * k);
                return v * 8 / (Math.PI * Math.PI);
            }
            case Wave.Square:
            {
                double v = 0;
                for (int k = 1; k * hz < Rate / 2.0 && k <= 25; k += 2) v += Math.Sin(2 * Math.PI * k * p) / k;
                return v * 4 / Math.PI;
            }
            default:
            {
                double v = 0;
                // Uses even harmonics too, unlike the square; the sum falls from 1 to -1 over each
                // cycle.
                for (int k = 1; k * hz < Rate / 2.0 && k <= 25; k++) v += Math.Sin(2 * Math.PI * k * p) / k;
                return v * 2 / Math.PI;
            }
        }
    }

    /// <summary>Adds a voice: frequency and amplitude are functions of time since the note's start (seconds).</summary>
    public static void Voice(float[] buf, double start, double dur, Wave w, Func<double, double> hz, Func<double, double> env,
        double amp, Rng rng, bool wrap = false, double pan = 0)
    {
        int s0 = (int)Math.Round(start * Rate);
        int n = (int)Math.Round(dur * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double f = hz(t);
            double v = Osc(w, phase, f, rng) * env(t) * amp;
            // Adding up the phase sample by sample keeps the wave continuous while hz changes;
            // computing it as frequency times t would distort sweeps.
            phase += f / Rate;
            int idx = s0 + i;
            // With wrap, samples past the end land at the start; without it the note is cut off.
            // Samples at a negative index are skipped either way.
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            if (idx >= 0) buf[idx] += (float)v;
        }
        _ = pan;
    }

    public static void Tone(float[] buf, double start, double dur, Wave w, double hz, Func<double, double> env, double amp, Rng rng, bool wrap = false)
        => Voice(buf, start, dur, w, _ => hz, env, amp, rng, wrap);

    /// <summary>Bell-like tone: a few slightly inharmonic sine partials with their own decays.</summary>
    public static void Bell(float[] buf, double start, double hz, double dur, double amp, Rng rng, bool wrap = false)
    {
        double[] ratio = { 1, 2.0, 3.01, 4.2, 5.43 };
        double[] gain = { 1, 0.5, 0.28, 0.16, 0.08 };
        for (int k = 0; k < ratio.Length; k++)
        {
            // The ratios ascend, so the first partial at or above half the sample rate ends the
            // loop.
            if (hz * ratio[k] >= Rate / 2.0) break;
            // Higher partials die sooner: the fundamental is down to about 5% at dur, while the
            // fifth decays 4.6 times as fast.
            double tau = dur / (1 + k * 0.9);
            Tone(buf, start, dur, Wave.Sine, hz * ratio[k], t => Att(t, 0.003) * Math.Exp(-t / tau * 3), amp * gain[k], rng, wrap);
        }
    }

    /// <summary>Filtered noise burst; the band centre may move over time.</summary>
    public static void NoiseBurst(float[] buf, double start, double dur, Func<double, double> centreHz, double q,
        Func<double, double> env, double amp, Rng rng, bool wrap = false)
    {
        int s0 = (int)Math.Round(start * Rate);
        int n = (int)Math.Round(dur * Rate);
        var bp = new Biquad();
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            // Updating the filter every 32 samples, about 1.5 ms, saves work, and i = 0 sets it
            // before first use. The cap of 0.45 * Rate keeps the centre below half the sample
            // rate.
            if (i % 32 == 0) bp.SetBandPass(Math.Min(centreHz(t), Rate * 0.45), q);
            double v = bp.Process(rng.Bipolar()) * env(t) * amp;
            int idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            if (idx >= 0) buf[idx] += (float)v;
        }
    }

    /// <summary>Plucked string (Karplus-Strong).</summary>
    public static void Pluck(float[] buf, double start, double hz, double dur, double amp, Rng rng, double damp = 0.996, bool wrap = false)
    {
        // The line's length sets the pitch in whole samples: 196 Hz gives 112.5, rounded to 112.
        int period = Math.Max(2, (int)Math.Round(Rate / hz));
        var line = new double[period];
        for (int i = 0; i < period; i++) line[i] = rng.Bipolar();
        int s0 = (int)Math.Round(start * Rate), n = (int)Math.Round(dur * Rate);
        int p = 0;
        for (int i = 0; i < n; i++)
        {
            double v = line[p];
            int q = (p + 1) % period;
            // Averaging neighbours on each trip round the line wears away high harmonics first,
            // and damp below 1 shortens the ring.
            line[p] = (line[p] + line[q]) * 0.5 * damp;
            p = q;
            int idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            if (idx >= 0) buf[idx] += (float)(v * amp * Att((double)i / Rate, 0.002));
        }
    }

    /// <summary>Linear attack to 1 over a seconds.</summary>
    public static double Att(double t, double a) => a <= 0 ? 1 : Math.Min(1, t / a);

    /// <summary>Attack then exponential decay with time constant tau.</summary>
    public static Func<double, double> AD(double a, double tau) => t => Att(t, a) * Math.Exp(-Math.Max(0, t - a) / tau);

    /// <summary>Attack, hold level, release over the last r seconds of dur.</summary>
    public static Func<double, double> ASR(double a, double dur, double r) =>
        t => Att(t, a) * (t > dur - r ? Math.Max(0, (dur - t) / r) : 1);

    public static void LowPass(float[] buf, double hz)
    {
        // One-pole smoothing: a lower hz brings x nearer to 1, so y follows the input more slowly.
        double x = Math.Exp(-2 * Math.PI * hz / Rate), y = 0;
        for (int i = 0; i < buf.Length; i++) { y = (1 - x) * buf[i] + x * y; buf[i] = (float)y; }
    }

    /// <summary>Feedback echo. Looping: runs the line over the buffer twice so the tail wraps into the start.</summary>
    public static void Echo(float[] buf, double delay, double feedback, double mix, bool loop)
    {
        // The delay must be at least one sample, or the line is empty and reading it throws.
        int d = (int)(delay * Rate);
        var line = new double[d];
        int passes = loop ? 2 : 1;
        var dry = (float[])buf.Clone();
        int p = 0;
        // When looping, the first pass only fills the line; p and the line carry over, so the
        // second pass opens with echoes of the buffer's end.
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < buf.Length; i++)
            {
                double wet = line[p];
                line[p] = dry[i] + wet * feedback;
                p = (p + 1) % d;
                if (pass == passes - 1) buf[i] = (float)(dry[i] + wet * mix);
            }
    }

    /// <summary>Scales to the given peak and fades the very ends so a one-shot starts and stops without a click.</summary>
    public static float[] Finish(float[] buf, double peak, bool loop = false)
    {
        float max = 0;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        // A silent buffer is left as it is, which avoids dividing by zero.
        if (max > 0)
        {
            float k = (float)(peak / max);
            for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        }
        if (!loop)
        {
            // The fade covers only the tail, at most 110 samples or about 5 ms and never over a
            // quarter of the buffer. The start relies on the envelopes' attacks.
            int f = Math.Min(buf.Length / 4, Rate / 200);
            for (int i = 0; i < f; i++) buf[buf.Length - 1 - i] *= (float)i / f;
        }
        return buf;
    }
}

/// <summary>RBJ biquad band-pass (constant peak gain).</summary>
public sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;
    /// <summary>
    /// Replaces the coefficients but keeps the sample history, so the centre can move mid-burst
    /// without restarting the filter.
    /// </summary>
    public void SetBandPass(double hz, double q)
    {
        double w = 2 * Math.PI * hz / Synth.Rate, alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        _b0 = alpha / a0; _b1 = 0; _b2 = -alpha / a0;
        _a1 = -2 * Math.Cos(w) / a0; _a2 = (1 - alpha) / a0;
    }
    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older values must shift before the newer ones overwrite them.
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}

public static class Wav
{
    /// <summary>
    /// Replaces an existing file; the directory must already exist.
    /// </summary>
    public static void Write(string file, float[] samples, int rate)
    {
        using var fs = new FileStream(file, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(fs);
        int dataBytes = samples.Length * 2;
        // The size field counts what follows it: 36 header bytes plus the data. With 1544 samples
        // that is 36 + 3088, in a file of 3132 bytes.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // Clamping keeps samples beyond full scale from wrapping to the opposite sign in the cast.
        foreach (var s in samples)
            w.Write((short)Math.Clamp((int)Math.Round(s * 32767.0), -32768, 32767));
    }
}
