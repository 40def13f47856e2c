using Tumblewild.Engine.Hosting;

namespace Tumblewild.Engine.Replays;

/// <summary>The host's clipboard, with every answer it gives written into the recording.</summary>
internal sealed class AnsweredClipboard(ReplayRecorder recorder, IClipboard inner) : IClipboard
{
    public string? GetText()
    {
        var text = inner.GetText();
        recorder.Answered(text);
        return text;
    }

    public void SetText(string text) => inner.SetText(text);
}
