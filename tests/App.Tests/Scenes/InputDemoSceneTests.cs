/*
 * Drives the input demo through reported pointer positions, so hit testing, blocking and scrolling
 * are exercised along with the handlers. The constructor loads the scene and waits for its sound
 * to start; Centre finds a control's middle on screen, and Click and Report turn a position into
 * press and release frames. Most results are read from the demo's LastEvent line. Time between
 * clicks matters, because the demo's click interval would otherwise swallow the next one.
 */
using System.Numerics;
using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;
using Qel.Audio;
using Tavrino;

namespace App.Tests.Scenes;

/// <summary>The input demo headless, pressed where a person would press it.</summary>
public sealed class InputDemoSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputDemo _demo;

    public InputDemoSceneTests()
    {
        _host.Runtime.Services.Device.ScreenWidth = 720;
        _host.Runtime.Services.Device.ScreenHeight = 1280;
        FontAssetKind.Register(_host.Runtime.Services.Assets.Kinds);
        AppScenes.RegisterAll(_host.Runtime.Scenes, new ShellOptions { Scene = AppScenes.InputDemo });
        _host.Runtime.Scenes.LoadAsync(AppScenes.InputDemo).Forget();
        // Both names are empty until playback begins, so the wait ends when music and ambience
        // have both started.
        var playing = Wait.Until(() => AudioManager.Instance.CurrentMusic.Length > 0 && AudioManager.Instance.CurrentEnvironment.Length > 0);
        Assert.True(_host.StepUntil(playing), "the demo did not start its music and ambience");
        _demo = SceneObject.Find("Input Demo")!.GetComponent<InputDemo>()!;
        // Past the click interval that registering started.
        _host.Step(0.25);
    }

    [Fact]
    public void Music_and_ambience_play_and_the_status_line_says_so()
    {
        var audio = AudioManager.Instance;
        Assert.Equal(InputDemo.MusicAddress, audio.CurrentMusic);
        Assert.Equal(InputDemo.AmbienceAddress, audio.CurrentEnvironment);
        Assert.True(audio.MusicSource.IsPlaying && audio.EnvironmentSource.IsPlaying);
        var status = SceneObject.Find("Status")!.GetComponent<Text>()!.Content;
        // The count of sounds is 0 although two sources are playing: music and ambience are not
        // part of it.
        Assert.Equal("Music: bgm_demo_loop, volume 1.00\nAmbience: amb_demo_wind, volume 1.00\nSounds playing: 0", status);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_music_switch_silences_the_music_and_is_stored()
    {
        Click(Centre("Music switch"));

        Assert.False(AudioManager.Instance.IsOpenMusic());
        Assert.Equal(0f, AudioManager.Instance.MusicSource.Volume);
        // The fallback is 1, so a value that was never stored would read as 1 and fail; the 0 must
        // have been written.
        Assert.Equal(0f, Preferences.GetFloat(AudioManager.MusicVolumeKey, 1f));
        Assert.StartsWith("Last: music switched off", _demo.LastEvent);
    }

    [Fact]
    public void Only_clicks_inside_the_star_reach_it_and_its_corner_reaches_the_button_below()
    {
        var star = _demo.Star!.RectTransform.GetScreenRect();

        // Eight pixels in from the corner is inside the star's rectangle but outside its shape, so
        // the click falls through to the button below.
        Click(new Vector2(star.X + 8, star.Y + 8));
        Assert.StartsWith("Last: the button under the star", _demo.LastEvent);

        Click(new Vector2(star.X + star.Width / 2, star.Y + star.Height / 2));
        Assert.StartsWith("Last: the star", _demo.LastEvent);
    }

    [Fact]
    public void While_blocked_only_the_toggle_and_the_allowed_button_answer()
    {
        Click(Centre("Block toggle"));
        Assert.True(EventBlocker.Instance.BlockDefine(InputDemo.BlockReason));

        Click(Centre("Click button"));
        Assert.StartsWith("Last: input blocked", _demo.LastEvent);
        Click(Centre("Allowed button"));
        Assert.StartsWith("Last: the allowed button", _demo.LastEvent);

        Click(Centre("Block toggle"));
        Click(Centre("Click button"));
        // Number 1 also shows that the click made while blocked was not counted.
        Assert.StartsWith("Last: click 1 accepted", _demo.LastEvent);
    }

    [Fact]
    public void A_drag_on_a_row_scrolls_the_list_and_clicks_nothing()
    {
        var content = SceneObject.Find("List")!.GetComponent<ScrollView>()!.Content!;
        var start = Centre("Row 2");

        // The pointer stays down over five moves of 30 px, 150 in total, and is released where the
        // last move ended, so the release adds no movement. The check asks for more than 100,
        // which leaves room for a distance used up before scrolling starts.
        Report(start, true);
        for (int i = 1; i <= 5; i++)
        {
            Report(start - new Vector2(0, 30 * i), true);
        }
        Report(start - new Vector2(0, 150), false);

        Assert.True(content.AnchoredPosition.Y > 100, $"the list moved by {content.AnchoredPosition.Y}");
        Assert.Equal("Last: nothing yet", _demo.LastEvent);
    }

    public void Dispose()
    {
        // The blocker is reached through a static Instance and not through the host, so it is
        // released here even when a test stops while input is blocked.
        EventBlocker.Instance.Release();
        _host.Dispose();
    }

    private Vector2 Centre(string control)
    {
        var rect = ((RectTransform)_demo.Controls[control].Transform).GetScreenRect();
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    private void Click(Vector2 at)
    {
        Report(at, true);
        Report(at, false);
        // Keeps the next click past the interval.
        _host.Step(0.25);
    }

    /// <summary>
    /// Steps a frame of 1/16 s per report, so no pointer state is overwritten before it is seen. A
    /// whole click takes 0.0625 + 0.0625 + 0.25 = 0.375 s.
    /// </summary>
    private void Report(Vector2 at, bool down)
    {
        _host.Runtime.Pointer.Report(at, down);
        _host.Step(0.0625);
    }
}
