using System.Buffers.Binary;

namespace LetterLoom.Desktop;

/// <summary>
/// A look at a font file's table directory before the rasteriser reads it: the rasteriser trusts every
/// offset in the file, so a damaged or cut-short font made the game crash instead of falling back.
/// </summary>
internal static class FontFile
{
    /// <summary>Why the bytes are not a font the game can draw with, or null when they look sound.</summary>
    public static string? Problem(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "shorter than a font header";
        uint version = U32(f, 0);
        bool outlines = version is 0x00010000 or 0x74727565; // TrueType outlines ("true" on old Macs)
        if (!outlines && version != 0x4F54544F) return "not a TrueType or OpenType font"; // "OTTO"
        int tables = U16(f, 4);
        if (12L + 16L * tables > f.Length) return "its table directory runs past the end of the file";
        var found = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(f.Slice(rec, 4));
            long offset = U32(f, rec + 8), length = U32(f, rec + 12);
            if (offset + length > f.Length) return $"table '{tag}' runs past the end of the file";
            found.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var need in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!found.ContainsKey(need)) return $"no '{need}' table";
        var head = found["head"];
        if (head.Length < 54) return "its 'head' table is too short";
        int locFormat = U16(f, head.Offset + 50);
        var maxp = found["maxp"];
        if (maxp.Length < 6) return "its 'maxp' table is too short";
        int glyphs = U16(f, maxp.Offset + 4);
        if (glyphs == 0) return "it holds no glyphs";
        var hhea = found["hhea"];
        if (hhea.Length < 36) return "its 'hhea' table is too short";
        int metrics = U16(f, hhea.Offset + 34);
        if (metrics == 0 || metrics > glyphs || found["hmtx"].Length < 4L * metrics) return "its 'hmtx' table does not fit its glyphs";
        if (!outlines) return found.ContainsKey("CFF ") ? null : "no 'CFF ' table";
        if (!found.TryGetValue("glyf", out var glyf)) return "no 'glyf' table";
        if (!found.TryGetValue("loca", out var loca)) return "no 'loca' table";
        if (locFormat is not (0 or 1)) return "its 'head' table names no glyph index format";
        int entry = locFormat == 0 ? 2 : 4;
        if (loca.Length < (long)(glyphs + 1) * entry) return "its 'loca' table does not fit its glyphs";
        // Every glyph must lie inside the glyph table.
        for (int g = 0; g <= glyphs; g++)
        {
            long at = locFormat == 0 ? 2L * U16(f, loca.Offset + 2 * g) : U32(f, loca.Offset + 4 * g);
            if (at > glyf.Length) return $"glyph {g} lies outside the 'glyf' table";
        }
        return null;
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
