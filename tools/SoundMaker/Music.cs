namespace SoundMaker;

/// A calm 64-second loop: soft pad chords, a round bass and a pentatonic bell melody.
/// Everything that rings past the end is folded back onto the start, so the loop has no seam.
internal static class Music
{
    public const int Rate = 22050;
    const double Bpm = 75, Beat = 60 / Bpm, Bar = 4 * Beat;
    const int Bars = 20;

    // C, Am, F, G voiced around middle C.
    static readonly int[][] Chords = [[48, 55, 60, 64], [45, 52, 57, 60], [41, 53, 57, 60], [43, 50, 55, 59]];
    static readonly int[] Pentatonic = [60, 62, 64, 67, 69, 72, 74, 76, 79];

    public static void Make(string outDir)
    {
        var d = new Dsp(Rate, 4242);
        double length = Bars * Bar;
        var buf = d.Buffer(length + 4); // extra room for ringing tails
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar % 4];
            double t = bar * Bar;
            foreach (int n in chord.Skip(1)) Pad(d, buf, t, Bar + 0.6, Dsp.Midi(n), 0.06);
            d.Tone(buf, t, Bar, Dsp.Midi(chord[0] - 12), 0.16, [(1, 1, 2.5), (2, 0.25, 1.0)], attack: 0.04);
            d.Tone(buf, t + 2 * Beat, 2 * Beat, Dsp.Midi(chord[0] - 12 + 7), 0.08, [(1, 1, 1.5)], attack: 0.04);
        }
        Melody(d, buf);
        Echo(buf, 0.6 * Beat, 0.3);

        Dsp.LowPass(buf, 6000, Rate);
        int n0 = d.At(length);
        var loop = new double[n0];
        for (int i = 0; i < buf.Length; i++) loop[i % n0] += buf[i];
        Dsp.Level(loop, Rate, -24);
        Dsp.WriteWav(Path.Combine(outDir, "music.wav"), loop, Rate);
    }

    /// Slow-swelling pad: three detuned voices with a gentle breathing swell.
    static void Pad(Dsp d, double[] buf, double start, double length, double freq, double gain)
    {
        int s0 = d.At(start), n = d.At(length);
        double[] detune = [0.997, 1.0, 1.004];
        var phase = new double[detune.Length * 2];
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Min(1, t / 0.9) * Math.Min(1, (length - t) / 0.9);
            env = env * env * (3 - 2 * env);
            double v = 0;
            for (int k = 0; k < detune.Length; k++)
            {
                phase[k] += 2 * Math.PI * freq * detune[k] / Rate;
                phase[k + 3] += 4 * Math.PI * freq * detune[k] / Rate;
                v += Math.Sin(phase[k]) + 0.18 * Math.Sin(phase[k + 3]);
            }
            buf[s0 + i] += gain * env * v / detune.Length;
        }
    }

    /// Four-bar phrases built from a seeded walk over the pentatonic scale; strong beats land near chord tones.
    static void Melody(Dsp d, double[] buf)
    {
        (double, double, double)[] bell = [(1, 1, 0.9), (2, 0.25, 0.4), (3, 0.08, 0.2), (4.01, 0.04, 0.1)];
        var phrases = new List<(double Beat, double Len, int Note)>[2];
        for (int p = 0; p < 2; p++) phrases[p] = Phrase(d, p);
        // Intro bars rest, then A B A B, the last phrase easing home to C.
        int[] plan = [-1, 0, 1, 0, 1];
        for (int cycle = 0; cycle < plan.Length; cycle++)
        {
            if (plan[cycle] < 0) continue;
            foreach (var (beat, len, note) in phrases[plan[cycle]])
            {
                double t = cycle * 4 * Bar + beat * Beat;
                int pitch = cycle == 4 && beat >= 14 ? 72 : note;
                d.Tone(buf, t, len * Beat + 1.2, Dsp.Midi(pitch), 0.14, bell, attack: 0.006);
            }
        }
        // A few soft high sparkles in the intro so it is not empty.
        for (int i = 0; i < 4; i++)
            d.Tone(buf, (i * 4 + 2) * Beat, 2.5, Dsp.Midi(Pentatonic[5 + i % 4]), 0.06, bell, attack: 0.01);
    }

    static List<(double, double, int)> Phrase(Dsp d, int which)
    {
        var notes = new List<(double, double, int)>();
        int idx = which == 0 ? 2 : 4;
        double beat = 0;
        while (beat < 15)
        {
            double len = d.Uniform() < 0.6 ? 1 : d.Uniform() < 0.5 ? 0.5 : 2;
            if (beat % 4 == 0)
            {
                // Start of a bar: pull towards a tone of that bar's chord.
                var chord = Chords[(int)(beat / 4) % 4];
                int best = idx, bestDist = int.MaxValue;
                for (int k = 0; k < Pentatonic.Length; k++)
                {
                    bool chordTone = chord.Any(c => (c - Pentatonic[k]) % 12 == 0);
                    int dist = Math.Abs(k - idx);
                    if (chordTone && dist < bestDist) { best = k; bestDist = dist; }
                }
                idx = best;
            }
            else idx = Math.Clamp(idx + (int)Math.Round((d.Uniform() - 0.5) * 3.2), 1, Pentatonic.Length - 2);
            if (d.Uniform() > 0.15 || beat % 4 == 0) notes.Add((beat, len, Pentatonic[idx]));
            beat += len;
        }
        notes.Add((15, 1, which == 0 ? Pentatonic[3] : Pentatonic[2]));
        return notes;
    }

    static void Echo(double[] buf, double delaySeconds, double feedback)
    {
        int delay = (int)(delaySeconds * Rate);
        var wet = new double[buf.Length];
        for (int i = delay; i < buf.Length; i++) wet[i] = (buf[i - delay] + wet[i - delay]) * feedback;
        Dsp.LowPass(wet, 2500, Rate);
        for (int i = 0; i < buf.Length; i++) buf[i] += wet[i];
    }
}
