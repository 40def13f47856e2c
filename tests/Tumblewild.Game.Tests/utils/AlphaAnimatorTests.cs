/*
 * Steps both fade components through fixed frames and compares the alpha and the number of finish
 * events with worked values. ImageHost and GroupHost build a one-object scene and let the test set
 * the animator's fields while the scene is being made, because the fade begins by itself once
 * frames run. Listeners are added afterwards, before the first step.
 */
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.UI;

namespace Tumblewild.Game.Tests.utils;

/// <summary>Both fades: the image fade and the canvas group fade.</summary>
public sealed class AlphaAnimatorTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up without rounding and end
    /// values can be compared exactly.
    /// </summary>
    private const float Frame = 0.125f;
    /// <summary>
    /// The alpha of 0.9 differs from the start and end values of the fades, so an untouched image
    /// is easy to tell.
    /// </summary>
    private static readonly Color s_tint = new(0.2f, 0.4f, 0.6f, 0.9f);

    [Fact]
    public void An_image_fade_is_half_way_after_half_its_time_and_exact_at_the_end()
    {
        using var host = ImageHost(out var image, out var animator, d => (d.m_Duration, d.m_From, d.m_To) = (1f, 0f, 1f));
        var finished = 0;
        animator.OnFinish.AddListener(() => finished++);

        // Four frames make 0.5 s of a 1 s fade from 0 to 1.
        host.Host.Steps(4, Frame);
        Assert.Equal(0.5f, image.Color.A, 5);
        Assert.Equal(0, finished);

        // Runs far past the end to show that the value stays put and the event is not raised
        // again.
        host.Host.Steps(20, Frame);
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_fade_out_touches_only_the_alpha()
    {
        using var host = ImageHost(out var image, out _, d => (d.m_From, d.m_To) = (1f, 0f));

        host.Host.Steps(3, Frame);
        // Three frames are 0.375 s, which leaves an alpha of 0.625 with the default duration; red,
        // green and blue keep the tint.
        Assert.Equal(s_tint with { A = 1f - (3 * Frame) }, image.Color);

        host.Host.Steps(10, Frame);
        Assert.Equal(s_tint with { A = 0f }, image.Color);
    }

    [Fact]
    public void Without_animate_from_start_nothing_moves_until_someone_starts_it()
    {
        using var host = ImageHost(out var image, out var animator, d => d.m_AnimateFromStart = false);
        host.Host.Steps(10, Frame);
        Assert.Equal(s_tint, image.Color);

        // The fade is an ordinary routine, so a caller can start it by hand on the animator
        // itself.
        _ = animator.StartRoutine(animator.Animate());
        host.Host.Steps(10, Frame);

        Assert.Equal(1f, image.Color.A);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_of_no_duration_lands_on_the_end_value_for_an_image_and_keeps_a_groups_alpha(float duration)
    {
        using var images = ImageHost(out var image, out var imageFade, d => (d.m_Duration, d.m_To) = (duration, 0.3f));
        var imageFinished = 0;
        imageFade.OnFinish.AddListener(() => imageFinished++);
        images.Host.Step(Frame);
        // The image jumps to its end value, while the group below keeps the 0.8 it was built with.
        // Both still report the finish once, within a single frame.
        Assert.Equal(0.3f, image.Color.A);
        Assert.Equal(1, imageFinished);

        using var groups = GroupHost(out var group, out var groupFade, d => (d.m_Duration, d.m_To) = (duration, 0.3f));
        var groupFinished = 0;
        groupFade.OnFinish.AddListener(() => groupFinished++);
        groups.Host.Step(Frame);
        Assert.Equal(0.8f, group.Alpha);
        Assert.Equal(1, groupFinished);
    }

    [Fact]
    public void A_group_fade_follows_the_same_curve_and_ends_on_its_last_step()
    {
        using var host = GroupHost(out var group, out var animator, d => (d.m_From, d.m_To, d.m_Duration) = (1f, 0f, 0.5f));
        var finished = 0;
        animator.OnFinish.AddListener(() => finished++);

        host.Host.Step(Frame);
        // One frame is a quarter of the 0.5 s, so a fade from 1 to 0 stands at 0.75.
        Assert.Equal(0.75f, group.Alpha, 5);

        host.Host.Steps(4, Frame);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_fade_without_its_target_logs_an_error_and_never_finishes()
    {
        // The object has no Image for the animator to fade.
        using var host = new GameFixture(scene => scene.CreateObject("Bare").AddComponent<AlphaAnimator>());
        var finished = 0;
        host.Find<AlphaAnimator>().OnFinish.AddListener(() => finished++);

        host.Host.Steps(20, Frame);

        Assert.Equal(0, finished);
        // One error over twenty frames: the fade gives up instead of trying again each frame.
        Assert.Single(host.Host.LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The image must be added and tinted before design runs, and design must run while the scene
    /// is built, so that the fade begins with the test's values.
    /// </summary>
    private static GameFixture ImageHost(out Image image, out AlphaAnimator animator, Action<AlphaAnimator> design)
    {
        var host = new GameFixture(scene =>
        {
            var go = scene.CreateObject("Faded");
            go.AddComponent<Image>().Color = s_tint;
            design(go.AddComponent<AlphaAnimator>());
        });
        image = host.Find<Image>();
        animator = host.Find<AlphaAnimator>();
        return host;
    }

    private static GameFixture GroupHost(out CanvasGroup group, out CanvasGroupAlphaAnimator animator, Action<CanvasGroupAlphaAnimator> design)
    {
        var host = new GameFixture(scene =>
        {
            var go = scene.CreateObject("Faded");
            // The alpha a group keeps when its fade has no duration.
            go.AddComponent<CanvasGroup>().Alpha = 0.8f;
            design(go.AddComponent<CanvasGroupAlphaAnimator>());
        });
        group = host.Find<CanvasGroup>();
        animator = host.Find<CanvasGroupAlphaAnimator>();
        return host;
    }
}
