/*
 * Checks that FontFile.Problem returns null for the game's font and a telling message for damaged
 * copies of it. Each case clones the shared bytes, breaks one thing and looks for the text paired
 * with it in Damages. Table finds the spot to damage through the font's own directory.
 */
using System.Buffers.Binary;

namespace LetterLoom.Desktop.Tests;

/// <summary>A damaged font is refused before the rasteriser, which trusts its offsets, can read it.</summary>
public class FontFileTests
{
    private static readonly byte[] s_font = File.ReadAllBytes(Path.Combine(GameProcess.Content, "fonts", "Fredoka_600SemiBold.ttf"));

    private static (int Offset, int Length) Table(byte[] f, string tag)
    {
        // Records of 16 bytes follow the 12-byte header, with the tag first, the offset at 8 and
        // the length at 12. Record 1 starts at 28, so its offset is read at 36.
        int n = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (int i = 0; i < n; i++)
            if (System.Text.Encoding.ASCII.GetString(f, 12 + 16 * i, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(12 + 16 * i + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(12 + 16 * i + 12)));
        throw new InvalidOperationException(tag);
    }

    [Fact]
    public void The_game_s_font_is_sound() => Assert.Null(FontFile.Problem(s_font));

    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "shorter than a font header" },
        { "random", "not a TrueType or OpenType font" },
        { "cut after the directory", "runs past the end of the file" },
        { "cut in half", "runs past the end of the file" },
        { "no glyphs", "it holds no glyphs" },
        { "glyph outside", "lies outside the 'glyf' table" },
        { "table past the end", "runs past the end of the file" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_fonts_say_what_is_wrong(string damage, string expected)
    {
        // The bytes are shared by the cases, so damage must go into a copy.
        var f = (byte[])s_font.Clone();
        int directoryEnd = 12 + 16 * BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        switch (damage)
        {
            case "empty": f = []; break;
            case "random": new Random(7).NextBytes(f); break;
            case "cut after the directory": f = f[..directoryEnd]; break;
            case "cut in half": f = f[..(f.Length / 2)]; break;
            case "no glyphs": BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(Table(f, "maxp").Offset + 4), 0); break;
            case "glyph outside":
                var loca = Table(f, "loca");
                // This field gives the width of a 'loca' entry: 0 means 16 bits, otherwise 32. The
                // second entry therefore starts at byte 2 or 4.
                int format = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(Table(f, "head").Offset + 50));
                if (format == 0) BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(loca.Offset + 2), 0xFFFF);
                else BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(loca.Offset + 4), uint.MaxValue);
                break;
            // Moves the first table's start to the end of the file, leaving no room for its bytes.
            case "table past the end": BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(12 + 8), (uint)f.Length); break;
        }
        Assert.Contains(expected, FontFile.Problem(f));
    }
}
