namespace Tumblewild.Engine.Hosting;

/// <summary>A clip the device repeats (music); its volume can change while it plays.</summary>
public interface IAudioLoop
{
    float Volume { get; set; }

    bool IsStopped { get; }

    void Stop();
}
