/*
 * Checks what an AudioSource sends to its output: one-shots, its own clip, and loops held as a
 * lasting voice. Source spawns an object with a configured source, and a recording output keeps
 * the plays and loops for the asserts. The loop tests put a recorder of their own into the context
 * before spawning, since a source may start playing as soon as it is enabled.
 */
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly GameFixture _s = new(_ => { });
    private readonly AudioClip _tap = new("tap", 8000, new float[800]);
    private readonly AudioClip _crack = new("crack", 8000, new float[400]);

    private RecordingAudioOutput Audio => _s.Host.Audio;

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Setup runs while the object is being built, so properties such as PlayOnEnable are set
    /// before the source is first enabled.
    /// </summary>
    private AudioSource Source(Action<AudioSource>? setup = null) =>
        _s.Spawn("speaker", go =>
        {
            var source = go.AddComponent<AudioSource>();
            setup?.Invoke(source);
        }).GetComponent<AudioSource>()!;

    [Fact]
    public void One_shots_overlap_and_go_out_at_the_source_volume_and_pitch()
    {
        var source = Source(a =>
        {
            a.Volume = 0.6f;
            a.Pitch = 1.2f;
        });

        source.PlayOneShot(_tap);
        source.PlayOneShot(_crack, 0.5f);
        source.PlayOneShot(_tap);

        // The one-shot's scale multiplies the source volume, 0.6 * 0.5 = 0.3, while pitch passes
        // through unchanged.
        Assert.Equal([(_tap, 0.6f, 1.2f), (_crack, 0.3f, 1.2f), (_tap, 0.6f, 1.2f)], Audio.Plays);
    }

    [Fact]
    public void Play_plays_the_source_own_clip()
    {
        var source = Source(a => a.Clip = _crack);

        source.Play();

        Assert.Equal([(_crack, 1f, 1f)], Audio.Plays);
    }

    [Theory]
    [InlineData("muted")]
    [InlineData("no clip")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("no device")]
    public void A_source_that_cannot_sound_plays_nothing_and_says_nothing(string why)
    {
        var source = Source();
        // The "no clip" case has no branch here; it is handled below, where the clip is chosen.
        switch (why)
        {
            case "muted": source.Mute = true; break;
            case "disabled": source.Enabled = false; break;
            case "inactive": source.GameObject.SetActive(false); break;
            case "no device": Audio.IsAvailable = false; break;
        }

        source.Clip = why == "no clip" ? null : _tap;
        source.Play();
        source.PlayOneShot(why == "no clip" ? null : _tap);

        Assert.Empty(Audio.Plays);
        // Being unable to sound is an ordinary state, so nothing may be logged either.
        Assert.Empty(_s.Host.LogCapture.Lines);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Volume_stays_between_silent_and_full(float set, float kept)
    {
        var source = Source(a => a.Volume = set);

        // The scale of 10 pushes the product past full: 0.25 * 10 = 2.5 must go out as 1. At
        // volume 0 the play is still recorded, with volume 0.
        source.PlayOneShot(_tap, 10f);

        Assert.Equal(kept, source.Volume);
        Assert.Equal(Math.Min(1f, kept * 10f), Audio.Plays[0].Volume);
    }

    [Fact]
    public void Unmuting_lets_later_plays_through()
    {
        var source = Source(a => a.Mute = true);
        source.PlayOneShot(_tap);

        source.Mute = false;
        source.PlayOneShot(_tap);

        // Only the second play is recorded; the one made while muted is dropped, not kept for
        // later.
        Assert.Single(Audio.Plays);
    }

    [Fact]
    public void A_loop_keeps_one_voice_whose_volume_follows_the_source_and_mute()
    {
        var audio = new RecordingAudioOutput();
        _s.Context.Audio = audio;
        var source = Source(a =>
        {
            a.Clip = _tap;
            a.Loop = true;
            a.Volume = 0.5f;
        });

        source.Play();
        // Playing again while the loop runs must not add a second voice.
        source.Play();
        var loop = Assert.Single(audio.Loops);
        Assert.Equal(0.5f, loop.Volume);

        // Muting silences the running voice but does not stop it, so unmuting can restore its
        // volume.
        source.Mute = true;
        Assert.Equal(0f, loop.Volume);
        source.Mute = false;
        source.Volume = 0.2f;
        Assert.Equal(0.2f, loop.Volume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_loop_stops_when_its_source_is_switched_off_and_starts_anew_when_switched_on()
    {
        var audio = new RecordingAudioOutput();
        _s.Context.Audio = audio;
        var source = Source(a =>
        {
            a.Clip = _tap;
            a.Loop = true;
            a.PlayOnEnable = true;
        });
        // PlayOnEnable has already started the loop during the spawn, without a Play call or a
        // step.
        var first = Assert.Single(audio.Loops);

        source.GameObject.SetActive(false);
        Assert.True(first.IsStopped);
        source.GameObject.SetActive(true);

        // Switching on opens a second voice; the stopped one is not revived.
        Assert.Equal(2, audio.Loops.Count);
        Assert.False(audio.Loops[1].IsStopped);
        source.GameObject.Destroy();
        // Gives the destroy a frame to take effect before the voice is checked.
        _s.Host.Step();
        Assert.True(audio.Loops[1].IsStopped);
    }
}
