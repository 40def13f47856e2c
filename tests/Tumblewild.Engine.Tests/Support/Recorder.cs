namespace Tumblewild.Engine.Tests.Support;

/// <summary>What happened, in order, with the frame it happened in (frame 0 is before the first step).</summary>
public sealed class Recorder
{
    private readonly List<(long Frame, string What)> _entries = [];

    public IReadOnlyList<(long Frame, string What)> Entries => _entries;

    public void Add(long frame, string what) => _entries.Add((frame, what));

    public List<string> All() => _entries.Select(e => e.What).ToList();

    public List<string> InFrame(long frame) => _entries.Where(e => e.Frame == frame).Select(e => e.What).ToList();

    /// <summary>Entries whose text starts with the label, e.g. "A." for everything probe A saw.</summary>
    public List<string> Of(string prefix) => _entries.Where(e => e.What.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.What).ToList();

    public int Count(string what) => _entries.Count(e => e.What == what);

    /// <summary>Frame of the first such entry, or -1.</summary>
    public long FrameOf(string what)
    {
        foreach (var e in _entries)
        {
            if (e.What == what)
            {
                return e.Frame;
            }
        }

        return -1;
    }

    public void Clear() => _entries.Clear();
}
