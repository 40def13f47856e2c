using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Routines;

/// <summary>Runs the routines of one scene at their frame steps (see <see cref="Wait"/>).</summary>
public sealed class RoutineScheduler
{
    // A small tolerance so that waits of 0.2 s stepped by 0.1 s frames resume on time despite float error.
    private const float SecondsTolerance = 1e-4f;

    private readonly SceneGraph _scene;
    private readonly List<FrameRoutine> _routines = [];
    private bool _inEndOfFrame;

    internal RoutineScheduler(SceneGraph scene)
    {
        _scene = scene;
    }

    public int Count => _routines.Count(r => r.IsRunning);

    internal FrameRoutine? Start(Component owner, IEnumerator<object?> body)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.GameObject.IsDestroyed)
        {
            _scene.Context.Log.Warning($"Routine not started: {owner} is inactive.");
            return null;
        }

        var routine = new FrameRoutine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAllOwnedBy(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void StopAll()
    {
        foreach (var r in _routines)
        {
            r.Stop();
        }

        _routines.Clear();
    }

    internal void MoveOwnedTo(GameObject root, RoutineScheduler target)
    {
        var moving = _routines.Where(r => r.Owner.Transform.IsChildOf(root.Transform)).ToList();
        foreach (var r in moving)
        {
            _routines.Remove(r);
            target._routines.Add(r);
        }
    }

    /// <summary>Step 5: next-frame, seconds and condition waits, and waits on other routines.</summary>
    internal void RunFrameWaits(float deltaTime, long frame)
    {
        if (_routines.Count == 0)
        {
            return;
        }

        // Bounded by the live count too: a routine may unload this scene (and clear the list) mid-loop.
        var count = _routines.Count;
        for (var i = 0; i < count && i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.WaitFrame >= frame)
            {
                continue;
            }

            var ready = r.CurrentWait switch
            {
                null or Wait.NextFrameWait => true,
                Wait.SecondsWait => (r.SecondsLeft -= deltaTime) <= SecondsTolerance,
                Wait.UntilWait u => Test(r, u),
                FrameRoutine other => !other.IsRunning,
                Wait.EndOfFrameWait => false,
                _ => true,
            };
            if (ready)
            {
                Advance(r);
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>Step 8: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame(long frame)
    {
        _inEndOfFrame = true;
        try
        {
            var count = _routines.Count;
            for (var i = 0; i < count && i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.WaitingAtEndOfFrame && r.WaitFrame <= frame)
                {
                    Advance(r);
                }
            }
        }
        finally
        {
            _inEndOfFrame = false;
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(FrameRoutine r)
    {
        r.Step(this);
        var frame = _scene.Context.Time.FrameCount;
        // An end-of-frame wait yielded during step 8 belongs to the next frame's step 8.
        r.WaitFrame = r.CurrentWait is Wait.EndOfFrameWait && _inEndOfFrame ? frame + 1 : frame;
        if (!r.IsRunning)
        {
            ResumeWaitersOf(r);
        }
    }

    // Whoever waits for a routine goes on in the step in which it ended, wherever the two sit in the list.
    private void ResumeWaitersOf(FrameRoutine ended)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var w = _routines[i];
            if (w.IsRunning && ReferenceEquals(w.CurrentWait, ended))
            {
                Advance(w);
            }
        }
    }

    private bool Test(FrameRoutine r, Wait.UntilWait u)
    {
        try
        {
            return u.Condition();
        }
        catch (Exception e)
        {
            _scene.Context.Log.Error($"Wait condition of {r.Owner} failed: {e}");
            r.Stop();
            return false;
        }
    }
}
