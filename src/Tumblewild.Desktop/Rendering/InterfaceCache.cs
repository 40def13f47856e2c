using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Tumblewild.Desktop;

/// <summary>
/// The interface kept drawn in a window-sized picture between frames: only what changed is drawn into it
/// again, and each frame it is laid over the scene in one batch of quads covering just the tiles where the
/// interface has pixels. Inside, colours are kept premultiplied by their coverage, so laying it over the
/// scene gives the same pixels as drawing each piece straight onto the scene.
/// </summary>
internal sealed class InterfaceCache : IDisposable
{
    private const int Tile = 16;

    // glBlendFuncSeparate / glBlendEquation values.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly List<RlRectangle> _quads = [];
    private bool[] _tiles = [];
    private RenderTexture2D _target;
    private bool _failed;

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    /// <summary>Bytes the kept picture holds in the driver.</summary>
    public long Bytes => (long)Width * Height * 4;

    /// <summary>Pixels laid over the scene each frame.</summary>
    public long CoveredPixels { get; private set; }

    /// <summary>
    /// Whether tiles a piece reaches but leaves clear (the corners of a rounded card, the air around a label's
    /// letters) are found by reading the picture back at each change and left out of the laying over.
    /// </summary>
    public bool CheckPixels { get; set; }

    /// <summary>
    /// Makes sure the kept picture matches the window; false when the window draws at another scale than its
    /// size (a high-density screen) or no picture could be made, and the interface is to be drawn straight.
    /// <paramref name="fresh"/> says the picture is new and holds nothing yet.
    /// </summary>
    public bool Ensure(int width, int height, out bool fresh)
    {
        fresh = false;
        if (_failed || Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height)
        {
            return false;
        }

        if (_target.Id != 0 && Width == width && Height == height)
        {
            return true;
        }

        Release();
        _target = Create(width, height);
        if (_target.Id == 0)
        {
            _failed = true;
            return false;
        }

        fresh = true;
        return true;
    }

    /// <summary>Starts drawing into the kept picture (call <see cref="Clear"/> for each region, then <see cref="EndDrawing"/>).</summary>
    public void BeginDrawing()
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
    }

    /// <summary>Empties one region (window pixels) and keeps what follows inside it.</summary>
    public void Clear(int x, int y, int width, int height)
    {
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x, y, width, height);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndDrawing()
    {
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Works out which tiles to lay over the scene from every piece's reach (window pixels).</summary>
    public void Cover(List<(Vector2 Min, Vector2 Max)> reaches)
    {
        var columns = (Width + Tile - 1) / Tile;
        var rows = (Height + Tile - 1) / Tile;
        if (_tiles.Length != columns * rows)
        {
            _tiles = new bool[columns * rows];
        }

        Array.Clear(_tiles);
        foreach (var (min, max) in reaches)
        {
            var x0 = Math.Max(0, (int)MathF.Floor(min.X / Tile));
            var y0 = Math.Max(0, (int)MathF.Floor(min.Y / Tile));
            var x1 = Math.Min(columns - 1, (int)MathF.Floor((max.X - 0.001f) / Tile));
            var y1 = Math.Min(rows - 1, (int)MathF.Floor((max.Y - 0.001f) / Tile));
            for (var y = y0; y <= y1; y++)
            {
                Array.Fill(_tiles, true, (y * columns) + x0, Math.Max(0, x1 - x0 + 1));
            }
        }

        if (CheckPixels)
        {
            DropClearTiles(columns, rows);
        }

        // Runs of tiles along each row, grown downwards while the next row has the very same run.
        _quads.Clear();
        CoveredPixels = 0;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns;)
            {
                if (!_tiles[(y * columns) + x])
                {
                    x++;
                    continue;
                }

                var end = x;
                while (end < columns && _tiles[(y * columns) + end])
                {
                    end++;
                }

                var down = y + 1;
                while (down < rows && SameRun(down, x, end, columns))
                {
                    Array.Fill(_tiles, false, (down * columns) + x, end - x);
                    down++;
                }

                var px = x * Tile;
                var py = y * Tile;
                var quad = new RlRectangle(px, py, Math.Min(end * Tile, Width) - px, Math.Min(down * Tile, Height) - py);
                _quads.Add(quad);
                CoveredPixels += (long)(quad.Width * quad.Height);
                x = end;
            }
        }
    }

    /// <summary>Lays the kept interface over what the window holds.</summary>
    public void Present()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var texture = _target.Texture;
        foreach (var quad in _quads)
        {
            // The picture's rows run bottom up.
            var source = new RlRectangle(quad.X, Height - quad.Y - quad.Height, quad.Width, -quad.Height);
            Raylib.DrawTexturePro(texture, source, quad, Vector2.Zero, 0f, RlColor.White);
        }

        Raylib.EndBlendMode();
    }

    public void Dispose() => Release();

    // Reading the picture back is a copy in memory on a software renderer, and a change is seen in few frames.
    private unsafe void DropClearTiles(int columns, int rows)
    {
        Rlgl.DrawRenderBatchActive();
        var pixels = (uint*)Rlgl.ReadTexturePixels(_target.Texture.Id, Width, Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels is null)
        {
            return;
        }

        try
        {
            for (var ty = 0; ty < rows; ty++)
            {
                for (var tx = 0; tx < columns; tx++)
                {
                    if (_tiles[(ty * columns) + tx] && !HasPixels(pixels, tx * Tile, ty * Tile))
                    {
                        _tiles[(ty * columns) + tx] = false;
                    }
                }
            }
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    // Any coverage in the tile whose top-left corner is at (x0, y0) in window pixels.
    private unsafe bool HasPixels(uint* pixels, int x0, int y0)
    {
        var x1 = Math.Min(x0 + Tile, Width);
        var y1 = Math.Min(y0 + Tile, Height);
        for (var y = y0; y < y1; y++)
        {
            // The picture's rows run bottom up; alpha is the top byte of each RGBA pixel.
            var row = pixels + ((long)(Height - 1 - y) * Width);
            for (var x = x0; x < x1; x++)
            {
                if ((row[x] & 0xFF000000u) != 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool SameRun(int row, int start, int end, int columns)
    {
        var at = row * columns;
        if ((start > 0 && _tiles[at + start - 1]) || (end < columns && _tiles[at + end]))
        {
            return false;
        }

        for (var x = start; x < end; x++)
        {
            if (!_tiles[at + x])
            {
                return false;
            }
        }

        return true;
    }

    // Colour only: the interface needs no depth, and a software driver would keep a buffer the window's size for it.
    private static unsafe RenderTexture2D Create(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return default;
        }

        Rlgl.EnableFramebuffer(framebuffer);
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!complete || texture == 0)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }

        return target;
    }

    private void Release()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
