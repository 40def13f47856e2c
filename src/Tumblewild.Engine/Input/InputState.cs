using System.Numerics;

namespace Tumblewild.Engine.Input;

/// <summary>
/// Input as seen by the frame: sampled once per frame from the queued device events.
/// Each button, finger and key changes state at most once per frame, so a press and a release
/// queued together are seen in two frames, never lost.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> _queue = new();
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, Vector2> _fingers = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _up = [];
    /// <summary>
    /// Level state that lasts across frames, unlike the two edge arrays below, which Sample clears.
    /// Slots are 0 to 2.
    /// </summary>
    private readonly bool[] _button = new bool[3];
    private readonly bool[] _buttonDown = new bool[3];
    private readonly bool[] _buttonUp = new bool[3];
    private readonly object _lock = new();
    /// <summary>
    /// Scratch for Sample, kept as fields so that a frame reuses them instead of allocating. They
    /// record what has already changed during the current drain.
    /// </summary>
    private readonly bool[] _changedButtons = new bool[3];
    private readonly HashSet<int> _changedFingers = [];
    private readonly HashSet<Key> _changedKeys = [];
    /// <summary>
    /// A count rather than a flag, so nested overlays can overlap: after two pushes and one pop,
    /// input is still blocked.
    /// </summary>
    private int _blockDepth;

    public Vector2 PointerPosition { get; private set; }

    public int TouchCount => IsBlocked ? 0 : _touches.Count;

    /// <summary>
    /// Unblocked, this is the live list, not a copy, so the next Sample changes what a caller holds
    /// on to.
    /// </summary>
    public IReadOnlyList<Touch> Touches => IsBlocked ? [] : _touches;

    /// <summary>
    /// While blocked (a modal overlay such as a full-screen ad is up), the game sees no presses,
    /// touches or keys. Devices keep being sampled so nothing is delivered late when it ends.
    /// </summary>
    public bool IsBlocked => _blockDepth > 0;

    /// <summary>
    /// Goes through Touches, so while blocked every index is out of range and throws; check
    /// TouchCount first.
    /// </summary>
    public Touch GetTouch(int index) => Touches[index];

    public bool GetMouseButton(int button) => !IsBlocked && _button[button];

    public bool GetMouseButtonDown(int button) => !IsBlocked && _buttonDown[button];

    public bool GetMouseButtonUp(int button) => !IsBlocked && _buttonUp[button];

    public bool GetKey(Key key) => !IsBlocked && _held.Contains(key);

    public bool GetKeyDown(Key key) => !IsBlocked && _down.Contains(key);

    public bool GetKeyUp(Key key) => !IsBlocked && _up.Contains(key);

    /// <summary>Unfiltered state for the modal overlay itself.</summary>
    public bool RawPointerDown => _buttonDown[0];

    public bool RawPointerUp => _buttonUp[0];

    public bool RawKeyDown(Key key) => _down.Contains(key);

    /// <summary>Sees every event as it is queued, in order (a run being recorded for replay).</summary>
    public Action<InputEvent>? Observer { get; set; }

    public void PushBlock() => _blockDepth++;

    /// <summary>
    /// Stops at zero, so a surplus pop can't make the depth negative and cancel out a later push.
    /// </summary>
    public void PopBlock() => _blockDepth = Math.Max(0, _blockDepth - 1);

    /// <summary>Thread-safe: hosts may queue from any thread.</summary>
    public void Enqueue(InputEvent e)
    {
        lock (_lock)
        {
            _queue.Enqueue(e);
            Observer?.Invoke(e);
        }
    }

    /// <summary>Frame step 2.</summary>
    internal void Sample()
    {
        // Edges last one frame, so they go before new events are applied; the held state stays.
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        _down.Clear();
        _up.Clear();

        // Fingers that ended last frame leave; the rest are stationary until they move.
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            // Walking backwards keeps the indexes still to be visited valid after a removal.
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _touches.RemoveAt(i);
            }
            else
            {
                _touches[i] = t with { Phase = TouchPhase.Stationary };
            }
        }

        var changedButtons = _changedButtons;
        var changedFingers = _changedFingers;
        var changedKeys = _changedKeys;
        Array.Clear(changedButtons);
        changedFingers.Clear();
        changedKeys.Clear();
        lock (_lock)
        {
            while (_queue.Count > 0)
            {
                // Peek leaves a refused event at the head, so order is kept. With down, up, down
                // queued for one key, three successive frames see one change each.
                var e = _queue.Peek();
                if (!Apply(e, changedButtons, changedFingers, changedKeys))
                {
                    break; // a second change of the same thing waits for the next frame
                }

                _queue.Dequeue();
            }
        }
    }

    /// <summary>
    /// Returns false only when the event must wait; ignored and redundant events return true so
    /// that they leave the queue.
    /// </summary>
    private bool Apply(InputEvent e, bool[] changedButtons, HashSet<int> changedFingers, HashSet<Key> changedKeys)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                return true;
            case InputEventKind.PointerDown or InputEventKind.PointerUp:
            {
                // Out-of-range ids fold onto the nearest slot: -1 becomes 0 and 5 becomes 2.
                var b = Math.Clamp(e.Id, 0, 2);
                if (changedButtons[b])
                {
                    return false;
                }

                var down = e.Kind == InputEventKind.PointerDown;
                // Set only after the deferral check, so a release held for the next frame doesn't
                // move the pointer away from where the press was seen.
                PointerPosition = e.Position;
                if (_button[b] == down)
                {
                    return true;
                }

                changedButtons[b] = true;
                _button[b] = down;
                (down ? _buttonDown : _buttonUp)[b] = true;
                return true;
            }

            case InputEventKind.TouchDown or InputEventKind.TouchMove or InputEventKind.TouchUp:
                return ApplyTouch(e, changedFingers);
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
            {
                if (changedKeys.Contains(e.Key))
                {
                    return false;
                }

                var down = e.Kind == InputEventKind.KeyDown;
                // A key-down repeated while the key is held, or an up for a key not held, raises
                // no edge and doesn't use up the key's one change for this frame.
                if (_held.Contains(e.Key) == down)
                {
                    return true;
                }

                changedKeys.Add(e.Key);
                if (down)
                {
                    _held.Add(e.Key);
                    _down.Add(e.Key);
                }
                else
                {
                    _held.Remove(e.Key);
                    _up.Add(e.Key);
                }

                return true;
            }

            default:
                return true;
        }
    }

    private int IndexOfFinger(int fingerId)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private bool ApplyTouch(InputEvent e, HashSet<int> changedFingers)
    {
        var index = IndexOfFinger(e.Id);
        if (e.Kind == InputEventKind.TouchMove)
        {
            if (index < 0)
            {
                // A move for a finger that isn't down is dropped.
                return true;
            }

            var t = _touches[index];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                // The finger lifted earlier in this drain, so the move waits until the next Sample
                // has removed the ended touch.
                return false;
            }

            // Began survives moves in the same frame, so a touch down at x 10 and moved to x 14
            // shows as Began at 14; otherwise the press would be missed.
            _touches[index] = t with { Position = e.Position, Phase = t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved };
            return true;
        }

        if (changedFingers.Contains(e.Id))
        {
            return false;
        }

        // Marked before the checks below, so even a redundant down or up counts as this finger's
        // change for the frame.
        changedFingers.Add(e.Id);
        if (e.Kind == InputEventKind.TouchDown)
        {
            if (index >= 0)
            {
                return true;
            }

            _touches.Add(new Touch(e.Id, e.Position, TouchPhase.Began));
            _fingers[e.Id] = e.Position;
        }
        else if (index >= 0)
        {
            // The ended touch stays listed for this frame so that readers see the release; the
            // next Sample removes it.
            _touches[index] = _touches[index] with { Position = e.Position, Phase = TouchPhase.Ended };
            _fingers.Remove(e.Id);
        }

        return true;
    }
}
