namespace Tumblewild.Engine.Time;

/// <summary>The engine clock: seconds since the run started and the current frame's duration.</summary>
public sealed class GameTime
{
    // Summed in double: a float sum of frame lengths drifts by a tenth of a second within minutes.
    private double _time;

    /// <summary>Seconds of game time since the start of the run, at the start of this frame.</summary>
    public float Time => (float)_time;

    /// <summary>Duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        _time += dt;
        FrameCount++;
    }
}
