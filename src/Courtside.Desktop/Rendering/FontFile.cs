using System.Buffers.Binary;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Reads which characters a TrueType or OpenType file has, from its character map, so the text
/// renderer knows which face to ask for a glyph before it rasterises anything.
/// </summary>
internal static class FontFile
{
    /// <summary>
    /// The characters with a real glyph (not the missing-glyph box), as sorted, merged inclusive
    /// ranges; null when the bytes are not a font with a Unicode character map.
    /// </summary>
    public static (int Lo, int Hi)[]? ReadCoverage(ReadOnlySpan<byte> data)
    {
        try
        {
            return Read(data);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or OverflowException)
        {
            // a table that points past the end of the file: a damaged font
            return null;
        }
    }

    private static (int, int)[]? Read(ReadOnlySpan<byte> d)
    {
        if (!FindFont(d, out int font)) return null;
        int cmap = FindTable(d, font, 0x636D6170); // 'cmap'
        if (cmap < 0) return null;
        int best = FindUnicodeMap(d, cmap, out bool full);
        if (best < 0) return null;

        var ranges = new List<(int Lo, int Hi)>();
        if (full) ReadFormat12(d, best, ranges);
        else ReadFormat4(d, best, ranges);
        if (ranges.Count == 0) return null;
        return Merge(ranges);
    }

    /// <summary>
    /// How far the pen moves after <paramref name="codepoint"/> at a line height of
    /// <paramref name="pixelHeight"/> (ascent to descent, as raylib scales), in whole pixels; null
    /// when the file does not say. Used for blank glyphs, which raylib gives no advance.
    /// </summary>
    public static int? ReadAdvance(ReadOnlySpan<byte> d, int codepoint, int pixelHeight)
    {
        try
        {
            if (!FindFont(d, out int font)) return null;
            int cmap = FindTable(d, font, 0x636D6170), hhea = FindTable(d, font, 0x68686561), hmtx = FindTable(d, font, 0x686D7478); // cmap, hhea, hmtx
            if (cmap < 0 || hhea < 0 || hmtx < 0) return null;
            int map = FindUnicodeMap(d, cmap, out bool full);
            if (map < 0) return null;
            int glyph = full ? LookUpFormat12(d, map, codepoint) : LookUpFormat4(d, map, codepoint);
            if (glyph <= 0) return null;
            int ascent = (short)U16(d, hhea + 4), descent = (short)U16(d, hhea + 6), metrics = U16(d, hhea + 34);
            if (metrics == 0 || ascent - descent <= 0) return null;
            int advance = U16(d, hmtx + Math.Min(glyph, metrics - 1) * 4);
            return (int)(advance * (float)pixelHeight / (ascent - descent));
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static bool FindFont(ReadOnlySpan<byte> d, out int font)
    {
        font = 0;
        if (U32(d, 0) == 0x74746366) font = (int)U32(d, 12); // 'ttcf': the first font of a collection
        uint version = U32(d, font);
        return version is 0x00010000 or 0x4F54544F or 0x74727565; // 1.0, 'OTTO', 'true'
    }

    private static int FindTable(ReadOnlySpan<byte> d, int font, uint tag)
    {
        int tables = U16(d, font + 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = font + 12 + i * 16;
            if (U32(d, rec) == tag) return (int)U32(d, rec + 8);
        }
        return -1;
    }

    /// <summary>The best Unicode subtable: the full repertoire (format 12) first, then the basic plane (format 4).</summary>
    private static int FindUnicodeMap(ReadOnlySpan<byte> d, int cmap, out bool full)
    {
        int best = -1, bestRank = 0;
        int subtables = U16(d, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int offset = cmap + (int)U32(d, rec + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(d, offset);
            int rank = format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank) { best = offset; bestRank = rank; }
        }
        full = bestRank == 2;
        return best;
    }

    private static int LookUpFormat12(ReadOnlySpan<byte> d, int at, int c)
    {
        long groups = U32(d, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = checked(at + 16 + (int)g * 12);
            uint lo = U32(d, rec), hi = U32(d, rec + 4);
            if (c >= lo && c <= hi) return (int)(U32(d, rec + 8) + (uint)(c - lo));
        }
        return 0;
    }

    private static int LookUpFormat4(ReadOnlySpan<byte> d, int at, int c)
    {
        if (c > 0xFFFF) return 0;
        int segments = U16(d, at + 6) / 2;
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            if (c < start || c > end) continue;
            return Format4Glyph(d, U16(d, deltas + s * 2), rangeOffsets + s * 2, start, c);
        }
        return 0;
    }

    /// <summary>The glyph of c in a format 4 segment: by offset from c, or through the glyph array.</summary>
    private static int Format4Glyph(ReadOnlySpan<byte> d, int delta, int rangeOffsetAt, int start, int c)
    {
        int rangeOffset = U16(d, rangeOffsetAt);
        if (rangeOffset == 0) return (c + delta) & 0xFFFF;
        int glyph = U16(d, rangeOffsetAt + rangeOffset + (c - start) * 2);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private static void ReadFormat12(ReadOnlySpan<byte> d, int at, List<(int, int)> ranges)
    {
        long groups = U32(d, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = checked(at + 16 + (int)g * 12);
            uint lo = U32(d, rec), hi = U32(d, rec + 4), glyph = U32(d, rec + 8);
            if (hi < lo || hi > 0x10FFFF) continue;
            if (glyph == 0) lo++; // the first character maps to the missing-glyph box
            if (lo <= hi) ranges.Add(((int)lo, (int)hi));
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> d, int at, List<(int, int)> ranges)
    {
        int segments = U16(d, at + 6) / 2;
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        int previousEnd = -1;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = U16(d, deltas + s * 2);
            // segments come sorted and apart; one that overlaps the last is damage, not more characters
            if (start > end || start <= previousEnd || start == 0xFFFF) continue;
            previousEnd = end;
            int runStart = -1;
            for (int c = start; c <= end; c++)
            {
                int glyph = Format4Glyph(d, delta, rangeOffsets + s * 2, start, c);
                if (glyph != 0) { if (runStart < 0) runStart = c; }
                else if (runStart >= 0) { ranges.Add((runStart, c - 1)); runStart = -1; }
            }
            if (runStart >= 0) ranges.Add((runStart, end));
        }
    }

    private static (int, int)[] Merge(List<(int Lo, int Hi)> ranges)
    {
        ranges.Sort();
        var merged = new List<(int Lo, int Hi)> { ranges[0] };
        for (int i = 1; i < ranges.Count; i++)
        {
            var (lo, hi) = ranges[i];
            var last = merged[^1];
            if (lo <= last.Hi + 1) merged[^1] = (last.Lo, Math.Max(last.Hi, hi));
            else merged.Add((lo, hi));
        }
        return merged.ToArray();
    }

    /// <summary>Whether c lies in one of the sorted ranges.</summary>
    public static bool Contains((int Lo, int Hi)[] ranges, int c)
    {
        int lo = 0, hi = ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (c < ranges[mid].Lo) hi = mid - 1;
            else if (c > ranges[mid].Hi) lo = mid + 1;
            else return true;
        }
        return false;
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
