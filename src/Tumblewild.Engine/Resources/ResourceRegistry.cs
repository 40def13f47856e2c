namespace Tumblewild.Engine.Resources;

/// <summary>
/// Assets by path ("Habitat/Lion", "Icon/Lion_merge0"): registered by the game's content at load,
/// made lazily on first request and kept. A missing path, or one whose asset cannot be made, is logged as an
/// error and yields null; a failed asset is tried again at the next request.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _made = new(StringComparer.Ordinal);

    /// <summary>Called with the path of every missing asset; the host logs it.</summary>
    public Action<string>? OnMissing { get; set; }

    public void Register(string path, object asset) => _made[path] = asset;

    public void Register(string path, Func<object> factory)
    {
        _factories[path] = factory;
        _made.Remove(path);
    }

    public bool Contains(string path) => _made.ContainsKey(path) || _factories.ContainsKey(path);

    public IEnumerable<string> Paths => _made.Keys.Union(_factories.Keys);

    public T? Load<T>(string path)
        where T : class
    {
        if (!_made.TryGetValue(path, out var asset))
        {
            if (!_factories.TryGetValue(path, out var factory))
            {
                OnMissing?.Invoke(path);
                return null;
            }

            try
            {
                asset = factory();
            }
            catch (Exception e)
            {
                OnMissing?.Invoke($"{path} (could not be made: {e.Message})");
                return null;
            }

            _made[path] = asset;
        }

        if (asset is T typed)
        {
            return typed;
        }

        OnMissing?.Invoke($"{path} (not a {typeof(T).Name})");
        return null;
    }
}
