using System.Numerics;
using Raylib_cs;
using Tumblewild.Engine.Input;

namespace Tumblewild.Desktop;

/// <summary>
/// Turns the window's device state into the engine's queued input events, once per frame before the
/// frame runs. Positions flip to the engine's bottom-left origin. The left button doubles as the first
/// finger, since the window reports no touches for the mouse.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey From, Key To)[] s_keys =
    [
        (KeyboardKey.Escape, Key.Back),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F5, Key.F5),
        (KeyboardKey.F6, Key.F6),
        (KeyboardKey.F7, Key.F7),
        (KeyboardKey.F8, Key.F8),
        (KeyboardKey.F9, Key.F9),
        (KeyboardKey.F10, Key.F10),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.LeftAlt, Key.Alt),
        (KeyboardKey.RightAlt, Key.Alt),
    ];

    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly bool[] _buttonHeld = new bool[3];
    private readonly HashSet<Key> _keysHeld = [];
    private readonly HashSet<KeyboardKey> _queued = [];
    private Vector2 _lastPosition = new(float.NaN);

    public void Poll(InputState input, int screenHeight)
    {
        var raw = Raylib.GetMousePosition();
        var position = new Vector2(raw.X, screenHeight - raw.Y);
        if (position != _lastPosition)
        {
            _lastPosition = position;
            input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
            if (_buttonHeld[0])
            {
                input.Enqueue(new InputEvent(InputEventKind.TouchMove, position));
            }
        }

        for (var b = 0; b < s_buttons.Length; b++)
        {
            var down = Raylib.IsMouseButtonDown(s_buttons[b]);
            if (down != _buttonHeld[b])
            {
                SetButton(input, b, down, position);
            }
        }

        PollKeys(input);
    }

    /// <summary>The window lost focus: whatever is held now would never see its release.</summary>
    public void ReleaseAll(InputState input)
    {
        for (var b = 0; b < _buttonHeld.Length; b++)
        {
            if (_buttonHeld[b])
            {
                SetButton(input, b, false, _lastPosition);
            }
        }

        foreach (var key in _keysHeld)
        {
            input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
        }

        _keysHeld.Clear();
    }

    private void SetButton(InputState input, int button, bool down, Vector2 position)
    {
        _buttonHeld[button] = down;
        input.Enqueue(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, position, button));
        if (button == 0)
        {
            input.Enqueue(new InputEvent(down ? InputEventKind.TouchDown : InputEventKind.TouchUp, position, 0));
        }
    }

    private void PollKeys(InputState input)
    {
        // The press queue also holds keys pressed and released between two polls, which the
        // held state never shows.
        _queued.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _queued.Add((KeyboardKey)k);
        }

        foreach (var (from, to) in s_keys)
        {
            var down = Raylib.IsKeyDown(from);
            var held = _keysHeld.Contains(to);
            if (down && !held)
            {
                _keysHeld.Add(to);
                input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: to));
            }
            else if (!down && held && !OtherSourceHolds(from, to))
            {
                _keysHeld.Remove(to);
                input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: to));
            }
            else if (!down && !held && _queued.Contains(from))
            {
                // InputState spreads these over two frames, so the press is seen.
                input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: to));
                input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: to));
            }
        }
    }

    // Two keyboard keys feed Enter (and Alt); it is released only when neither is down.
    private static bool OtherSourceHolds(KeyboardKey from, Key to)
    {
        foreach (var (f, t) in s_keys)
        {
            if (t == to && f != from && Raylib.IsKeyDown(f))
            {
                return true;
            }
        }

        return false;
    }
}
