using Raylib_cs;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Desktop;

/// <summary>
/// GPU copies of pictures, uploaded once per picture id and again when its version changes.
/// Pictures not drawn for a while are released (the next draw uploads them again).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const long KeepFrames = 600;

    private readonly Dictionary<int, Entry> _entries = [];
    private readonly List<int> _stale = [];
    private long _frame;

    /// <summary>Pictures uploaded now, and the bytes of their pixels (the driver holds a copy of each).</summary>
    public int Count => _entries.Count;

    public long Bytes { get; private set; }

    public long PeakBytes { get; private set; }

    /// <param name="repeat">Whether the texture tiles (a surface in the world) rather than stopping at its edges.</param>
    public Texture2D Get(Picture picture, bool repeat = false)
    {
        if (_entries.TryGetValue(picture.Id, out var entry))
        {
            if (entry.Version != picture.Version)
            {
                fixed (byte* pixels = picture.Rgba)
                {
                    Rlgl.UpdateTexture(entry.Texture.Id, 0, 0, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
                }
            }
        }
        else
        {
            entry = new Entry { Texture = Upload(picture) };
            Bytes += entry.Texture.Width * entry.Texture.Height * 4L;
            PeakBytes = Math.Max(PeakBytes, Bytes);
        }

        if (entry.Repeat != repeat)
        {
            Raylib.SetTextureWrap(entry.Texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entry.Repeat = repeat;
        }

        entry.Version = picture.Version;
        entry.LastUsed = _frame;
        _entries[picture.Id] = entry;
        return entry.Texture;
    }

    /// <summary>Once per frame: forgets pictures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        _stale.Clear();
        foreach (var (id, entry) in _entries)
        {
            if (_frame - entry.LastUsed > KeepFrames)
            {
                _stale.Add(id);
            }
        }

        foreach (var id in _stale)
        {
            var texture = _entries[id].Texture;
            Bytes -= texture.Width * texture.Height * 4L;
            Raylib.UnloadTexture(texture);
            _entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
    }

    private static Texture2D Upload(Picture picture)
    {
        uint id;
        fixed (byte* pixels = picture.Rgba)
        {
            id = Rlgl.LoadTexture(pixels, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var texture = new Texture2D
        {
            Id = id,
            Width = picture.Width,
            Height = picture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private struct Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        public bool Repeat;
    }
}
