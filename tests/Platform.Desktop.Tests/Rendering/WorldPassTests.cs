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

    /// <summary>The colour at the middle of a cube seen from the front at a slant, scaled by the given signs.</summary>
    private static int CubeFaceColour(Vector3 signs)
    {
        var frame = DrawnFrame.Of(canvas =>
        {
            var (camera, _) = CameraShownBy(canvas, 64);
            camera.Orthographic = false;
            camera.FieldOfView = 30f;
            var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
            cube.Transform.LocalScale = 2f * signs;
            cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0f);
        });
        return frame.ColourAt(100, 100);
    }

    [WindowTheory]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, 1f, -1f)]
    [InlineData(-1f, -1f, 1f)]
    public void A_mesh_mirrored_by_a_negative_scale_shows_the_faces_towards_the_camera_as_the_unmirrored_one_does(float x, float y, float z)
    {
        int unmirrored = CubeFaceColour(Vector3.One);

        // A cube mirrored is the same cube: the face towards the camera is lit alike, where the far faces seen from
        // inside, turned away from the light, would show darker, or the background with the near ones culled.
        Assert.NotEqual(Green, unmirrored);
        Assert.Equal(unmirrored, CubeFaceColour(new Vector3(x, y, z)));
    }

    [WindowFact]
    public void Target_images_keep_their_place_in_draw_order_under_the_texts_and_images_after_them_and_over_those_before()
    {
        const int White = 0xFFFFFF;
        var font = new Font("Noto Sans", new TrueTypeFace(File.ReadAllBytes(Fonts.TrueTypeFaceTests.FontPath)));
        var frame = DrawnFrame.Of(canvas =>
        {
            var (camera, image) = CameraShownBy(canvas, 64);
            // The camera's picture over the upper half only; a second image of it over the lower half.
            image.RectTransform.SizeDelta = new Vector2(DrawnFrame.Size, 100f);
            Text(canvas, font, 110);
            Rects.At(canvas, 0, 100, DrawnFrame.Size, 100).Add<RawImage>().Texture = camera.TargetTexture;
            // Each after a picture and over part of it: the pictures wait to be drawn together, but not under these.
            Rects.At(canvas, 150, 150, 50, 50).Add<Image>().Color = Color.FromRgb(Blue);
            Text(canvas, font, 10);
            Rects.At(canvas, 0, 0, 100, 100).Add<Image>().Color = Color.FromRgb(Red);
        });

        // The lower picture, drawn after the text there, hides it; the upper text, after its picture, shows.
        // (The upper text's glyphs reach a little below the middle, over the lower picture drawn before it.)
        Assert.All(Pixels(0, 120, 150, 200), p => Assert.Equal(Green, frame.ColourAt(p.X, p.Y)));
        Assert.All(Pixels(150, 150, 200, 200), p => Assert.Equal(Blue, frame.ColourAt(p.X, p.Y)));
        Assert.Contains(Pixels(100, 10, 190, 90), p => frame.ColourAt(p.X, p.Y) == White);
        Assert.All(Pixels(0, 0, 100, 100), p => Assert.Equal(Red, frame.ColourAt(p.X, p.Y)));
    }

    private static void Text(RectTransform canvas, Font font, int top)
    {
        var text = Rects.At(canvas, 10, top, 180, 80).Add<Text>();
        text.Font = font;
        text.FontSize = 60;
        text.Color = Color.FromRgb(0xFFFFFF);
        text.Content = "WWWWW";
    }

    private static IEnumerable<(int X, int Y)> Pixels(int left, int top, int right, int bottom) =>
        from y in Enumerable.Range(top, bottom - top) from x in Enumerable.Range(left, right - left) select (x, y);

    /// <summary>A second camera, far to the right of the first and with a blue background, and its image over the window's right half.</summary>
    private static void AddSecondCamera(RectTransform canvas)
    {
        var camera = new SceneObject("Second Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(100f, 0f, -10f);
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.BackgroundColor = Color.FromRgb(Blue);
        camera.TargetTexture = new RenderTexture(64, 64);
        Rects.At(canvas, 100, 0, 100, 100).Add<RawImage>().Texture = camera.TargetTexture;
    }

    /// <summary>The first camera's picture over the window's upper-left quarter, with a red cube half as wide as its view.</summary>
    private static void FirstCameraWithCube(RectTransform canvas)
    {
        var (_, image) = CameraShownBy(canvas, 64);
        image.RectTransform.SizeDelta = new Vector2(100f, 100f);
        var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
        cube.Color = Color.FromRgb(Red);
    }

    /// <summary>Each picture whole in its own image, shown larger than its texture: the cube as wide as half the view, the edges between the pictures of their own backgrounds.</summary>
    private static void AssertBothPictures(PngImage frame)
    {
        Assert.NotEqual(Green, frame.ColourAt(30, 50));
        Assert.Equal(Green, frame.ColourAt(20, 50));
        Assert.All(Pixels(95, 0, 100, 100), p => Assert.Equal(Green, frame.ColourAt(p.X, p.Y)));
        Assert.All(Pixels(100, 0, 200, 100), p => Assert.Equal(Blue, frame.ColourAt(p.X, p.Y)));
    }

    [WindowFact]
    public void Two_cameras_pictures_show_side_by_side_each_whole_in_its_own_image()
    {
        var frame = DrawnFrame.Of(canvas =>
        {
            FirstCameraWithCube(canvas);
            AddSecondCamera(canvas);
        });

        AssertBothPictures(frame);
    }

    /// <summary>On its second frame, adds the second camera and its image.</summary>
    private sealed class AddsCameraOnSecondFrame : ScriptComponent
    {
        private int _updates;

        public RectTransform? Canvas { get; set; }

        protected override void Update()
        {
            if (++_updates == 2)
            {
                AddSecondCamera(Canvas!);
            }
        }
    }

    [WindowFact]
    public void A_camera_added_later_shows_its_picture_from_its_first_frame_and_the_others_go_on_showing_theirs()
    {
        var frame = DrawnFrame.Of(canvas =>
        {
            FirstCameraWithCube(canvas);
            canvas.SceneObject.AddComponent<AddsCameraOnSecondFrame>().Canvas = canvas;
        });

        AssertBothPictures(frame);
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
