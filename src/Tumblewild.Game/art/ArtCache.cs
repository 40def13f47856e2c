using System.Collections.Concurrent;

namespace com.qorv.tumblewild.art;

/// <summary>
/// What the art recipes make (painted pixels, sound samples), by key, each made once per process. Making is a
/// pure function of the key, so every host (and every test) shares the result; pictures copy it, sounds wrap it.
/// Nothing stored here is changed after it is made.
/// </summary>
public static class ArtCache
{
    private static readonly ConcurrentDictionary<string, Lazy<object>> s_made = new(StringComparer.Ordinal);

    public static bool IsPainted(string key) => s_made.TryGetValue(key, out var lazy) && lazy.IsValueCreated;

    /// <summary>The pixels for <paramref name="key"/>, painting them now if no one has yet.</summary>
    public static byte[] Get(string key, Func<byte[]> paint) => Get<byte[]>(key, paint);

    /// <summary>A painting step shared by several pictures (a shell both egg pictures use), by key.</summary>
    public static T Get<T>(string key, Func<T> paint)
        where T : class =>
        (T)s_made.GetOrAdd(key, _ => new Lazy<object>(paint, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
