namespace Tumblewild.Engine.Rendering;

/// <summary>
/// A picture made by code: RGBA bytes, rows from the top. Renderers upload it once and
/// again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Picture
{
    private static int s_nextId;

    private byte[] _rgba;
    private Func<byte[]?>? _paint;

    public Picture(string name, int width, int height, byte[]? rgba = null)
    {
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba ?? new byte[width * height * 4];
        if (_rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }

        Id = Interlocked.Increment(ref s_nextId);
    }

    private Picture(string name, int width, int height, Func<byte[]?> paint)
    {
        Name = name;
        Width = width;
        Height = height;
        _rgba = [];
        _paint = paint;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels; a picture made with <see cref="Deferred"/> is painted the first time they are read.</summary>
    public byte[] Rgba
    {
        get
        {
            if (_paint is { } paint)
            {
                _paint = null;
                var painted = paint();
                Show(painted is not null && painted.Length == Width * Height * 4 ? painted : new byte[Width * Height * 4]);
            }

            return _rgba;
        }
    }

    /// <summary>Whether the pixels are there without painting (always, but for a deferred picture not read yet).</summary>
    public bool IsPainted => _paint is null;

    /// <summary>
    /// A picture whose pixels are painted only when first read (by a renderer about to show it): for art that a
    /// player may never see, so it costs no memory until then. A paint that returns null, or pixels of another
    /// size, leave it blank.
    /// </summary>
    public static Picture Deferred(string name, int width, int height, Func<byte[]?> paint) =>
        new(name, width, height, paint);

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

        _paint = null;
        _rgba = rgba;
        MarkChanged();
    }

    public override string ToString() => $"Picture {Name} {Width}x{Height}";
}
