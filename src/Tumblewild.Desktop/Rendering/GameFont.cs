using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.UI;

namespace Tumblewild.Desktop;

/// <summary>
/// The shipped CJK font subset with exactly the codepoints of its character list (the window library draws
/// nothing else). Text is drawn from an atlas rasterised at the size it is drawn, rounded up to the next of a
/// few steps: scaled down from one large atlas, small letters came out muddy. Each step's atlas is made the
/// first time a text needs it. Without the font file the library's own font stands in, after an error in the log.
/// </summary>
internal sealed class GameFont : IDisposable
{
    public const int BaseSize = 64;
    public const string FontFileName = "TumblewildSans-Regular.ttf";
    public const string CharsetFileName = "charset.txt";

    private static readonly Vector2[] s_outlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    // The sizes atlases are made at; a text takes the first at least its size, so it is scaled down by at most
    // a tenth. Above the last, the last is scaled up.
    private static readonly int[] s_steps = [12, 14, 16, 18, 20, 22, 24, 27, 30, 33, 36, 40, 44, 48, 53, 58, BaseSize, 72, 80, 90, 100];

    private readonly Font _font;
    private readonly Font?[] _sized = new Font?[s_steps.Length];
    private readonly bool _owned;
    private string? _fontPath;
    private readonly HashSet<int> _codepoints;
    private readonly HashSet<int> _reported = [];
    private readonly Log _log;
    private byte[] _utf8 = new byte[256];

    private GameFont(Font font, bool owned, HashSet<int> codepoints, Log log)
    {
        _font = font;
        _owned = owned;
        _codepoints = codepoints;
        _log = log;
    }

    public bool IsFallback => !_owned;

    /// <summary>The glyph atlas as uploaded: its size in pixels and bytes.</summary>
    public (int Width, int Height, long Bytes) Atlas =>
        (_font.Texture.Width, _font.Texture.Height, (long)_font.Texture.Width * _font.Texture.Height * BytesPerPixel(_font.Texture.Format));

    public static GameFont Load(string folder, Log log, PreparedFont? prepared = null)
    {
        var font = LoadBase(folder, log, prepared);
        if (font._owned)
        {
            font._fontPath = Path.Combine(folder, FontFileName);
        }

        return font;
    }

    private static GameFont LoadBase(string folder, Log log, PreparedFont? prepared)
    {
        if (prepared is not null)
        {
            var made = prepared.Upload();
            if (made.Texture.Id != 0)
            {
                return Loaded(made, prepared.Codepoints, log);
            }

            Raylib.UnloadFont(made);
        }

        var fontPath = Path.Combine(folder, FontFileName);
        var charsetPath = Path.Combine(folder, CharsetFileName);
        var ascii = Enumerable.Range(0x20, 0x7F - 0x20).ToHashSet();
        if (!File.Exists(fontPath))
        {
            log.Error($"Font file missing: {fontPath}; using the built-in font (no Chinese).");
            return new GameFont(Raylib.GetFontDefault(), false, ascii, log);
        }

        HashSet<int> codepoints;
        try
        {
            codepoints = ReadCharset(charsetPath);
        }
        catch (IOException e)
        {
            log.Error($"Font character list unreadable ({e.Message}); only ASCII will show.");
            codepoints = ascii;
        }

        if (!FileLooksWhole(fontPath))
        {
            log.Error($"Font {fontPath} is damaged; using the built-in font (no Chinese).");
            return new GameFont(Raylib.GetFontDefault(), false, ascii, log);
        }

        var list = codepoints.Order().ToArray();
        var font = Raylib.LoadFontEx(fontPath, BaseSize, list, list.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log.Error($"Font {fontPath} could not be loaded; using the built-in font (no Chinese).");
            return new GameFont(Raylib.GetFontDefault(), false, ascii, log);
        }

        ReleaseGlyphImages(font);
        return Loaded(font, codepoints, log);
    }

    // The library reads a font's tables wherever its directory points, past the end of a cut-short file too.
    private static bool FileLooksWhole(string path)
    {
        try
        {
            return PreparedFont.HasWholeTableDirectory(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static GameFont Loaded(Font font, HashSet<int> codepoints, Log log)
    {
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        log.Info($"Font {FontFileName}: {font.GlyphCount} glyphs at {BaseSize} px, atlas {font.Texture.Width}x{font.Texture.Height}.");
        return new GameFont(font, true, codepoints, log);
    }

    // The library keeps a copy of every glyph's bitmap beside the atlas, for drawing text into images on the CPU;
    // this game only draws from the atlas, so the copies are let go (unloading the font later frees nothing twice).
    private static unsafe void ReleaseGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>Codepoints from "U+XXXX c" lines; '#' lines are comments.</summary>
    public static HashSet<int> ReadCharset(string path)
    {
        var set = new HashSet<int>();
        foreach (var line in File.ReadLines(path, Encoding.UTF8))
        {
            if (!line.StartsWith("U+", StringComparison.Ordinal))
            {
                continue;
            }

            var end = line.IndexOf(' ', 2);
            var hex = end < 0 ? line[2..] : line[2..end];
            if (int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var cp))
            {
                set.Add(cp);
            }
        }

        return set;
    }

    public float MeasureWidth(ReadOnlySpan<char> line, float size) => Measure(Utf8(line), size);

    /// <summary>
    /// Draws text in a window rectangle (top-left origin): lines split at '\n', each aligned, the block
    /// centred vertically. Outlined when the outline colour is not transparent.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Raylib_cs.Rectangle rect, TextAlign align, float size, RlColor color, RlColor outline)
    {
        if (text.IsEmpty || size < 1f || color.A == 0)
        {
            return;
        }

        ReportMissing(text);
        var y = FirstLineY(text, rect, size);
        var rest = text;
        while (true)
        {
            var end = rest.IndexOf('\n');
            var line = Utf8(end < 0 ? rest : rest[..end]);
            DrawLine(line, new Vector2(LineX(rect, align, Measure(line, size)), y), size, color, outline);
            if (end < 0)
            {
                return;
            }

            rest = rest[(end + 1)..];
            y += size * LineSpacing;
        }
    }

    /// <summary>
    /// Every window pixel <see cref="Draw"/> may touch with this text: its lines as laid out, with room for the
    /// glyphs' overhang, their filtering and the outline. Empty for text that draws nothing.
    /// </summary>
    public (Vector2 Min, Vector2 Max) Bounds(ReadOnlySpan<char> text, Raylib_cs.Rectangle rect, TextAlign align, float size, bool outlined)
    {
        if (text.IsEmpty || size < 1f)
        {
            return default;
        }

        var top = FirstLineY(text, rect, size);
        var left = float.MaxValue;
        var right = float.MinValue;
        var lines = 0;
        foreach (var range in text.Split('\n'))
        {
            var width = Measure(Utf8(text[range]), size);
            var x = LineX(rect, align, width);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + width);
            lines++;
        }

        var margin = new Vector2((size * 0.2f) + 2f + (outlined ? OutlineRadius(size) : 0f));
        var bottom = top + (size * LineSpacing * (lines - 1)) + size;
        return (new Vector2(left, top) - margin, new Vector2(right, bottom) + margin);
    }

    private const float LineSpacing = 1.2f;

    private static float FirstLineY(ReadOnlySpan<char> text, Raylib_cs.Rectangle rect, float size)
    {
        var lineCount = text.Count('\n') + 1;
        var blockHeight = (size * LineSpacing * (lineCount - 1)) + size;
        return rect.Y + ((rect.Height - blockHeight) / 2f);
    }

    private static float LineX(Raylib_cs.Rectangle rect, TextAlign align, float width) => align switch
    {
        TextAlign.Left => rect.X,
        TextAlign.Right => rect.X + rect.Width - width,
        _ => rect.X + ((rect.Width - width) / 2f),
    };

    private static float OutlineRadius(float size) => MathF.Max(1f, size * 0.07f);

    /// <summary>One line centred on a window point (labels in the 3D scene).</summary>
    public void DrawCentered(ReadOnlySpan<char> text, Vector2 center, float size, RlColor color, RlColor outline)
    {
        var width = MeasureWidth(text, size);
        var rect = new Raylib_cs.Rectangle(center.X - (width / 2f) - 1, center.Y - (size / 2f), width + 2, size);
        Draw(text, rect, TextAlign.Center, size, color, outline);
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_font);
        }

        for (var i = 0; i < _sized.Length; i++)
        {
            if (_sized[i] is { } sized)
            {
                Raylib.UnloadFont(sized);
                _sized[i] = null;
            }
        }
    }

    /// <summary>The atlas a text of this many pixels is drawn from: made at the next step up, the first time it is asked for.</summary>
    private Font FontFor(float size)
    {
        if (_fontPath is null)
        {
            return _font;
        }

        var step = 0;
        while (step < s_steps.Length - 1 && s_steps[step] < size)
        {
            step++;
        }

        if (s_steps[step] == BaseSize)
        {
            return _font;
        }

        if (_sized[step] is { } made)
        {
            return made;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var font = PreparedFont.MakeAt(_fontPath, _codepoints, s_steps[step])?.Upload() ?? default;
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            if (font.GlyphCount != 0)
            {
                Raylib.UnloadFont(font);
            }

            // The large atlas loaded from the same file; it serves every size, only softer.
            _log.Warning($"The font could not be rasterised at {s_steps[step]} px; that size is drawn from the {BaseSize} px atlas.");
            _fontPath = null;
            return _font;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _sized[step] = font;
        _log.Info($"Font rasterised at {s_steps[step]} px in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
        return font;
    }

    private static float Spacing(float size) => size / BaseSize;

    private static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        _ => 4,
    };

    // The line is encoded once into a buffer kept for the next, and drawn from it nine times with its outline:
    // the string overloads marshalled a copy for every one of those calls.
    private unsafe void DrawLine(ReadOnlySpan<byte> line, Vector2 position, float size, RlColor color, RlColor outline)
    {
        var spacing = Spacing(size);
        var font = FontFor(size);
        fixed (byte* text = line)
        {
            if (outline.A > 0)
            {
                var radius = OutlineRadius(size);
                var shade = outline with { A = (byte)(outline.A * color.A / 255) };
                foreach (var d in s_outlineDirections)
                {
                    Raylib.DrawTextEx(font, (sbyte*)text, position + (d * radius), size, spacing, shade);
                }
            }

            Raylib.DrawTextEx(font, (sbyte*)text, position, size, spacing, color);
        }
    }

    private unsafe float Measure(ReadOnlySpan<byte> line, float size)
    {
        fixed (byte* text = line)
        {
            return Raylib.MeasureTextEx(FontFor(size), (sbyte*)text, size, Spacing(size)).X;
        }
    }

    /// <summary>The line as zero-terminated UTF-8, in a buffer reused by the next call.</summary>
    private ReadOnlySpan<byte> Utf8(ReadOnlySpan<char> line)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, 256)];
        }

        var length = Encoding.UTF8.GetBytes(line, _utf8);
        _utf8[length] = 0;
        return _utf8.AsSpan(0, length + 1);
    }

    private void ReportMissing(ReadOnlySpan<char> text)
    {
        // The stand-in font lacks all of Chinese; its error has been logged once already.
        if (!_owned)
        {
            return;
        }

        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp >= 0x20 && !_codepoints.Contains(cp) && _reported.Add(cp))
            {
                _log.Warning($"The font has no glyph for U+{cp:X4} '{rune}' (in \"{text.ToString()}\"); run assets/fonts/make-font.sh.");
            }
        }
    }
}
