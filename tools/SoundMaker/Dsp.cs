/*
 * Synthesises mono sound into arrays of doubles and writes them as 16-bit WAV files. Tone and
 * NoiseSweep add to what a buffer already holds, so layers mix by repeated calls; the filters,
 * Fade and Level then rework the buffer in place. Noise and Uniform share one seeded generator, so
 * the order of calls decides the result. The static methods take the rate as an argument, which
 * must match the one the buffer was built with.
 */
namespace SoundMaker;

/// Small synthesis toolkit: buffers are plain double arrays at a fixed sample rate.
internal sealed class Dsp(int rate, int seed)
{
    public readonly int Rate = rate;
    readonly Random rng = new(seed);

    public double[] Buffer(double seconds) => new double[(int)Math.Ceiling(seconds * Rate)];
    public int At(double seconds) => (int)Math.Round(seconds * Rate);
    public double Noise() => rng.NextDouble() * 2 - 1;
    public double Uniform() => rng.NextDouble();

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it, so 81 gives 880; fractions are allowed.
    /// </summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// Add a tone made of partials (ratio, amplitude, decay time) starting at `start` seconds.
    /// `glide` bends pitch exponentially towards `glideTo` times the base frequency.
    public void Tone(double[] buf, double start, double length, double freq, double gain,
        (double Ratio, double Amp, double Decay)[] partials, double attack = 0.004, double glideTo = 1, double glideTime = 0.05)
    {
        int s0 = At(start), n = At(length);
        // Each partial adds up its own phase step by step, so a pitch bend changes the speed of
        // the wave without a jump in it.
        var phase = new double[partials.Length];
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            double t = i / (double)Rate;
            // With glideTo 0.85 the bend starts at 1, has fallen to about 0.905 after glideTime,
            // and closes in on 0.85.
            double bend = glideTo == 1 ? 1 : 1 + (glideTo - 1) * (1 - Math.Exp(-t / glideTime));
            double env = Math.Min(1, t / attack);
            double v = 0;
            for (int p = 0; p < partials.Length; p++)
            {
                var (ratio, amp, decay) = partials[p];
                phase[p] += 2 * Math.PI * freq * bend * ratio / Rate;
                v += amp * Math.Exp(-t / decay) * Math.Sin(phase[p]);
            }
            // Short release so nothing ends on a click.
            double tail = Math.Min(1, (n - i) / (0.006 * Rate));
            // Samples before the buffer's start are skipped, but their phase and decay still run
            // on.
            if (s0 + i >= 0) buf[s0 + i] += gain * env * tail * v;
        }
    }

    /// Band-limited noise: a state-variable bandpass whose centre moves from f0 to f1.
    public void NoiseSweep(double[] buf, double start, double length, double f0, double f1, double q, double gain,
        Func<double, double> envelope)
    {
        int s0 = At(start), n = At(length);
        double low = 0, band = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            double x = i / (double)n;
            // The centre moves by equal ratios, as pitch is heard: from 500 to 3200 the halfway
            // point is about 1265 Hz. Both ends must be above zero.
            double fc = f0 * Math.Pow(f1 / f0, x);
            // The centre is capped at a sixth of the rate, where this coefficient reaches 1;
            // larger values would push the filter towards instability.
            double f = 2 * Math.Sin(Math.PI * Math.Min(fc, Rate / 6.0) / Rate);
            // A higher q means less damping and a narrower band.
            double high = Noise() - low - band / q;
            band += f * high;
            low += f * band;
            buf[s0 + i] += gain * envelope(x) * band;
        }
    }

    public static void LowPass(double[] buf, double cutoff, int rate)
    {
        // One-pole smoothing: y moves a fixed share of the way to each sample, about 0.12 for 900
        // Hz at 44100.
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / rate), y = 0;
        for (int i = 0; i < buf.Length; i++) buf[i] = y += a * (buf[i] - y);
    }

    public static void HighPass(double[] buf, double cutoff, int rate)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / rate), low = 0;
        // The running low part must be updated from the untouched sample before it is subtracted.
        for (int i = 0; i < buf.Length; i++) { low += a * (buf[i] - low); buf[i] -= low; }
    }

    public static void Fade(double[] buf, double inSeconds, double outSeconds, int rate)
    {
        // At 44100, 0.002 s is 88 samples and 0.012 s is 529. The outermost sample is multiplied
        // by zero; a length of zero skips its loop.
        int fi = (int)(inSeconds * rate), fo = (int)(outSeconds * rate);
        for (int i = 0; i < fi && i < buf.Length; i++) buf[i] *= i / (double)fi;
        for (int i = 0; i < fo && i < buf.Length; i++) buf[buf.Length - 1 - i] *= i / (double)fo;
    }

    /// Loudness as heard: RMS of a high-passed copy (ears care less about lows), over the
    /// 20 ms windows that are actually sounding.
    public static double PerceivedRms(double[] buf, int rate)
    {
        // Filters a copy, so measuring leaves the caller's sound as it was.
        var w = (double[])buf.Clone();
        HighPass(w, 150, rate);
        int win = Math.Max(1, rate / 50);
        var levels = new List<double>();
        for (int s = 0; s + win <= w.Length; s += win)
        {
            double sum = 0;
            for (int i = s; i < s + win; i++) sum += w[i] * w[i];
            levels.Add(sum / win);
        }
        // No window fits when the buffer is shorter than 20 ms; a leftover piece at the end is not
        // measured either.
        if (levels.Count == 0) return 0;
        double max = levels.Max();
        // Levels are mean squares, so a factor of 1e-3 drops windows 30 dB or more below the
        // loudest. Long silent tails thus do not pull the average down.
        var active = levels.Where(l => l > max * 1e-3).ToList();
        return Math.Sqrt(active.Average());
    }

    /// Scale to a target perceived RMS (dBFS), then keep the peak under the ceiling with a soft knee.
    public static void Level(double[] buf, int rate, double targetDb, double ceilingDb = -1.5)
    {
        // -20 dB is an amplitude of 0.1, so a buffer measuring 0.05 is doubled.
        double gain = Math.Pow(10, targetDb / 20) / Math.Max(1e-9, PerceivedRms(buf, rate));
        double ceiling = Math.Pow(10, ceilingDb / 20);
        double knee = ceiling * 0.7;
        for (int i = 0; i < buf.Length; i++)
        {
            double v = buf[i] * gain, a = Math.Abs(v);
            // Below the knee samples pass unchanged; above it tanh bends them towards the ceiling
            // without a corner. By default the knee is about 0.59 and the ceiling 0.84, so 1.0
            // becomes about 0.82.
            if (a > knee) a = knee + (ceiling - knee) * Math.Tanh((a - knee) / (ceiling - knee));
            buf[i] = Math.Sign(v) * a;
        }
    }

    public static void WriteWav(string path, double[] buf, int rate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var fs = File.Create(path);
        using var w = new BinaryWriter(fs);
        int bytes = buf.Length * 2;
        // The RIFF size counts what follows it, hence 36 header bytes plus the data. BinaryWriter
        // writes little-endian, as the format needs.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // Clamping first keeps an overshoot from wrapping round in the cast to short.
        foreach (double v in buf) w.Write((short)Math.Round(Math.Clamp(v, -1, 1) * 32767));
        Console.WriteLine($"  {Path.GetFileName(path)} ({buf.Length / (double)rate:0.00} s)");
    }
}
