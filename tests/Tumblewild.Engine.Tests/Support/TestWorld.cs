using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Tests.Support;

/// <summary>A headless host with a shared recorder and helpers to compose scenes in a line or two.</summary>
public sealed class TestWorld : IDisposable
{
    private int _sceneCount;

    public HeadlessHost Host { get; } = new();

    public EngineContext Context => Host.Context;

    public Recorder Recorder { get; } = new();

    public long Frame => Context.Time.FrameCount;

    public List<string> Errors => Host.LogCapture.Messages(LogLevel.Error).ToList();

    public List<string> Warnings => Host.LogCapture.Messages(LogLevel.Warning).ToList();

    /// <summary>Registers a scene under a fresh name and returns the name.</summary>
    public string Register(Func<SceneGraph, IEnumerable<float>> build)
    {
        var name = $"Scene{++_sceneCount}";
        Context.Scenes.Register(new CodeScene(name, build));
        return name;
    }

    public string Register(Action<SceneGraph> build)
    {
        var name = $"Scene{++_sceneCount}";
        Context.Scenes.Register(new CodeScene(name, build));
        return name;
    }

    /// <summary>Builds and activates a scene at once (between frames).</summary>
    public SceneGraph Load(Action<SceneGraph> build) => Context.Scenes.LoadScene(Register(build))!;

    /// <summary>A new object named <paramref name="label"/> carrying a probe that records to <see cref="Recorder"/>.</summary>
    /// <remarks>In a live scene its creation hooks run inside this call.</remarks>
    public Probe Probe(SceneGraph scene, string label, Transform? parent = null, bool recordFrames = true) =>
        Probe(scene.CreateObject(label, parent), label, recordFrames);

    /// <summary>A probe on an existing object, recorded under <paramref name="label"/>.</summary>
    public Probe Probe(GameObject on, string label, bool recordFrames = true) =>
        (Probe)on.AddComponent(new Probe { Recorder = Recorder, Label = label, RecordFrames = recordFrames });

    /// <summary>A routine that writes down the frame of each of its steps, one step per frame.</summary>
    public IEnumerator<object?> Ticks(List<long> into, int count = int.MaxValue)
    {
        for (var i = 0; i < count; i++)
        {
            into.Add(Frame);
            yield return null;
        }
    }

    public void Step(float deltaTime = HeadlessHost.DefaultStep) => Host.Step(deltaTime);

    public void Steps(int frames, float deltaTime = HeadlessHost.DefaultStep) => Host.Steps(frames, deltaTime);

    public void Dispose() => Host.Dispose();
}
