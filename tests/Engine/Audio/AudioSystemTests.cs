/*
 * Runs AudioSource and AudioSystem in a small scene and reads the result from a NullAudioBackend,
 * so no sound device is needed. Scene builds a listener and a speaker, a test starts sounds on the
 * source, and Frames then alternates an engine step with an audio update so that voices age by
 * game time. The asserts compare the source's own view (IsPlaying, Time) with the system's voice
 * count and the backend's voices. Expected frame counts depend on the 0.02 s step and on the
 * lengths of the two shared silent clips.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Engine.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// 22050 samples at 44100 Hz last 0.5 s, or 25 frames at pitch 1. Changing this length breaks
    /// the frame counts in the tests below.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new float[22050], 44100);
    private static readonly AudioClip Long = new("long", new float[44100 * 10], 44100);

    private static (Runtime Runtime, AudioSource Source, NullAudioBackend Backend) Scene(Action<AudioSource>? setUp = null)
    {
        AudioSource source = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            var ears = new GameObject("Ears");
            ears.AddComponent<AudioListener>();
            scene.Add(ears);
            var speaker = new GameObject("Speaker");
            source = speaker.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            // Runs after PlayOnAwake is cleared, so a test can switch it back on, and before the
            // speaker joins the scene, so the source wakes with its final settings.
            setUp?.Invoke(source);
            scene.Add(speaker);
        });
        // The cast throws if the fixture starts the runtime with another backend, which stops a
        // test before it reads voices that are not there.
        return (runtime, source, (NullAudioBackend)runtime.Audio.Backend);
    }

    /// <summary>
    /// One 0.02 s frame followed by the audio update, as the app runs them. A test that starts a sound calls
    /// <see cref="AudioSystem.Update()"/> once right after, as the end of the frame it was started in.
    /// </summary>
    private static void Frames(Runtime runtime, int n)
    {
        for (int i = 0; i < n; i++)
        {
            runtime.Step();
            runtime.Audio.Update();
        }
    }

    [Fact]
    public void A_one_shot_ends_after_its_clip_length_and_plays_twice_as_fast_at_pitch_two()
    {
        var (runtime, source, backend) = Scene();
        source.PlayOneShot(HalfSecond);
        runtime.Audio.Update();
        Assert.Equal(1, backend.PlayingCount);
        // A one-shot has a voice of its own and does not count as the source playing; IsPlaying
        // tells of the clip started by Play.
        Assert.False(source.IsPlaying);

        // 24 frames make 0.48 s, just short of the clip's 0.5 s; the 25th reaches the end and
        // frees the voice.
        Frames(runtime, 24);
        Assert.Equal(1, runtime.Audio.ActiveVoiceCount);
        Frames(runtime, 1);
        Assert.Equal(0, runtime.Audio.ActiveVoiceCount);
        Assert.Equal(0, backend.PlayingCount);

        source.Pitch = 2f;
        source.PlayOneShot(HalfSecond);
        runtime.Audio.Update();
        // At pitch 2 the clip lasts 0.25 s, or 12.5 frames, so it is alive after 12 and gone after
        // 13.
        Frames(runtime, 12);
        Assert.Equal(1, runtime.Audio.ActiveVoiceCount);
        Frames(runtime, 1);
        Assert.Equal(0, runtime.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_synthesised_clip_plays_and_ends_on_its_length_before_its_recipe_runs_once_and_a_wrong_count_is_fitted()
    {
        int made = 0;
        var lazy = new AudioClip("lazy", 22050, 44100, () => { made++; return new float[22050]; });
        var (runtime, source, _) = Scene();
        source.PlayOneShot(lazy);
        runtime.Audio.Update();
        Frames(runtime, 25);
        // The voice ended on the declared 22050 samples alone, so playing through this backend did
        // not need the recipe.
        Assert.Equal(0, runtime.Audio.ActiveVoiceCount);
        Assert.Equal(0, made);
        Assert.False(lazy.IsMade);

        Assert.Same(lazy.Samples, lazy.Samples);
        Assert.Equal(1, made);

        // Made ahead on a worker: a read meanwhile waits for it, and the recipe still runs once.
        int ahead = 0;
        // The sleep keeps the recipe busy long enough for the read of Samples to arrive while it
        // is still running. The count is interlocked because the recipe runs on another thread.
        var prepared = new AudioClip("ahead", 4410, 44100, () => { Interlocked.Increment(ref ahead); Thread.Sleep(20); return new float[4410]; });
        prepared.Prepare();
        prepared.Prepare();
        Assert.Equal(4410, prepared.Samples.Length);
        // Polls for up to 5 s, so the test does not depend on IsMade being set before the waiting
        // read returns.
        Assert.True(SpinWait.SpinUntil(() => prepared.IsMade, 5000));
        Assert.Equal(1, Volatile.Read(ref ahead));

        using var log = new LogCapture();
        var wrong = new AudioClip("wrong", 100, 44100, () => new float[90]);
        // The recipe gives 90 samples where 100 were declared. The declared count wins, since
        // voice timing relies on it, and an error names the clip.
        Assert.Equal(100, wrong.Samples.Length);
        Assert.True(log.Contains(LogLevel.Error, "'wrong'"));
    }

    [Fact]
    public void Play_loops_until_stopped_and_a_plain_clip_stops_by_itself()
    {
        var (runtime, source, backend) = Scene(s => s.Clip = HalfSecond);
        source.Loop = true;
        source.Play();
        runtime.Audio.Update();
        Frames(runtime, 60);
        Assert.True(source.IsPlaying);
        // 60 frames are 1.2 s: two full loops of 0.5 s and 0.2 s into the third.
        Assert.InRange(source.Time, 0.19f, 0.21f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.PlayingCount);

        source.Loop = false;
        source.Play();
        runtime.Audio.Update();
        Frames(runtime, 24);
        Assert.True(source.IsPlaying);
        Frames(runtime, 1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_disabling_stops_every_sound()
    {
        var (runtime, source, backend) = Scene(s => { s.PlayOnAwake = true; s.Clip = Long; });
        Assert.True(source.IsPlaying);
        source.PlayOneShot(Long);
        // Both voices reach the backend as soon as they are started, without waiting for an audio
        // update.
        Assert.Equal(2, backend.PlayingCount);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, runtime.Audio.ActiveVoiceCount);

        // With its object inactive the source ignores Play, so no voice is left running that
        // nothing would stop.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_time_can_be_set()
    {
        var (runtime, source, _) = Scene(s => s.Clip = Long);
        source.Play();
        source.Time = 4f;
        // This frame holds the voice's first audio update, which adds no play time, so 4 s is
        // expected and not 4.02.
        Frames(runtime, 1);
        Assert.Equal(4f, source.Time, 3);
        source.Clip = HalfSecond;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Listener_volume_scales_every_voice_including_clips_at_a_point()
    {
        var (runtime, source, backend) = Scene(s => { s.Clip = Long; s.Volume = 0.8f; });
        source.Play();
        source.PlayOneShot(Long, 0.5f);
        runtime.Audio.PlayClipAtPoint(Long, Vector3.Zero, 1f);
        Frames(runtime, 1);
        // Sorted because the order of the backend's voices is not part of the check. The gains are
        // 0.8 × 0.5 for the one-shot, 0.8 for the clip and 1 for the clip at a point.
        var full = backend.Voices.Select(v => v.Gain).Order().ToArray();

        runtime.Audio.ListenerVolume = 0.3f;
        Frames(runtime, 1);
        var quiet = backend.Voices.Select(v => v.Gain).Order().ToArray();

        Assert.Equal([0.4f, 0.8f, 1f], full, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal(full.Select(g => g * 0.3f), quiet, (a, b) => MathF.Abs(a - b) < 1e-4f);

        runtime.Audio.ListenerVolume = 7f;
        Assert.Equal(1f, runtime.Audio.ListenerVolume);
    }

    [Fact]
    public void A_spatial_source_follows_its_object_and_the_latest_listener()
    {
        var (runtime, source, backend) = Scene(s => { s.Clip = Long; s.SpatialBlend = 1f; });
        source.Transform.Position = new Vector3(4, 0, 0);
        source.Play();
        Frames(runtime, 1);
        // The source is 4 m to the right of the listener at the origin, so the gain is close to
        // 1/4.
        Assert.Equal(0.25f, backend.Voices.Single().Gain, 2);
        Assert.Equal(1f, backend.Voices.Single().Pan, 3);

        var other = new GameObject("Car");
        other.Transform.Position = new Vector3(8, 0, 0);
        runtime.ActiveScene.Add(other);
        // The newer listener at x = 8 takes over, which puts the source at x = 4 on its left.
        // Disabling it hands hearing back to the first one, and the pan flips again.
        other.AddComponent<AudioListener>();
        Frames(runtime, 1);
        Assert.Equal(-1f, backend.Voices.Single().Pan, 3);

        other.GetComponent<AudioListener>()!.Enabled = false;
        Frames(runtime, 1);
        Assert.Equal(1f, backend.Voices.Single().Pan, 3);
    }

    [Fact]
    public void When_every_voice_is_busy_the_oldest_one_shot_makes_room()
    {
        var (runtime, source, _) = Scene(s => s.Clip = Long);
        // Fills the voice limit with one-shots, so Play can succeed only by taking a voice from
        // one of them; the total then stays at the limit.
        for (int i = 0; i < AudioSystem.MaxVoices; i++) source.PlayOneShot(Long);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(AudioSystem.MaxVoices, runtime.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Moving_to_another_back_end_carries_the_playing_voices_over()
    {
        var (runtime, source, old) = Scene(s => { s.Clip = Long; s.Loop = true; });
        source.Play();
        runtime.Audio.Update();
        Frames(runtime, 10);
        var next = new NullAudioBackend();
        runtime.Audio.UseBackend(next);
        Assert.Equal(0, old.PlayingCount);
        var voice = next.Voices.Single();
        Assert.True(voice.Loop);
        // Ten frames of 0.02 s had played, so the new backend must start the voice 0.2 s in and
        // not from the beginning.
        Assert.Equal(0.2f, voice.StartTime, 3);
    }
}
