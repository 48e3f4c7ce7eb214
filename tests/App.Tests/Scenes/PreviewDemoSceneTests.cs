/*
 * Checks the preview demo's two camera rigs, its skin buttons and its curved texts. The
 * constructor loads the scene and waits until both rigs exist, then steps one more frame before a
 * test reads anything. A rig's camera renders into a texture that an image on the screen shows,
 * and a skin button swaps the sprites under that rig's skin root. The rigs stand in one world, so
 * their spacing has to exceed what a camera sees.
 */
using System.Numerics;
using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

namespace App.Tests.Scenes;

/// <summary>The preview demo headless, its skin buttons pressed.</summary>
public sealed class PreviewDemoSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PreviewDemo _demo;

    public PreviewDemoSceneTests()
    {
        _host.Runtime.Services.Device.ScreenWidth = 720;
        _host.Runtime.Services.Device.ScreenHeight = 1280;
        FontAssetKind.Register(_host.Runtime.Services.Assets.Kinds);
        AppScenes.RegisterAll(_host.Runtime.Scenes, new ShellOptions { Scene = AppScenes.PreviewDemo });
        _host.Runtime.Scenes.LoadAsync(AppScenes.PreviewDemo).Forget();
        var built = Wait.Until(() => SceneObject.Find("Preview Demo")?.GetComponent<PreviewDemo>()?.Rigs.Count == 2);
        Assert.True(_host.StepUntil(built), "the demo did not build its previews");
        _demo = SceneObject.Find("Preview Demo")!.GetComponent<PreviewDemo>()!;
        _host.Step();
    }

    [Fact]
    public void Each_rig_draws_into_a_texture_of_its_size_shown_by_its_image_and_sees_less_than_the_spacing()
    {
        var left = _demo.Rigs[0];
        var right = _demo.Rigs[1];
        var image = SceneObject.Find("Left Preview")!.GetComponent<Photo3DImage>()!;

        Assert.Same(left, image.RigTemplate);
        // The very same texture object, so what the camera draws appears in the image without a
        // copy.
        Assert.Same(left.Cam!.TargetTexture, image.Texture);
        Assert.Equal((240, 320), (image.Texture!.Width, image.Texture.Height));
        Assert.Equal(10f, Vector3.Distance(left.Transform.Position, right.Transform.Position), 0.001f);
        // At the figure, 4 in front of the camera, the view's corners lie well inside the 10 to the next rig.
        var corner = left.Cam.ScreenToWorldPoint(new Vector3(0f, 0f, 4f)) - left.Transform.Position;
        // The upper bound of 5 is half the spacing of 10, so neighbouring views cannot overlap;
        // the lower bound of 0.1 rules out a view collapsed to a point.
        Assert.InRange(MathF.Abs(corner.X), 0.1f, 5f);
        Assert.InRange(MathF.Abs(corner.Y), 0.1f, 5f);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Left", 0, "Green", "Skin: Green (no hat)")]
    [InlineData("Right", 1, "Red", "Skin: Red")]
    public void A_skin_button_dresses_its_preview_and_a_skin_without_a_hat_takes_the_hat_off(string side, int rig, string skin, string caption)
    {
        SceneObject.Find($"{side} {skin}")!.GetComponent<Button>()!.OnClick.Invoke();

        var skinRoot = _demo.Rigs[rig].skinRoot!;
        var atlas = _demo.Rigs[rig].Skins.Find(s => s.name == skin)!.atlas!;
        Assert.Same(atlas.GetSprite("Shirt"), skinRoot.Find("Shirt")!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
        // Green's atlas has no hat, so the expected sprite is null and the renderer must have been
        // emptied, not left with the previous skin's hat.
        Assert.Equal(atlas.GetSprite("Hat"), skinRoot.Find("Hat")!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
        // Pins down the test data: Green lacks a hat and Red has one, so the check above meets
        // both cases.
        Assert.Equal(skin == "Green", atlas.GetSprite("Hat") is null);
        Assert.Equal(caption, SceneObject.Find($"{side} Caption")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_ring_of_text_closes_its_circle_and_the_banner_covers_half_of_its_own()
    {
        var ring = _demo.Ring!;
        float circumference = 2f * MathF.PI * ring.radius * ring.scaleFactor;

        // The text may leave at most a tenth of the circle open and must not overlap itself. With
        // radius 100 and scale 1 the width has to lie between about 565.5 and 628.3.
        Assert.InRange(ring.PreferredWidth, circumference * 0.9f, circumference);
        // Whole words: the ring closes on its separator, and the first word follows it.
        Assert.StartsWith("spin \u00B7 ", ring.Content);
        Assert.EndsWith(" \u00B7 ", ring.Content);
        // This would appear if a repeat followed the last word without the separator.
        Assert.DoesNotContain("switchspin", ring.Content);
        // Pi times the scaled radius is half a circumference: 314.2 for radius 100 and scale 1.
        Assert.Equal(MathF.PI * _demo.Banner!.radius * _demo.Banner.scaleFactor, _demo.Banner.RectTransform.Size.X, 0.01f);
    }

    public void Dispose() => _host.Dispose();
}
