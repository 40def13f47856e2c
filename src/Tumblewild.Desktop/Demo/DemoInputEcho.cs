/*
 * Writes clicks, key presses, finger starts and ends, and focus changes to the log. Clicks arrive
 * through listeners attached once in OnCreate, so only buttons already in the scene by then are
 * covered; keys and touches are polled on every update.
 */
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Desktop;

/// <summary>Logs what the demo receives, so input and focus can be checked from game.log.</summary>
internal sealed class DemoInputEcho : Component
{
    /// <summary>
    /// Read once and kept, because Enum.GetValues builds a new array per call and the loop runs
    /// every update.
    /// </summary>
    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    protected override void OnCreate()
    {
        foreach (var button in Scene.FindComponents<Button>())
        {
            var name = button.Name;
            button.OnClick.AddListener(() => Context.Log.Info($"[Demo] {name} clicked"));
        }
    }

    protected override void OnUpdate()
    {
        var input = Context.Input;
        foreach (var key in s_keys)
        {
            if (input.GetKeyDown(key))
            {
                Context.Log.Info($"[Demo] key {key} down");
            }
        }

        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            // Other phases are skipped, so a long drag logs two lines, not one per frame.
            if (touch.Phase is TouchPhase.Began or TouchPhase.Ended)
            {
                Context.Log.Info($"[Demo] finger {touch.FingerId} {touch.Phase} at {touch.Position.X:0},{touch.Position.Y:0}");
            }
        }
    }

    protected override void OnFocus(bool hasFocus) => Context.Log.Info($"[Demo] focus {(hasFocus ? "gained" : "lost")}");
}
