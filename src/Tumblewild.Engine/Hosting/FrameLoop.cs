namespace Tumblewild.Engine.Hosting;

/// <summary>
/// One frame, in this order, on one thread:
/// <list type="number">
/// <item>advance game time by the frame's duration;</item>
/// <item>sample input (touches, pointer, keys), then dispatch UI and 3D pointer events;</item>
/// <item>first-frame hooks of components that became active and enabled since the last frame;</item>
/// <item>every-frame hooks;</item>
/// <item>routines waiting for the next frame or for seconds of game time, and condition waits;</item>
/// <item>after-update hooks;</item>
/// <item>draw (the headless renderer draws nothing);</item>
/// <item>routines waiting for the end of the frame.</item>
/// </list>
/// After step 8: objects destroyed during the frame are torn down, background scene loading advances
/// and a scene whose activation is allowed replaces the current one.
/// Creation and enable hooks run when an object is created or activated, whichever step that is in.
/// </summary>
public sealed class FrameLoop
{
    private readonly EngineContext _context;

    internal FrameLoop(EngineContext context)
    {
        _context = context;
    }

    public void RunFrame(float deltaTime)
    {
        var c = _context;
        c.MakeCurrent();
        var scenes = c.Scenes;

        c.Time.Advance(deltaTime);
        c.Input.Sample();
        foreach (var stage in c.Stages)
        {
            stage.AfterInputSampled(c);
        }

        // Each step walks the scene list as it stood when the step began (a load replaces the list, never edits it),
        // by index: a foreach over the read-only list would box its enumerator six times a frame.
        var loaded = scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            loaded[i].RunStarts();
        }

        loaded = scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            loaded[i].RunUpdates();
        }

        loaded = scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            loaded[i].Routines.RunFrameWaits(c.Time.DeltaTime, c.Time.FrameCount);
        }

        loaded = scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            loaded[i].RunLateUpdates();
        }

        c.Renderer.Render(c);

        loaded = scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            loaded[i].Routines.RunEndOfFrame(c.Time.FrameCount);
        }

        loaded = scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            loaded[i].FlushDestroyed();
        }

        scenes.AdvanceLoading();
    }
}
