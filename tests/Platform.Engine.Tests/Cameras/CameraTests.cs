/*
 * Checks how a camera converts between world points and screen points, whose X and Y are pixels
 * and whose Z is the distance along the view direction. Each test starts a HeadlessHost before it
 * makes scene objects, because the camera takes its screen size from that host's device. Make
 * fixes this at 800 by 600, so expected pixels can be worked out by hand, while the canvas tests
 * ask a canvas which camera it is seen through. Computed vectors are compared through the
 * tolerance comparers, since projecting leaves rounding errors.
 */
using System.Numerics;
using Platform.Engine.Tests.UI;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// With 800 by 600 the screen centre is (400, 300) and the width is 4/3 of the height; the
    /// expected values in the callers rest on these numbers.
    /// </summary>
    private static Camera Make(HeadlessHost host, bool orthographic, Vector3 position, Vector3 euler)
    {
        host.Runtime.Services.Device.ScreenWidth = 800;
        host.Runtime.Services.Device.ScreenHeight = 600;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.Position = position;
        camera.Transform.WorldEulerAngles = euler;
        return camera;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_point_straight_ahead_shows_at_the_screen_centre_and_converts_back(bool orthographic)
    {
        using var host = new HeadlessHost();
        var camera = Make(host, orthographic, new Vector3(1, 2, -10), new Vector3(0, 30, 0));
        // The offset is turned by the camera's own rotation, so the point lies on the view axis 7
        // units away whatever the yaw, and must come back with a depth of 7.
        var ahead = camera.Transform.Position + Vector3.Transform(new Vector3(0, 0, 7), camera.Transform.Rotation);

        var screen = camera.WorldToScreenPoint(ahead);
        Assert.Equal(new Vector3(400, 300, 7), screen, new Tolerance(1e-3f));

        // A pixel alone names a whole line of world points; the Z of 7 picks one of them, and the
        // way back must return the same depth.
        var offCentre = new Vector3(120, 480, 7);
        var world = camera.ScreenToWorldPoint(offCentre);
        Assert.Equal(offCentre, camera.WorldToScreenPoint(world), new Tolerance(1e-2f));
    }

    [Fact]
    public void An_orthographic_camera_shows_its_size_as_half_the_screen_height_at_any_distance()
    {
        using var host = new HeadlessHost();
        var camera = Make(host, true, Vector3.Zero, Vector3.Zero);
        camera.OrthographicSize = 3;

        // Screen Y runs downwards, so row 0 is the top edge, which lies 3 units above the centre
        // when the size is 3.
        Assert.Equal(new Vector3(0, 3, 1), camera.ScreenToWorldPoint(new Vector3(400, 0, 1)), new Tolerance(1e-4f));
        // Half the width is 3 * 800 / 600 = 4, so the bottom right corner is (4, -3), and a depth
        // of 50 leaves X and Y as they are.
        Assert.Equal(new Vector3(4, -3, 50), camera.ScreenToWorldPoint(new Vector3(800, 600, 50)), new Tolerance(1e-4f));
    }

    [Fact]
    public void A_perspective_camera_widens_with_distance_by_its_field_of_view()
    {
        using var host = new HeadlessHost();
        var camera = Make(host, false, Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 90;

        // Half the visible height is distance * tan(90 / 2) = distance, so the top edge is 10 up
        // at 10 and 20 up at 20; the angle is thus measured vertically.
        Assert.Equal(new Vector3(0, 10, 10), camera.ScreenToWorldPoint(new Vector3(400, 0, 10)), new Tolerance(1e-3f));
        Assert.Equal(new Vector3(0, 20, 20), camera.ScreenToWorldPoint(new Vector3(400, 0, 20)), new Tolerance(1e-3f));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(123.5f, 456)]
    [InlineData(720, 1280)]
    public void The_UI_camera_gives_the_UI_world_point_of_the_screen_space(float x, float y)
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(host);

        var camera = canvas.EventCamera;

        Assert.True(camera.Orthographic);
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, 0));
        var expected = ScreenSpace.ScreenToWorld(new Vector2(x, y));
        Assert.Equal(new Vector2(expected.X, expected.Y), new Vector2(world.X, world.Y), new Tolerance2(1e-3f));
        Assert.Same(camera, host.Runtime.UiCamera);
    }

    [Fact]
    public void A_canvas_with_a_world_camera_is_seen_through_it_until_that_camera_is_gone()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(host);
        var own = new SceneObject("Own").AddComponent<Camera>();

        canvas.WorldCamera = own;
        Assert.Same(own, canvas.EventCamera);

        // No frame is stepped after this, so the fallback to the runtime's UI camera must happen
        // as soon as destruction is asked.
        EngineObject.Destroy(own.SceneObject);
        Assert.Same(host.Runtime.UiCamera, canvas.EventCamera);
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= epsilon;
        /// <summary>
        /// Points within a tolerance of each other count as equal, so they must share a hash; a
        /// constant is the one value that guarantees it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    private sealed class Tolerance2(float epsilon) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= epsilon;
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void A_camera_with_a_target_texture_projects_onto_the_texture_not_the_screen()
    {
        using var host = new HeadlessHost();
        var camera = Make(host, false, Vector3.Zero, Vector3.Zero);
        camera.TargetTexture = new RenderTexture(384, 512);

        Assert.Equal((384, 512, 0.75f), (camera.PixelWidth, camera.PixelHeight, camera.Aspect));
        Assert.Equal(new Vector3(192, 256, 5), camera.WorldToScreenPoint(new Vector3(0, 0, 5)), new Tolerance(1e-3f));
        Assert.Contains(camera, Camera.All);

        // The property still holds the destroyed texture, yet the camera must go back to the
        // screen size at once.
        EngineObject.Destroy(camera.TargetTexture);
        Assert.Equal((800, 600), (camera.PixelWidth, camera.PixelHeight));
    }
}
