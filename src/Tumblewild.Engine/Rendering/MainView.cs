using System.Numerics;
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Engine.Rendering;

/// <summary>
/// What the main camera sees this frame, for skipping work on what it cannot: found once per frame (the
/// camera has moved by the after-update step) and shared by everything that asks. Without a main camera
/// everything counts as seen.
/// </summary>
public sealed class MainView
{
    private long _frame = -1;
    private Frustum _frustum;
    private bool _hasCamera;

    /// <summary>The host's view, made on first use; callers may keep it.</summary>
    public static MainView Of(EngineContext context)
    {
        var view = context.Services.Get<MainView>();
        if (view is null)
        {
            view = new MainView();
            context.Services.Add(view);
        }

        return view;
    }

    /// <summary>Whether a sphere in world space may be in the main camera's view this frame.</summary>
    public bool MaySee(EngineContext context, Vector3 center, float radius)
    {
        var frame = context.Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            var camera = Camera.FindMain(context);
            _hasCamera = camera is not null;
            if (camera is not null)
            {
                _frustum = Frustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix);
            }
        }

        return !_hasCamera || _frustum.IntersectsSphere(center, radius);
    }
}
