namespace Tumblewild.Engine.Rendering;

/// <summary>
/// A picture made by code: RGBA bytes, rows from the top. Renderers upload it once and
/// again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Picture
{
    private static int s_nextId;

    public Picture(string name, int width, int height, byte[]? rgba = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }

        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; private set; }

    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Rgba"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>
    /// Shows these pixels from now on, without copying them: pictures painted once and shown by many keep one
    /// array between them. The caller does not change them afterwards.
    /// </summary>
    public void Show(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }

        Rgba = rgba;
        MarkChanged();
    }

    public override string ToString() => $"Picture {Name} {Width}x{Height}";
}
