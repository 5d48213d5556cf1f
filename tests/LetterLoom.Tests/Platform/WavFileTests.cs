/*
 * Checks WavFile.Problem, which reads a sound's header and returns null when the sound can be
 * played, or a text saying what is wrong. The tests start from the game's own click and music
 * files and change a few header bytes, cut the file short or splice in other chunks. Damages lists
 * each damage by name with the text expected, and Damaged_sounds_say_what_is_wrong turns the name
 * into bytes. Other_forms_that_play_pass guards the other side, so that a stricter check does not
 * refuse good files. The last test runs a whole game on damaged copies.
 */
using System.Buffers.Binary;
using LetterLoom.Platform;

namespace LetterLoom.Tests.Platform;

/// <summary>A damaged sound is refused before the sound library, which trusts its header, decodes it.</summary>
public class WavFileTests
{
    // The game's files: a short sound and the streamed music, both "RIFF", a 16-byte 'fmt ', then 'data' at 36.
    private static readonly Dictionary<string, byte[]> s_files = new()
    {
        ["click"] = File.ReadAllBytes(Path.Combine(TestGame.ContentDir, "audio", "click.wav")),
        ["music"] = File.ReadAllBytes(Path.Combine(TestGame.ContentDir, "audio", "music.wav")),
    };

    private static string? Problem(byte[] wav) => WavFile.Problem(new MemoryStream(wav), out _);

    /// <summary>
    /// Returns a changed copy, because s_files is shared by all the cases. In these files the 'fmt
    /// ' size is at 16, the format at 20, the channels at 22, the sample rate at 24, the bits per
    /// sample at 34, the name 'data' at 36 and its size at 40.
    /// </summary>
    private static byte[] With(byte[] wav, int at, ushort value)
    {
        var w = (byte[])wav.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(w.AsSpan(at), value);
        return w;
    }

    /// <summary>
    /// The type of the value picks the overload, and so how many bytes are written. A size needs
    /// the u suffix: a plain 0 would choose the ushort form and clear only half of the four-byte
    /// field.
    /// </summary>
    private static byte[] With(byte[] wav, int at, uint value)
    {
        var w = (byte[])wav.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(at), value);
        return w;
    }

    [Fact]
    public void The_game_s_sounds_are_sound_and_their_lengths_read_from_the_header()
    {
        foreach (var f in Directory.GetFiles(Path.Combine(TestGame.ContentDir, "audio"), "*.wav"))
        {
            using var s = File.OpenRead(f);
            // The file name is passed as the assertion's message, so a failure says which sound
            // was refused.
            Assert.True(WavFile.Problem(s, out float seconds) == null, f);
            Assert.InRange(seconds, 0.05f, 120f);
        }
        Assert.Null(WavFile.Problem(new MemoryStream(s_files["music"]), out float music));
        Assert.Equal(64f, music, 0.001f); // 2,822,400 bytes of 16-bit mono at 22,050 Hz
    }

    /// <summary>
    /// Pairs each of the two files with each damage, giving 2 x 19 = 38 cases. A name added here
    /// also needs an arm in the switch of Damaged_sounds_say_what_is_wrong, or that case throws
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string, string, string> Damages()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var file in s_files.Keys)
        {
            foreach (var (damage, expected) in new[]
            {
                ("empty", "it is empty"),
                ("random", "not a WAV file"),
                ("a picture under the name", "not a WAV file"),
                ("cut in the header", "chunk 'fmt ' runs past the end of the file"),
                ("header only", "cut short"),
                ("cut in half", "cut short"),
                ("data size past the end", "cut short"),
                ("chunk size -8", "chunk 'fmt ' runs past the end of the file"),
                ("random after the RIFF header", "runs past the end of the file"),
                ("chunk name not text", "chunk 'dat?' runs past the end of the file"),
                ("no data chunk", "no 'data' chunk"),
                ("no sound", "it holds no sound"),
                ("short fmt chunk", "its 'fmt ' chunk is too short"),
                ("extended header cut", "its 'fmt ' chunk is too short"),
                ("64-bit samples", "does not play: format 1, 64 bits"),
                ("compressed samples", "does not play: format 85, 16 bits"),
                ("16-bit floats", "does not play: format 3, 16 bits"),
                ("no channels", "it has no channels"),
                ("1 Hz", "its sample rate, 1 Hz, is not one the game plays"),
            })
                data.Add(file, damage, expected);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_sounds_say_what_is_wrong(string file, string damage, string expected)
    {
        var w = s_files[file];
        // Some of the numbers: a cut at 30 falls inside the 'fmt ' fields, which run from 20 to
        // 36, while a cut at 44 keeps the whole header and no sound. Size -8 is 0xFFFFFFF8
        // unsigned; a reader taking it as signed would step 8 - 8 = 0 bytes and stay on the same
        // chunk for ever. Renaming 'data' to "junk" keeps its size valid, so the walk reaches the
        // end without finding sound. 0x55 is the 85 in the expected message.
        w = damage switch
        {
            "empty" => [],
            "random" => Random(w.Length),
            "a picture under the name" => File.ReadAllBytes(Path.Combine(TestGame.ContentDir, "ui", "back.png")),
            "cut in the header" => w[..30],
            "header only" => w[..44],
            "cut in half" => w[..(w.Length / 2)],
            "data size past the end" => With(w, 40, 0xFFFFFFF0u),
            "chunk size -8" => With(w, 16, unchecked((uint)-8)),
            "random after the RIFF header" => [.. w[..12], .. Random(w.Length - 12)],
            "chunk name not text" => NameNotText(w),
            "no data chunk" => With(w, 36, BinaryPrimitives.ReadUInt32LittleEndian("junk"u8)),
            "no sound" => With(w, 40, 0u),
            "short fmt chunk" => With(w, 16, 2u),
            "extended header cut" => With(w, 20, (ushort)0xFFFE),
            "64-bit samples" => With(w, 34, (ushort)64),
            "compressed samples" => With(w, 20, (ushort)0x55),
            "16-bit floats" => With(w, 20, (ushort)3),
            "no channels" => With(w, 22, (ushort)0),
            "1 Hz" => With(w, 24, 1u),
            _ => throw new ArgumentException(damage),
        };
        Assert.Contains(expected, Problem(w));
    }

    // "dat" and a four-byte character where "a" and the size's first bytes were.
    private static byte[] NameNotText(byte[] w) => [.. w[..39], 0xF0, 0x9F, 0x98, 0x80, .. w[43..]];

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failing case can be repeated.
    /// </summary>
    private static byte[] Random(int length)
    {
        var b = new byte[length];
        new Random(7).NextBytes(b);
        return b;
    }

    /// <summary>Forms the sound library plays well pass, whatever the game's own files use.</summary>
    [Theory]
    [InlineData("8-bit")]
    [InlineData("24-bit")]
    [InlineData("32-bit floats")]
    [InlineData("stereo at 48 kHz")]
    [InlineData("extended header")]
    [InlineData("odd-sized chunk before the sound")]
    public void Other_forms_that_play_pass(string form)
    {
        var click = s_files["click"];
        // The extended 'fmt ' chunk is 40 bytes: 16 from Fields and 24 more, of which the first
        // two say that 22 follow. "LIST" has size 5 but takes 6 bytes, since RIFF pads a chunk to
        // an even length without counting the pad; a reader that skipped only 5 would look for the
        // next name one byte early. Both forms keep the click's RIFF size although the file has
        // grown, and must still pass.
        byte[] w = form switch
        {
            "8-bit" => Fmt(1, 1, 44100, 8),
            "24-bit" => Fmt(1, 1, 44100, 24),
            "32-bit floats" => Fmt(3, 1, 44100, 32),
            "stereo at 48 kHz" => Fmt(1, 2, 48000, 16),
            "extended header" => [.. click[..12], .. "fmt "u8, 40, 0, 0, 0, .. Fields(0xFFFE, 1, 44100, 16), 22, 0, 16, 0, 4, 0, 0, 0, 1, 0, .. new byte[14], .. click[36..]],
            "odd-sized chunk before the sound" => [.. click[..36], .. "LIST"u8, 5, 0, 0, 0, .. "INFOx"u8, 0, .. click[36..]],
            _ => throw new ArgumentException(form),
        };
        Assert.Null(WavFile.Problem(new MemoryStream(w), out float seconds));
        Assert.True(seconds > 0);

        // The header alone decides; the sound bytes stay the click's.
        byte[] Fmt(ushort format, ushort channels, uint rate, ushort bits) => [.. click[..20], .. Fields(format, channels, rate, bits), .. click[36..]];
    }

    /// <summary>
    /// Builds the 16 bytes of a plain 'fmt ' chunk, with the two derived fields kept consistent.
    /// Stereo at 48,000 Hz and 16 bits gives align = 2 * 16 / 8 = 4 and 48,000 * 4 = 192,000 bytes
    /// per second.
    /// </summary>
    private static byte[] Fields(ushort format, ushort channels, uint rate, ushort bits)
    {
        var f = new byte[16];
        ushort align = (ushort)(channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(f, format);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(4), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(8), rate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(12), align);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(14), bits);
        return f;
    }

    [Fact]
    public void A_damaged_click_and_music_are_said_once_each_and_the_game_plays_on_without_them()
    {
        // The damage is done to a copy, because other tests read the shared content folder.
        var content = TestGame.CopyContent("ANIMALS.txt", "HOUSE.txt", "RANDOM.txt", "SEASCAPE.txt", "Dictionary", "audio", "backgrounds", "ui");
        // The damages that broke the title screen and hung the start.
        File.WriteAllBytes(Path.Combine(content, "audio", "click.wav"), NameNotText(s_files["click"]));
        File.WriteAllBytes(Path.Combine(content, "audio", "music.wav"), With(s_files["music"], 16, unchecked((uint)-8)));

        using var g = TestGame.Create(contentDir: content);
        g.Load(0);
        g.Tap("Play");
        g.Advance(0.5);

        // The tap on Play must still lead to scene 1 although its click cannot sound.
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
        var errors = g.Log.Where(l => l.StartsWith(GameLog.ErrorPrefix)).ToArray();
        // Exactly two: one line for each damaged file, however often the game asks for the sound.
        Assert.Equal(2, errors.Length);
        Assert.Contains(errors, e => e.Contains(Path.Combine(content, "audio", "click.wav") + " is damaged (chunk 'dat?' runs past the end"));
        Assert.Contains(errors, e => e.Contains(Path.Combine(content, "audio", "music.wav") + " is damaged (chunk 'fmt ' runs past the end"));
        Assert.DoesNotContain(g.Audio.Played, p => p.Clip is "click" or "music");
    }
}
