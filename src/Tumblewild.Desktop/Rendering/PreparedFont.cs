using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumblewild.Desktop;

/// <summary>
/// The font's glyphs rasterised and packed into an atlas on the CPU, made on another thread while the window
/// opens (a fifth of a second the first loading frame waited for). Only the upload needs the window; the atlas
/// is the one the library's own loader makes (same rasteriser, padding and packing), uploaded as its coverage alone
/// and only as tall as its glyphs reach (see <see cref="Upload"/>).
/// </summary>
internal sealed unsafe partial class PreparedFont
{
    // The padding the library's own loader gives each glyph in the atlas.
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleRgba = 0x8E46;
    private const int GlRed = 0x1903;
    private const int GlOne = 1;

    private readonly int _size;

    private PreparedFont(int size, HashSet<int> codepoints, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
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
            return MakeAt(fontPath, codepoints, GameFont.BaseSize);
        }
        catch (Exception)
        {
            // Whatever went wrong here, the ordinary loader meets it again and says so.
            return null;
        }
    }

    /// <summary>The atlas at <paramref name="size"/> pixels; null when the file cannot be rasterised.</summary>
    public static PreparedFont? MakeAt(string fontPath, HashSet<int> codepoints, int size)
    {
        var list = codepoints.Order().ToArray();
        byte[] data;
        try
        {
            data = File.ReadAllBytes(fontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (list.Length == 0 || !HasWholeTableDirectory(data))
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = list)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, list.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, list.Length, size, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, list.Length);
            return null;
        }

        return new PreparedFont(size, codepoints, list.Length, glyphs, recs, atlas);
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
        var texture = UploadCoverage();
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        for (var i = 0; i < Count; i++)
        {
            Raylib.UnloadImage(_glyphs[i].Image);
            _glyphs[i].Image = default;
        }

        var font = new Font
        {
            BaseSize = _size,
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

    // The library's atlas is white everywhere with the glyphs in its alpha, two bytes a pixel, and packed into a
    // power of two that its glyphs fill only partly: a software renderer keeps every texture in the process's
    // memory. One byte of coverage a pixel, read as white with that alpha, draws the same text at half the size.
    private Texture2D UploadCoverage()
    {
        if (_atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return Raylib.LoadTextureFromImage(_atlas);
        }

        var width = _atlas.Width;
        var used = 0;
        for (var i = 0; i < Count; i++)
        {
            used = Math.Max(used, (int)MathF.Ceiling(_recs[i].Y + _recs[i].Height) + GlyphPadding);
        }

        var height = Math.Clamp(used, 1, _atlas.Height);
        var source = (byte*)_atlas.Data;
        var coverage = (byte*)Raylib.MemAlloc((uint)(width * height));
        for (var i = 0; i < width * height; i++)
        {
            coverage[i] = source[(2 * i) + 1];
        }

        var image = new Image { Data = coverage, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id != 0)
        {
            var swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
            Rlgl.EnableTexture(texture.Id);
            Native.glTexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
            Rlgl.DisableTexture();
        }

        return texture;
    }

    private static partial class Native
    {
        [LibraryImport("libGL.so.1")]
        internal static partial void glTexParameteriv(int target, int name, int* values);
    }
}
