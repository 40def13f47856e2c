using System.Buffers.Binary;
using Raylib_cs;

namespace Tumblewild.Desktop;

/// <summary>
/// The font's glyphs rasterised and packed into an atlas on the CPU, made on another thread while the window
/// opens (a fifth of a second the first loading frame waited for). Only the upload needs the window; the atlas
/// is the one the library's own loader makes (same rasteriser, padding and packing).
/// </summary>
internal sealed unsafe class PreparedFont
{
    // The padding the library's own loader gives each glyph in the atlas.
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private PreparedFont(HashSet<int> codepoints, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Codepoints = codepoints;
        Count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public HashSet<int> Codepoints { get; }

    public int Count { get; }

    /// <summary>Null when anything is missing or fails: the ordinary loader then runs and says why.</summary>
    public static PreparedFont? Make(string folder)
    {
        try
        {
            var fontPath = Path.Combine(folder, GameFont.FontFileName);
            if (!File.Exists(fontPath))
            {
                return null;
            }

            var codepoints = GameFont.ReadCharset(Path.Combine(folder, GameFont.CharsetFileName));
            var list = codepoints.Order().ToArray();
            var data = File.ReadAllBytes(fontPath);
            if (list.Length == 0 || !HasWholeTableDirectory(data))
            {
                return null;
            }

            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* points = list)
            {
                glyphs = Raylib.LoadFontData(bytes, data.Length, GameFont.BaseSize, points, list.Length, FontType.Default);
            }

            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, list.Length, GameFont.BaseSize, GlyphPadding, 0);
            if (atlas.Data == null || recs == null)
            {
                Raylib.UnloadFontData(glyphs, list.Length);
                return null;
            }

            return new PreparedFont(codepoints, list.Length, glyphs, recs, atlas);
        }
        catch (Exception)
        {
            // Whatever went wrong here, the ordinary loader meets it again and says so.
            return null;
        }
    }

    /// <summary>
    /// Whether the file's table directory lies within it: the rasteriser walks that directory without bounds
    /// checks, so a damaged file could take the process down here, where nothing could report it.
    /// </summary>
    public static bool HasWholeTableDirectory(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return false;
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            return false;
        }

        var tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + (tables * 16) > data.Length)
        {
            return false;
        }

        for (var i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + (i * 16), 16);
            var offset = (long)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (long)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The font with its atlas uploaded (the window must be open); the glyph bitmaps let go, as the loader does.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        for (var i = 0; i < Count; i++)
        {
            Raylib.UnloadImage(_glyphs[i].Image);
            _glyphs[i].Image = default;
        }

        var font = new Font
        {
            BaseSize = GameFont.BaseSize,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        return font;
    }
}
