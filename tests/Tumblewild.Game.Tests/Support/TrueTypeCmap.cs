/*
 * Reads the big-endian bytes of a font to learn which characters it can draw. MappedCodepoints
 * finds the cmap table in the font's directory, then hands each subtable of a known format to its
 * reader, and both readers add to one shared set. Codepoints listed by several subtables therefore
 * appear once, and subtables of other formats are skipped.
 */
using System.Buffers.Binary;

namespace Tumblewild.Game.Tests.Support;

/// <summary>The codepoints a TrueType/OpenType file maps to glyphs (cmap formats 4 and 12).</summary>
public static class TrueTypeCmap
{
    public static HashSet<int> MappedCodepoints(byte[] font)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var cmap = -1;
        for (var t = 0; t < tables; t++)
        {
            // The directory starts after a 12-byte header and has 16 bytes per table: the tag
            // comes first, the table's offset 8 bytes in.
            var record = 12 + (t * 16);
            if (font.AsSpan(record, 4).SequenceEqual("cmap"u8))
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            }
        }

        if (cmap < 0)
        {
            throw new InvalidDataException("The font has no cmap table.");
        }

        var result = new HashSet<int>();
        var subtables = U16(font, cmap + 2);
        for (var s = 0; s < subtables; s++)
        {
            // Each 8-byte encoding record ends in an offset counted from the start of cmap, not of
            // the file.
            var offset = cmap + (int)U32(font, cmap + 4 + (s * 8) + 4);
            switch (U16(font, offset))
            {
                case 4:
                    ReadFormat4(font, offset, result);
                    break;
                case 12:
                    ReadFormat12(font, offset, result);
                    break;
            }
        }

        return result;
    }

    private static void ReadFormat4(byte[] f, int at, HashSet<int> into)
    {
        var segments = U16(f, at + 6) / 2;
        var ends = at + 14;
        // The extra 2 skips the padding word between the end codes and the start codes.
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var i = 0; i < segments; i++)
        {
            int end = U16(f, ends + (i * 2)), start = U16(f, starts + (i * 2));
            var delta = (short)U16(f, deltas + (i * 2));
            var rangeOffsetAt = rangeOffsets + (i * 2);
            var rangeOffset = U16(f, rangeOffsetAt);
            // 0xFFFF closes the segment list and is no character, so it is left out.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                // With no range offset the glyph is codepoint plus delta, modulo 65536: 0x41 with
                // delta -0x40 gives glyph 1. Otherwise the offset counts from its own position in
                // the file. Glyph 0 means the character is missing.
                var glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(f, rangeOffsetAt + rangeOffset + ((c - start) * 2));
                if (glyph != 0)
                {
                    into.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(byte[] f, int at, HashSet<int> into)
    {
        var groups = U32(f, at + 12);
        for (var g = 0; g < groups; g++)
        {
            // Groups are 12 bytes each after a 16-byte header; the start and end codepoints are
            // both inclusive.
            var group = at + 16 + (int)(g * 12);
            var start = (int)U32(f, group);
            var end = (int)U32(f, group + 4);
            for (var c = start; c <= end; c++)
            {
                into.Add(c);
            }
        }
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));

    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
