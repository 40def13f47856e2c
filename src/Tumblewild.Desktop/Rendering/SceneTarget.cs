using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Tumblewild.Desktop;

/// <summary>
/// The 3D scene drawn at a share of the window's resolution and scaled up over the whole window: a software
/// renderer shades every pixel on the CPU, and the low-poly zoo in soft colours loses little by it.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _failed;

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    /// <summary>Bytes the picture and its depth buffer hold in the driver.</summary>
    public long Bytes => _target.Id == 0 ? 0 : (long)Width * Height * 8;

    /// <summary>
    /// Starts drawing into a picture of <paramref name="scale"/> times the window; false (draw straight to the
    /// window) when no picture could be made.
    /// </summary>
    public bool Begin(int windowWidth, int windowHeight, float scale)
    {
        if (_failed)
        {
            return false;
        }

        var width = Math.Max(1, (int)MathF.Round(windowWidth * scale));
        var height = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (_target.Id == 0 || Width != width || Height != height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0 || !Raylib.IsRenderTextureValid(_target))
            {
                Release();
                _failed = true;
                return false;
            }

            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }

        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Ends the picture and lays it, scaled up, over the whole window (opaque: no blending to pay for).</summary>
    public void End(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // The picture's rows run bottom up.
        var source = new RlRectangle(0, 0, Width, -Height);
        Raylib.DrawTexturePro(_target.Texture, source, new RlRectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
