namespace Tumblewild.Platform.Preferences;

/// <summary>
/// Everything one player action writes, committed as one transaction when the outermost batch ends: saves asked
/// for inside are held until then, so a crash keeps the whole action or none of it. Dispose it exactly once
/// (a <c>using</c>); batches nest.
/// </summary>
public readonly struct PreferenceBatch : IDisposable
{
    private readonly PreferenceStore? _store;

    internal PreferenceBatch(PreferenceStore store)
    {
        _store = store;
    }

    public void Dispose() => _store?.EndBatch();
}
