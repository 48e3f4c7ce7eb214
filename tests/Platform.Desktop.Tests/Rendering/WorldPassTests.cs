using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Tests.Shared;

namespace Platform.Desktop.Tests.Rendering;

/// <summary>Cameras drawing the world into render textures that raw images show, in a real window.</summary>
public class WorldPassTests
{
    private const int Red = 0xFF0000;
    private const int Blue = 0x0000FF;
    private const int Green = 0x00FF00;

    /// <summary>An orthographic camera 2 units tall and wide, looking along +Z at the origin, drawing into a square texture of the given size that a raw image over the whole window shows.</summary>
    private static (Camera Camera, RawImage Image) CameraShownBy(RectTransform canvas, int size)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.BackgroundColor = Color.FromRgb(Green);
        camera.TargetTexture = new RenderTexture(size, size);
        var image = Rects.At(canvas, 0, 0, DrawnFrame.Size, DrawnFrame.Size).Add<RawImage>();
        image.Texture = camera.TargetTexture;
        return (camera, image);
    }

    [WindowFact]
    public void A_camera_draws_sprites_and_lit_meshes_into_its_texture_and_the_raw_image_shows_it_upright_and_unmirrored()
    {
        var frame = DrawnFrame.Of(canvas =>
        {
            CameraShownBy(canvas, 64);
            // Red on the left, blue on the right, 1 by 0.5 units, in the view's upper half.
            var texture = Texture.FromPng("red-blue", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Rendering", "Fixtures", "red-blue.png")));
            var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
            sprite.Sprite = new Sprite("red-blue", texture, new Rect(0, 0, 2, 1), pixelsPerUnit: 2f);
            sprite.Transform.Position = new Vector3(0f, 0.5f, 0f);
            var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
            cube.Transform.Position = new Vector3(0f, -0.5f, 0f);
            cube.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        });

        Assert.Equal(Red, frame.ColourAt(75, 50));
        Assert.Equal(Blue, frame.ColourAt(125, 50));
        Assert.Equal(Green, frame.ColourAt(20, 190));
        int lit = frame.ColourAt(100, 150);
        // A white cube facing the camera, lit from the front at a slant: a grey, neither the background nor black.
        Assert.True(lit != Green && (lit & 0xFF) > 60 && (lit >> 16) == (lit & 0xFF), $"the cube shows {lit:X6}");
    }

    [WindowTheory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Cube)]
    public void A_shape_whose_centre_lies_outside_a_perspective_view_shows_the_part_inside_it(PrimitiveMesh shape)
    {
        var frame = DrawnFrame.Of(canvas =>
        {
            var (camera, _) = CameraShownBy(canvas, 64);
            camera.Orthographic = false;
            camera.FieldOfView = 30f;
            // At the shape's depth the view reaches 10 * tan(15 degrees), about 2.68, to each side: the centre at 3.2
            // is outside it, the side of the shape, 1 nearer the middle, inside.
            var mesh = new SceneObject("Shape").AddComponent<MeshRenderer>();
            mesh.Mesh = shape;
            mesh.Color = Color.FromRgb(Red);
            mesh.Transform.Position = new Vector3(3.2f, 0f, 0f);
            mesh.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        });

        int edge = frame.ColourAt(195, 100);
        Assert.True(edge != Green && (edge >> 16) > 60 && (edge & 0xFFFF) == 0, $"the shape's part in view shows {edge:X6}");
        Assert.Equal(Green, frame.ColourAt(100, 100));
        Assert.Equal(Green, frame.ColourAt(5, 100));
    }

    /// <summary>On its second frame, gives the camera's texture a new size and the camera a blue background.</summary>
    private sealed class ResizesOnSecondFrame : ScriptComponent
    {
        private int _updates;

        protected override void Update()
        {
            if (++_updates == 2)
            {
                var camera = SceneObject.GetComponent<Camera>()!;
                camera.TargetTexture!.Resize(32, 32);
                camera.BackgroundColor = Color.FromRgb(Blue);
            }
        }
    }

    [WindowFact]
    public void A_target_made_again_at_a_new_size_shows_the_world_of_its_frame_not_an_empty_or_old_picture()
    {
        var frame = DrawnFrame.Of(canvas => CameraShownBy(canvas, 64).Camera.SceneObject.AddComponent<ResizesOnSecondFrame>());

        Assert.Equal(Blue, frame.ColourAt(100, 100));
    }

    [WindowFact]
    public void A_render_texture_of_no_size_is_not_made_and_logged_once_and_its_image_shows_its_colour()
    {
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            var frame = DrawnFrame.Of(canvas =>
            {
                var (camera, image) = CameraShownBy(canvas, 64);
                camera.TargetTexture!.Resize(0, 64);
                image.Color = Color.FromRgb(Blue);
            });

            Assert.Equal(Blue, frame.ColourAt(100, 100));
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("render texture of size 0x64 is not made"));
        }
        finally
        {
            EngineLog.RemoveSink(log);
        }
    }

    [WindowFact]
    public void A_camera_without_a_target_draws_nothing_into_the_window()
    {
        var frame = DrawnFrame.Of(_ =>
        {
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 0f, -10f);
            new SceneObject("Cube").AddComponent<MeshRenderer>().Transform.LocalScale = new Vector3(50f, 50f, 50f);
        });

        Assert.Equal(DrawnFrame.Background, frame.ColourAt(100, 100));
    }
}
