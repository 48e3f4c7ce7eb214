/*
 * Drives AudioManager through an AudioHost, whose null device records play and stop events that
 * the tests count in place of hearing sound. AudioManager.Instance is read only after a host has
 * been made. Clips load in real time, so tests step frames until a task or condition holds, and
 * then advance the host by seconds to let sounds end. The tests cover the saved channel switches,
 * the address of the current music, and the pool that keeps at most five idle sound sources.
 */
using Platform.Engine;
using Qel.Audio;

namespace Qel.Tests;

public class AudioManagerTests
{
    [Fact]
    public void Every_channel_is_open_on_a_fresh_install_and_a_switch_persists_across_a_restart()
    {
        using var content = new ContentFolder();
        string dataPath = Path.Combine(content.Path, "data");
        Directory.CreateDirectory(dataPath);
        // Both hosts share one data folder, and the first is disposed before the second starts, as
        // in a restart. AudioHost leaves a content folder passed to it alone, so the saved
        // preferences outlive the first host.
        using (var first = new AudioHost(content, dataPath))
        {
            var audio = AudioManager.Instance;
            Assert.True(audio.IsOpenMusic());
            Assert.True(audio.IsOpenEnvironment());
            Assert.True(audio.IsOpenSound());

            audio.FreshMusicSwitch(false);

            // The key must be spelled exactly like this: under another key a stored switch would
            // not be found and the channel would read as open. The fallback of -1 tells a missing
            // value from a stored 0.
            Assert.Equal(0f, Preferences.GetFloat("audo_music_volume", -1f));
            Assert.False(Preferences.HasKey("audio_music_volume"));
        }
        using var second = new AudioHost(content, dataPath);
        Assert.False(AudioManager.Instance.IsOpenMusic());
        Assert.True(AudioManager.Instance.IsOpenSound());
    }

    [Fact]
    public void Music_of_the_current_address_plays_once_stays_muted_and_restarts_only_after_a_stop()
    {
        using var audio = new AudioHost();
        var manager = AudioManager.Instance;
        var music = manager.MusicSource;

        manager.PlayMusic(AudioHost.Music);
        // CurrentMusic takes the address only once the clip has loaded, so waiting for it means
        // waiting for playback to begin.
        audio.StepUntil(() => manager.CurrentMusic == AudioHost.Music);
        Assert.True(music.IsPlaying && music.Loop);
        manager.PauseMusic(true);
        // The address is already current, so this call must neither play again nor lift the mute.
        // The five frames give a wrong second play time to show.
        manager.PlayMusic(AudioHost.Music);
        audio.Host.StepFrames(5);

        Assert.Single(audio.Plays(music));
        Assert.True(music.Mute);

        // Stopping also forgets the address. Otherwise the next PlayMusic would be ignored as a
        // repeat, like the one above, and the play count would stay at 1.
        manager.StopMusic();
        Assert.False(music.IsPlaying);
        manager.PlayMusic(AudioHost.Music);
        audio.StepUntil(() => manager.CurrentMusic == AudioHost.Music);

        Assert.Equal(2, audio.Plays(music).Count());
        Assert.False(music.Mute);
        Assert.Equal(0, music.PlayedSeconds, 6);
    }

    [Fact]
    public void While_new_music_loads_the_old_track_runs_silent_and_the_stored_volume_stays()
    {
        using var audio = new AudioHost();
        var manager = AudioManager.Instance;
        var music = manager.MusicSource;
        manager.PlayMusic(AudioHost.Music);
        audio.StepUntil(() => manager.CurrentMusic == AudioHost.Music);

        manager.PlayMusic(AudioHost.OtherMusic);

        // Read before any frame is stepped, while the new clip is still loading: the address is
        // already cleared and the old track is silent but running.
        Assert.Equal("", manager.CurrentMusic);
        Assert.Equal(0f, music.Volume);
        Assert.True(music.IsPlaying);
        // The silence is on the source only. Had the 0 been written to the preferences,
        // IsOpenMusic would report a channel the player never switched off.
        Assert.Equal(1f, Preferences.GetFloat(AudioManager.MusicVolumeKey, 1f));
        Assert.True(manager.IsOpenMusic());

        audio.StepUntil(() => manager.CurrentMusic == AudioHost.OtherMusic);
        Assert.Equal("OtherMusic", music.Clip!.Name);
        Assert.Equal(1f, music.Volume);
        Assert.True(music.Clip.IsDataLoaded);
    }

    [Fact]
    public void A_missing_clip_logs_its_error_on_every_request_after_a_single_load()
    {
        using var audio = new AudioHost();
        var manager = AudioManager.Instance;

        Assert.Null(audio.Complete(manager.PlaySound(AudioHost.Missing)));
        Assert.Null(audio.Complete(manager.PlaySound(AudioHost.Missing)));
        manager.PlayEnvironment(AudioHost.Missing);
        // The clip is already known to be missing from the two sound requests, so a single frame
        // is enough for the environment request to fail too.
        audio.Host.Step();

        string error = "please check address named Audio/Missing of the audio clip !!!";
        // Two sound requests and one environment request give three errors, but the catalogue is
        // asked once: the failed load is remembered and shared between channels.
        Assert.Equal(3, audio.Host.Log.Entries.Count(e => e.Message == error && e.Level == LogLevel.Error));
        Assert.Single(audio.Host.Log.Entries, e => e.Message.Contains("not in the catalogue"));
        Assert.Equal("", manager.CurrentEnvironment);
    }

    [Fact]
    public void Six_one_shots_ending_together_leave_five_idle_sources_and_destroy_the_sixth()
    {
        using var audio = new AudioHost();
        var manager = AudioManager.Instance;
        audio.Complete(manager.PlaySound(AudioHost.Click));
        // The first click lasts 0.1 s, so after one second its clip is loaded and its source is
        // idle. The six sounds below then start together from a loaded clip.
        audio.Host.Advance(1);
        var sounds = Enumerable.Range(0, 6).Select(_ => manager.PlaySound(AudioHost.Click)).ToArray();
        var sources = audio.Complete(Task.WhenAll(sounds));
        Assert.Equal(6, sources.Distinct().Count());
        Assert.Equal(6, manager.PlayingSoundCount);

        audio.Host.Advance(AudioHost.ClickSeconds + 0.05);

        Assert.Equal(0, manager.PlayingSoundCount);
        // Six sources come back to a pool that holds five, so the last one is destroyed. Those
        // kept give up their clip while idle.
        Assert.Equal(5, manager.IdleSoundCount);
        Assert.Single(sources, s => !EngineObject.Exists(s));
        Assert.All(sources.Where(s => EngineObject.Exists(s)), s => Assert.Null(s!.Clip));
    }

    [Fact]
    public void A_looping_sound_plays_until_stopped_and_a_second_stop_does_nothing()
    {
        using var audio = new AudioHost();
        var manager = AudioManager.Instance;
        var loop = audio.Complete(manager.PlaySound(AudioHost.Click, isLoop: true))!;

        // Two seconds are twenty times the length of the click, so only looping can explain that
        // it still plays.
        audio.Host.Advance(2);
        Assert.True(loop.IsPlaying);
        Assert.Equal(1, manager.PlayingSoundCount);

        manager.StopSound(loop);
        // A second return of the same source would put it in the pool twice, and two later sounds
        // could then share it. The idle count of 1 and the single Stop event rule this out.
        manager.StopSound(loop);

        Assert.False(loop.IsPlaying);
        Assert.Equal(0, manager.PlayingSoundCount);
        Assert.Equal(1, manager.IdleSoundCount);
        Assert.Single(audio.Device.Events, e => e.Kind == AudioEventKind.Stop && ReferenceEquals(e.Source, loop));
    }

    [Fact]
    public void Stopping_all_sounds_ends_even_when_the_caller_destroyed_one()
    {
        using var audio = new AudioHost();
        var manager = AudioManager.Instance;
        var kept = audio.Complete(manager.PlaySound(AudioHost.Click, isLoop: true))!;
        var destroyed = audio.Complete(manager.PlaySound(AudioHost.Click, isLoop: true))!;
        // Destroyed without telling the manager. StopAllSound must drop it and still stop the
        // other source; the idle count of 1 shows that the destroyed one was not pooled.
        EngineObject.Destroy(destroyed);

        manager.StopAllSound();

        Assert.Equal(0, manager.PlayingSoundCount);
        Assert.False(kept.IsPlaying);
        Assert.Equal(1, manager.IdleSoundCount);
        audio.Host.Step();
        Assert.Same(kept, audio.Complete(manager.PlaySound(AudioHost.Click)));
    }

    [Fact]
    public void Stopping_all_sounds_returns_them_first_to_last_so_the_pool_keeps_the_first_five()
    {
        using var audio = new AudioHost();
        var manager = AudioManager.Instance;
        // Each load is completed before the next request, so the list holds the sources in the
        // order they started.
        var sources = Enumerable.Range(0, 7).Select(_ => audio.Complete(manager.PlaySound(AudioHost.Click, isLoop: true))!).ToList();

        manager.StopAllSound();
        audio.Host.Step();

        // Sources 1 to 5 fill the pool, and 6 and 7 find it full and are destroyed. Returning them
        // last to first would keep the wrong five.
        Assert.Equal([true, true, true, true, true, false, false], sources.Select(s => s.IsAlive));
        Assert.Equal(5, manager.IdleSoundCount);
        // The pool hands its sources out oldest first.
        Assert.Same(sources[0], audio.Complete(manager.PlaySound(AudioHost.Click)));
    }

    [Fact]
    public void The_sound_switch_changes_playing_sounds_at_once_and_idle_ones_at_their_next_use()
    {
        using var audio = new AudioHost();
        var manager = AudioManager.Instance;
        var loop = audio.Complete(manager.PlaySound(AudioHost.Click, isLoop: true))!;

        manager.FreshSoundSwitch(false);

        Assert.Equal(0f, loop.Volume);
        Assert.Equal(0f, Preferences.GetFloat(AudioManager.SoundVolumeKey, 1f));
        // The source enters the pool with volume 0, and the switch is opened while it lies idle.
        // Since the same source is handed out again, its volume of 1 must have been set at that
        // next use.
        manager.StopSound(loop);
        manager.FreshSoundSwitch(true);
        var next = audio.Complete(manager.PlaySound(AudioHost.Click))!;
        Assert.Same(loop, next);
        Assert.Equal(1f, next.Volume);
    }
}
