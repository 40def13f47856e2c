using Tumblewild.Engine.Hosting;

namespace Tumblewild.Engine.Replays;

/// <summary>The host's address opener, with every answer it gives written into the recording.</summary>
internal sealed class AnsweredUrlOpener(ReplayRecorder recorder, IUrlOpener inner) : IUrlOpener
{
    public bool Open(string url)
    {
        var opened = inner.Open(url);
        recorder.Answered(opened);
        return opened;
    }
}
