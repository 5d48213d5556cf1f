using System.Buffers.Binary;

namespace LetterLoom.Platform;

/// <summary>
/// A look at a WAV file's chunks before the sound library decodes it. The decoder trusts the sizes and
/// the sample format in the header: a cut-short file played whatever memory followed, a data size past
/// the end made it allocate gigabytes and crash, 64-bit samples corrupted the heap while streaming music,
/// an unknown sample format made the music stream spin forever, and a 1 Hz rate turned a click into a
/// gigabyte. Only what the decoder plays safely passes.
/// </summary>
public static class WavFile
{
    /// <summary>Why the file is not a sound the game can play, or null with its length in seconds.</summary>
    public static string? Problem(Stream wav, out float seconds)
    {
        seconds = 0;
        long length = wav.Length;
        if (length == 0) return "it is empty";
        Span<byte> head = stackalloc byte[12];
        if (!ReadAt(wav, 0, head) || !Is(head, 0, "RIFF") || !Is(head, 8, "WAVE")) return "not a WAV file";
        Span<byte> fmt = stackalloc byte[40];
        int frameBytes = 0, rate = 0;
        Span<byte> chunk = stackalloc byte[8];
        for (long at = 12; ;)
        {
            if (!ReadAt(wav, at, chunk)) return frameBytes == 0 ? "no 'fmt ' chunk" : "no 'data' chunk";
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]), body = at + 8;
            if (Is(chunk, 0, "data"))
            {
                if (frameBytes == 0) return "no 'fmt ' chunk before its sound";
                if (body + size > length) return "cut short: its sound runs past the end of the file";
                if (size < frameBytes) return "it holds no sound";
                seconds = (float)((double)size / frameBytes / rate);
                return null;
            }
            string tag = Tag(chunk);
            if (body + size > length) return $"chunk '{tag}' runs past the end of the file";
            if (tag == "fmt " && frameBytes == 0)
            {
                if (size < 16 || !ReadAt(wav, body, fmt[..(int)Math.Min(size, fmt.Length)])) return "its 'fmt ' chunk is too short";
                if (FormatProblem(fmt[..(int)Math.Min(size, fmt.Length)], out frameBytes, out rate) is { } problem) return problem;
            }
            at = body + size + (size & 1);
        }
    }

    private static string? FormatProblem(ReadOnlySpan<byte> fmt, out int frameBytes, out int rate)
    {
        frameBytes = rate = 0;
        int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint samplesPerSecond = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (format == 0xFFFE)
        {
            // The extended header names the real format in the first two bytes of its sub-format.
            if (fmt.Length < 40) return "its 'fmt ' chunk is too short";
            format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }
        bool plays = format switch
        {
            1 => bits is 8 or 16 or 24 or 32, // whole-number samples
            3 => bits == 32, // floating point; 64-bit ones broke the music stream
            _ => false,
        };
        if (!plays) return $"its samples are in a form the game does not play: format {format}, {bits} bits";
        if (channels == 0) return "it has no channels";
        if (samplesPerSecond is < 8000 or > 384000) return $"its sample rate, {samplesPerSecond} Hz, is not one the game plays";
        frameBytes = channels * bits / 8;
        rate = (int)samplesPerSecond;
        return null;
    }

    private static bool ReadAt(Stream s, long at, Span<byte> into)
    {
        if (at + into.Length > s.Length) return false;
        s.Position = at;
        s.ReadExactly(into);
        return true;
    }

    private static bool Is(ReadOnlySpan<byte> b, int at, string tag)
    {
        for (int i = 0; i < 4; i++) if (b[at + i] != tag[i]) return false;
        return true;
    }

    // Damaged tags can hold any byte; the message shows only plain letters.
    private static string Tag(ReadOnlySpan<byte> chunk)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = chunk[i] is >= 0x20 and < 0x7F ? (char)chunk[i] : '?';
        return new string(c);
    }
}
