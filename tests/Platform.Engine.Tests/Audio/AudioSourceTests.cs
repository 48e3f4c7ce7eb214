/*
 * Checks AudioSource playback against the NullAudioDevice of a HeadlessHost, which records events
 * instead of needing sound hardware. Time moves only through host.Step, so a test decides exactly
 * when a clip runs out. App pauses are posted to the host and take effect in the next step.
 */
using Tests.Shared;

namespace Platform.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static AudioClip Clip(double seconds) => AudioClip.FromWav("Clip", Wav.Make(seconds));

    private static NullAudioDevice Device(HeadlessHost host) => (NullAudioDevice)host.Runtime.Services.Audio;

    [Fact]
    public void A_one_shot_ends_after_its_clip_in_unscaled_time_and_a_loop_plays_until_stopped()
    {
        using var host = new HeadlessHost();
        // With scaled time standing still, a one-shot can end only if it is timed by unscaled
        // time.
        host.Runtime.Time.TimeScale = 0f;
        var obj = new SceneObject("Speaker");
        var once = obj.AddComponent<AudioSource>();
        var loop = obj.AddComponent<AudioSource>();
        once.Clip = Clip(0.5);
        loop.Clip = Clip(0.5);
        loop.Loop = true;
        once.Play();
        loop.Play();

        host.Step(0.25);
        Assert.True(once.IsPlaying);
        // 0.25 + 0.25 reaches the clip's length of 0.5, and the source has stopped by the end of
        // that step, not one later.
        host.Step(0.25);
        Assert.False(once.IsPlaying);
        host.Step(10);
        Assert.True(loop.IsPlaying);

        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void The_device_records_each_change_with_the_source_clip_loop_flag_and_time()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        var clip = Clip(1);
        source.Clip = clip;
        source.Loop = true;
        // Moves the clock to 0.5 before Play, so the recorded time can be told from a default of
        // zero.
        host.Step(0.5);
        source.Play();
        // Volume is limited to 1, in the event and on the source alike.
        source.Volume = 3f;
        source.Mute = true;
        source.Stop();
        // Stopping a source that is already stopped records nothing, so the list below has one
        // Stop. Setting the clip leaves no event either.
        source.Stop();

        var events = Device(host).Events;
        Assert.Equal([AudioEventKind.Loop, AudioEventKind.Play, AudioEventKind.Volume, AudioEventKind.Mute, AudioEventKind.Stop], events.Select(e => e.Kind));
        var play = events[1];
        Assert.Same(source, play.Source);
        Assert.Same(clip, play.Clip);
        Assert.True(play.Loop);
        Assert.Equal(0.5, play.Time, 9);
        Assert.Equal(1f, events[2].Volume);
        Assert.True(events[3].Mute);
        Assert.Equal(1f, source.Volume);
        // Mute brings the effective volume to 0 and leaves Volume at 1.
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Fact]
    public void Without_a_clip_nothing_plays()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();

        // Play without a clip is ignored: it does not throw, and the device hears nothing of it.
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Empty(Device(host).Events);
    }

    [Fact]
    public void Destroying_a_playing_source_stops_it_at_the_device()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Speaker");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip(5);
        source.Play();

        // The object is destroyed, not the source; after a step its playing component has been
        // stopped too, with Stop as the device's last event.
        EngineObject.Destroy(obj);
        host.Step();

        Assert.False(source.IsPlaying);
        Assert.Equal(AudioEventKind.Stop, Device(host).Events[^1].Kind);
    }

    [Fact]
    public void A_one_shot_keeps_what_is_left_of_it_through_a_pause_of_the_app()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Clip(0.5);
        source.Play();
        host.Step(0.25);

        host.Post(AppEvent.Pause(true));
        // These ten seconds pass while paused and do not count. Half of the 0.5 second clip is
        // left, and the two steps of 0.125 after the resume use it up.
        host.Step(10);
        host.Post(AppEvent.Pause(false));
        host.Step(0.125);
        Assert.True(source.IsPlaying);

        host.Step(0.125);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_app_pause_and_resume_reach_the_device()
    {
        using var host = new HeadlessHost();

        // No source exists here, so the events come from the app's pause and resume alone.
        host.Post(AppEvent.Pause(true));
        host.Step();
        host.Post(AppEvent.Pause(false));
        host.Step();

        Assert.Equal([AudioEventKind.Pause, AudioEventKind.Resume], Device(host).Events.Select(e => e.Kind));
    }
}
