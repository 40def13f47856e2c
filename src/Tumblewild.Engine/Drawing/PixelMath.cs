/*
 * Shrinks square RGBA byte images by taking a fixed 3 × 3 grid of samples per new pixel and
 * averaging them by alpha, with no state kept between calls.
 */
using System.Numerics;

namespace Tumblewild.Engine.Drawing;

/// <summary>Resizing of painted pixels, so one render of a model serves pictures of several sizes.</summary>
public static class PixelMath
{
    /// <summary>A smaller copy of square RGBA pixels, averaging (with alpha weighting) what each new pixel covers.</summary>
    public static byte[] Shrink(byte[] rgba, int size, int newSize)
    {
        var result = new byte[newSize * newSize * 4];
        var step = (float)size / newSize;
        const int samples = 3;
        for (var y = 0; y < newSize; y++)
        {
            for (var x = 0; x < newSize; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        // Samples sit at the centres of thirds: from 96 to 32 pixels step is 3, so
                        // x = 0 reads columns 0, 1 and 2. Min keeps rounding from reading past the
                        // last column.
                        var px = Math.Min(size - 1, (int)((x + ((sx + 0.5f) / samples)) * step));
                        var py = Math.Min(size - 1, (int)((y + ((sy + 0.5f) / samples)) * step));
                        var i = ((py * size) + px) * 4;
                        var a = rgba[i + 3] / 255f;
                        sum += new Vector4(rgba[i] * a, rgba[i + 1] * a, rgba[i + 2] * a, a);
                    }
                }

                // With no alpha there is nothing to divide by, so the pixel stays at the array's
                // transparent zeros.
                if (sum.W <= 0f)
                {
                    continue;
                }

                var o = ((y * newSize) + x) * 4;
                // Colours were summed in 0–255 and need no rescaling; alpha was summed in 0–1,
                // hence ToByte below.
                result[o] = (byte)Math.Clamp(sum.X / sum.W, 0f, 255f);
                result[o + 1] = (byte)Math.Clamp(sum.Y / sum.W, 0f, 255f);
                result[o + 2] = (byte)Math.Clamp(sum.Z / sum.W, 0f, 255f);
                result[o + 3] = SoftwareRasterizer.ToByte(sum.W / (samples * samples));
            }
        }

        return result;
    }
}
