/*
 * Compares a shaken camera with an unshaken twin to show that a shake is seen only in the drawn
 * picture and never builds up in the camera's own position. Each Rig is its game's renderer and
 * notes where the camera stands while a frame is drawn. After a step, the last noted position can
 * be set against the transform: the difference between them is the shake.
 */
using System.Numerics;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Animation;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Game.Tests.utils;

public class CameraShakeTests : IDisposable
{
    private readonly Rig _shaken = new();
    private readonly Rig _still = new();

    public void Dispose()
    {
        _shaken.Dispose();
        _still.Dispose();
    }

    [Fact]
    public void A_shake_shows_only_while_drawing_and_leaves_the_camera_where_the_focus_move_puts_it()
    {
        // Both cameras get the same move, so any difference between the rigs comes from the shake.
        _shaken.Focus.Focus(new Vector3(8f, 0f, 3f));
        _still.Focus.Focus(new Vector3(8f, 0f, 3f));
        _shaken.Shake.Strong();

        var differentWhileDrawn = 0;
        for (var i = 0; i < 40; i++)
        {
            _shaken.Scene.Host.Step(0.02f);
            _still.Scene.Host.Step(0.02f);

            // Checked after every frame: the offset has been taken off again once drawing is over,
            // so the focus move carries on from an unshaken position.
            Assert.Equal(_still.Camera.Transform.Position, _shaken.Camera.Transform.Position);
            if (_shaken.Drawn[^1] != _still.Drawn[^1])
            {
                differentWhileDrawn++;
            }
        }

        // The strong shake lasts 0.3 s, about 15 of the 40 frames of 0.02 s. The range leaves room
        // for frames where the offset is nil or the shake starts or ends a frame off.
        Assert.InRange(differentWhileDrawn, 5, 20);
        Assert.Equal(_still.Drawn[^1], _shaken.Drawn[^1]);
    }

    [Fact]
    public void The_weak_shake_is_smaller_than_the_strong_one()
    {
        // Twenty frames are 0.4 s, longer than either shake, so the weak one is over before the
        // strong one is measured.
        _shaken.Shake.Weak();
        var weak = _shaken.LargestOffsetOver(20);
        _shaken.Shake.Strong();
        var strong = _shaken.LargestOffsetOver(20);

        // The lower bound proves that the weak shake moves the camera at all. The upper one is
        // generous, as the amplitudes are 0.1 and 0.4.
        Assert.InRange(weak, 0.001f, strong * 0.6f);
    }

    private sealed class Rig : IDisposable, IRenderer
    {
        public Rig()
        {
            Scene = new GameFixture(scene =>
            {
                var camera = scene.CreateObject("Main Camera");
                camera.AddComponent<Camera>().IsMain = true;
                camera.AddComponent<FocusCamera>().m_Curve = AnimationCurve.Linear();
                var shake = scene.CreateObject("Camera Shake").AddComponent<CameraShake>();
                shake.m_WeakShake = Feedback(shake, camera.Transform, 0.1f, 0.2f);
                shake.m_StrongShake = Feedback(shake, camera.Transform, 0.4f, 0.3f);
            });
            // Set before the first step, so that step already records a position and Drawn[^1] has
            // something to read.
            Scene.Context.Renderer = this;
            Camera = Scene.Find<Camera>();
            Focus = Scene.Find<FocusCamera>();
            Shake = Scene.Find<CameraShake>();
            Scene.Host.Step();
        }

        public GameFixture Scene { get; }

        public Camera Camera { get; }

        public FocusCamera Focus { get; }

        public CameraShake Shake { get; }

        public List<Vector3> Drawn { get; } = [];

        /// <summary>
        /// Runs in the middle of a step, the one moment when the shake's offset is on the camera.
        /// </summary>
        public void Render(EngineContext context) => Drawn.Add(Camera.Transform.Position);

        /// <summary>
        /// Gives the largest distance between the drawn and the resting position over the given
        /// frames, or 0 if none are run.
        /// </summary>
        public float LargestOffsetOver(int frames)
        {
            var largest = 0f;
            for (var i = 0; i < frames; i++)
            {
                Scene.Host.Step(0.02f);
                largest = Math.Max(largest, Vector3.Distance(Drawn[^1], Camera.Transform.Position));
            }

            return largest;
        }

        public void Dispose() => Scene.Dispose();

        /// <summary>
        /// The feedback sits on the shake's object but moves the camera through m_Target.
        /// </summary>
        private static ShakeFeedback Feedback(CameraShake owner, Tumblewild.Engine.Scene.Transform target, float amplitude, float duration)
        {
            var feedback = owner.GameObject.AddComponent<ShakeFeedback>();
            feedback.m_Target = target;
            feedback.m_Amplitude = amplitude;
            feedback.m_Duration = duration;
            return feedback;
        }
    }
}
