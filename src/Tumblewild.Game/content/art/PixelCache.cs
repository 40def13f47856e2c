using System.Collections.Concurrent;

namespace com.qorv.tumblewild.content.art;

/// <summary>
/// The painted pixels of every picture the game makes, by key, each painted once per process. Painting is a
/// pure function of the key, so every host (and every test) can share the result; pictures copy it.
/// </summary>
public static class PixelCache
{
    private static readonly ConcurrentDictionary<string, Lazy<object>> s_pixels = new(StringComparer.Ordinal);

    public static bool IsPainted(string key) => s_pixels.TryGetValue(key, out var lazy) && lazy.IsValueCreated;

    /// <summary>The pixels for <paramref name="key"/>, painting them now if no one has yet.</summary>
    public static byte[] Get(string key, Func<byte[]> paint) => Get<byte[]>(key, paint);

    /// <summary>A painting step shared by several pictures (a shell both egg pictures use), by key.</summary>
    public static T Get<T>(string key, Func<T> paint)
        where T : class =>
        (T)s_pixels.GetOrAdd(key, _ => new Lazy<object>(paint, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
