namespace Tumblewild.Engine.Scene;

/// <summary>
/// A designer-wired list of handlers (a button's click, a slider's change). Handlers run in the order
/// they were added; a raise works on the list as it was when it started.
/// </summary>
public sealed class EventList
{
    private Action[] _handlers = [];

    public int Count => _handlers.Length;

    public void AddListener(Action handler) => _handlers = [.. _handlers, handler];

    public void RemoveListener(Action handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index >= 0)
        {
            _handlers = [.. _handlers[..index], .. _handlers[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => _handlers = [];

    public void Invoke()
    {
        foreach (var handler in _handlers)
        {
            handler();
        }
    }
}
