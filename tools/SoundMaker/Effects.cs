/*
 * Builds ten short interface sounds and writes each as a WAV file. MakeAll runs a table of
 * builders, handing each a Dsp with its own seed, and takes back a raw buffer to fade, level and
 * save. A builder mixes tones and noise sweeps into one buffer and low-passes the sum. Its gains
 * mainly set the balance between layers, because levelling rescales the whole afterwards.
 */
namespace SoundMaker;

/// Short UI sounds. Each one is built, faded at both ends and levelled to the same loudness.
internal static class Effects
{
    public const int Rate = 44100;
    const double Loudness = -20; // perceived RMS target, dBFS

    // Timbres as partial tables: (frequency ratio, amplitude, decay seconds).
    static readonly (double, double, double)[] Wood = [(1, 1, 0.045), (2.57, 0.5, 0.022), (4.9, 0.25, 0.01)];
    /// <summary>
    /// Higher partials die away sooner, so the tone starts bright and mellows as it rings.
    /// </summary>
    static readonly (double, double, double)[] Bell = [(1, 1, 0.35), (2.0, 0.35, 0.18), (3.01, 0.15, 0.09), (4.2, 0.06, 0.05)];
    static readonly (double, double, double)[] Coin = [(1, 1, 0.16), (2.76, 0.45, 0.08), (5.4, 0.2, 0.04)];
    static readonly (double, double, double)[] Soft = [(1, 1, 0.06), (2, 0.2, 0.03)];

    public static void MakeAll(string outDir)
    {
        // The key becomes the file name, and its place in the table decides the seed, from 70 for
        // click to 79 for popup. Reordering changes the sounds that use randomness.
        var sounds = new Dictionary<string, Func<Dsp, double[]>>
        {
            ["click"] = Click, ["tile"] = Tile, ["valid"] = Valid, ["invalid"] = Invalid, ["found"] = Found,
            ["shuffle"] = Shuffle, ["coins"] = Coins, ["success"] = Success, ["bump"] = Bump, ["popup"] = Popup,
        };
        int seed = 70;
        foreach (var (name, make) in sounds)
        {
            var buf = make(new Dsp(Rate, seed++));
            // Fading comes before levelling so that loudness is measured on the shape that gets
            // written.
            Dsp.Fade(buf, 0.002, 0.012, Rate);
            Dsp.Level(buf, Rate, Loudness);
            Dsp.WriteWav(Path.Combine(outDir, name + ".wav"), buf, Rate);
        }
    }

    static double[] Click(Dsp d)
    {
        var b = d.Buffer(0.07);
        d.Tone(b, 0, 0.07, 1500, 0.6, [(1, 1, 0.008), (1.5, 0.4, 0.005)], attack: 0.001);
        // The noise lasts just the first 20 ms and falls in a straight line, giving the attack its
        // tick.
        d.NoiseSweep(b, 0, 0.02, 3000, 2000, 1.5, 0.4, x => 1 - x);
        Dsp.LowPass(b, 6000, Rate);
        return b;
    }

    static double[] Tile(Dsp d)
    {
        var b = d.Buffer(0.18);
        d.Tone(b, 0, 0.18, 560, 0.8, Wood, attack: 0.0015, glideTo: 0.97, glideTime: 0.03);
        d.NoiseSweep(b, 0, 0.012, 1800, 900, 1.2, 0.3, x => 1 - x);
        Dsp.LowPass(b, 5000, Rate);
        return b;
    }

    static double[] Valid(Dsp d)
    {
        var b = d.Buffer(0.8);
        d.Tone(b, 0, 0.5, Dsp.Midi(76), 0.5, Bell);       // E5
        // Enters while the first note still rings, and 0.11 + 0.69 ends it exactly with the
        // buffer.
        d.Tone(b, 0.11, 0.69, Dsp.Midi(83), 0.55, Bell);  // B5
        Dsp.LowPass(b, 9000, Rate);
        return b;
    }

    static double[] Invalid(Dsp d)
    {
        // Two slightly detuned low notes sagging in pitch: a soft "nope", kept round by the filter.
        var b = d.Buffer(0.38);
        (double, double, double)[] thud = [(1, 1, 0.14), (3, 0.18, 0.06), (5, 0.06, 0.04)];
        d.Tone(b, 0, 0.38, 165, 0.6, thud, attack: 0.006, glideTo: 0.85, glideTime: 0.2);
        // 165 and 159 Hz beat about six times a second, slowing a little as both sag towards 85
        // percent of their pitch.
        d.Tone(b, 0, 0.38, 159, 0.5, thud, attack: 0.006, glideTo: 0.85, glideTime: 0.2);
        Dsp.LowPass(b, 900, Rate);
        return b;
    }

    static double[] Found(Dsp d)
    {
        var b = d.Buffer(0.28);
        d.Tone(b, 0, 0.11, 620, 0.6, Soft, attack: 0.004);
        // The same note again, slightly softer, after a 10 ms gap; 0.12 + 0.16 fills the buffer.
        d.Tone(b, 0.12, 0.16, 620, 0.5, Soft, attack: 0.004);
        Dsp.LowPass(b, 1800, Rate);
        return b;
    }

    static double[] Shuffle(Dsp d)
    {
        var b = d.Buffer(0.5);
        // The power of 0.7 moves the swell's peak forward to about 37 percent of the sweep, near
        // 0.18 s.
        d.NoiseSweep(b, 0, 0.48, 500, 3200, 1.6, 0.55, x => Math.Sin(Math.PI * Math.Pow(x, 0.7)));
        // Tiles clattering lightly as they swap places.
        for (int i = 0; i < 5; i++)
            d.Tone(b, 0.06 + i * 0.07 + d.Uniform() * 0.02, 0.08, 500 + d.Uniform() * 300, 0.22, Wood, attack: 0.001);
        Dsp.LowPass(b, 7000, Rate);
        return b;
    }

    static double[] Coins(Dsp d)
    {
        var b = d.Buffer(0.75);
        double[] notes = [88, 93, 91, 96, 100]; // E6 A6 G6 C7 E7: a rising sparkle
        // Halving the frequency sounds each note an octave below its number: 88 plays at about 659
        // Hz, not 1319. Lengths shrink as starts move on, so the notes end together; where the
        // random delay runs over, Tone stops at the end of the buffer and the fade in MakeAll
        // smooths the cut.
        for (int i = 0; i < notes.Length; i++)
            d.Tone(b, i * 0.065 + d.Uniform() * 0.01, 0.75 - i * 0.065, Dsp.Midi(notes[i]) * 0.5, 0.35, Coin, attack: 0.001);
        d.NoiseSweep(b, 0, 0.5, 7000, 9000, 3, 0.05, x => (1 - x) * (1 - x));
        Dsp.LowPass(b, 12000, Rate);
        return b;
    }

    static double[] Success(Dsp d)
    {
        var b = d.Buffer(1.55);
        (double, double, double)[] brass = [(1, 1, 0.5), (2, 0.5, 0.35), (3, 0.3, 0.25), (4, 0.15, 0.18), (5, 0.08, 0.12)];
        double[] run = [72, 76, 79, 84]; // C5 E5 G5 C6
        // Notes start 0.11 s apart but last 0.3 s, so they overlap, and the last one runs on into
        // the chord at 0.48 s.
        for (int i = 0; i < run.Length; i++)
            d.Tone(b, i * 0.11, 0.3, Dsp.Midi(run[i]), 0.35, brass, attack: 0.008);
        // The four notes of the run return as a held chord, quieter per note because they sound
        // together; it ends at 1.53 s, inside the buffer.
        foreach (double n in new double[] { 72, 76, 79, 84 })
            d.Tone(b, 0.48, 1.05, Dsp.Midi(n), 0.22, [(1, 1, 0.6), (2, 0.4, 0.4), (3, 0.2, 0.25), (4, 0.08, 0.15)], attack: 0.01);
        d.Tone(b, 0.48, 1.05, Dsp.Midi(96), 0.12, Bell, attack: 0.002);
        Dsp.LowPass(b, 7000, Rate);
        return b;
    }

    static double[] Bump(Dsp d)
    {
        var b = d.Buffer(0.12);
        // The pitch drops fast from 520 Hz towards 234 and is near 339 after 30 ms, which makes
        // the thud.
        d.Tone(b, 0, 0.12, 520, 0.8, [(1, 1, 0.04), (2, 0.15, 0.02)], attack: 0.002, glideTo: 0.45, glideTime: 0.03);
        Dsp.LowPass(b, 3000, Rate);
        return b;
    }

    static double[] Popup(Dsp d)
    {
        var b = d.Buffer(0.34);
        d.NoiseSweep(b, 0, 0.22, 300, 2200, 1.4, 0.45, x => Math.Sin(Math.PI * x));
        // The pop starts before the whoosh ends at 0.22 s, so the two join, and its pitch climbs
        // from 420 Hz towards 840.
        d.Tone(b, 0.17, 0.16, 420, 0.7, [(1, 1, 0.045), (2, 0.2, 0.02)], attack: 0.002, glideTo: 2.0, glideTime: 0.025);
        Dsp.LowPass(b, 6000, Rate);
        return b;
    }
}
