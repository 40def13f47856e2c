/*
 * Checks that a clip built from a synthesis function runs it lazily and once, also when many
 * threads ask together. Each test counts the calls inside the function it passes in.
 */
using Tumblewild.Engine.Audio;

namespace Tumblewild.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_synthesised_clip_makes_its_samples_on_first_read_and_only_once()
    {
        var made = 0;
        var clip = new AudioClip("chime", 8000, () =>
        {
            made++;
            return new float[4000];
        });

        Assert.Equal(0, made);
        Assert.False(clip.HasSamples);

        // 4000 samples at 8000 per second last half a second.
        Assert.Equal(0.5f, clip.Length);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
        Assert.True(clip.HasSamples);
    }

    [Fact]
    public void Clips_read_from_many_threads_at_once_synthesise_once()
    {
        var made = 0;
        var clip = new AudioClip("roar", 8000, () =>
        {
            _ = Interlocked.Increment(ref made);
            // Keeps the first synthesis busy so that other threads arrive while it is still
            // running.
            Thread.SpinWait(10_000);
            return new float[80];
        });

        var seen = new float[16][];
        _ = Parallel.For(0, seen.Length, i => seen[i] = clip.Samples);

        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
