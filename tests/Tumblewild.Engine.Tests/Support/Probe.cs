using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Tests.Support;

/// <summary>A component that writes every hook it receives to a recorder and can act inside any of them.</summary>
public class Probe : Component
{
    public Recorder? Recorder { get; set; }

    /// <summary>Prefix of the recorded lines; the object's name when not set.</summary>
    public string? Label { get; set; }

    /// <summary>Per-frame hooks are noisy; tests that do not look at them switch them off.</summary>
    public bool RecordFrames { get; set; } = true;

    public Action<Probe>? DoOnCreate { get; set; }

    public Action<Probe>? DoOnEnable { get; set; }

    public Action<Probe>? DoOnStart { get; set; }

    public Action<Probe>? DoOnUpdate { get; set; }

    public Action<Probe>? DoOnLateUpdate { get; set; }

    public Action<Probe>? DoOnDisable { get; set; }

    public Action<Probe>? DoOnDestroy { get; set; }

    public List<bool> FocusChanges { get; } = [];

    public void Record(string what) => Recorder?.Add(Context.Time.FrameCount, $"{Label ?? Name}.{what}");

    protected internal override void OnCreate() => Hook("OnCreate", DoOnCreate);

    protected internal override void OnEnable() => Hook("OnEnable", DoOnEnable);

    protected internal override void OnStart() => Hook("OnStart", DoOnStart);

    protected internal override void OnUpdate()
    {
        if (RecordFrames)
        {
            Record("OnUpdate");
        }

        DoOnUpdate?.Invoke(this);
    }

    protected internal override void OnLateUpdate()
    {
        if (RecordFrames)
        {
            Record("OnLateUpdate");
        }

        DoOnLateUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Hook("OnDisable", DoOnDisable);

    protected internal override void OnDestroy() => Hook("OnDestroy", DoOnDestroy);

    protected internal override void OnFocus(bool hasFocus) => FocusChanges.Add(hasFocus);

    private void Hook(string name, Action<Probe>? then)
    {
        Record(name);
        then?.Invoke(this);
    }
}
