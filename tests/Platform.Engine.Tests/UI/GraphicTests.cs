/*
 * Checks the part of an image its fill amount covers, and how SetNativeSize takes its size from
 * the sprite. Both tests set the properties directly and read the result without stepping a frame.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// A quarter of 200 across is 50 from the left. A quarter of 100 upwards is 25, and since y
    /// grows downwards it starts at 200 + 75 = 275. Amounts of 1.5 and -1 are clamped to 1 and 0,
    /// and Simple ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0.25f, 100, 200, 200, 100)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0.25f, 100, 200, 50, 100)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0.25f, 100, 275, 200, 25)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 1.5f, 100, 200, 200, 100)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, -1f, 100, 200, 0, 100)]
    public void A_filled_image_covers_its_fill_from_the_left_or_the_bottom(ImageType type, FillMethod method, float fill, float x, float y, float width, float height)
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(host);
        var image = Ui.ImageAt(canvas, "Bar", 100, 200, 200, 100);
        image.Type = type;
        image.FillMethod = method;

        image.FillAmount = fill;

        Assert.Equal(new Rect(x, y, width, height), image.GetFilledScreenRect());
        Assert.InRange(image.FillAmount, 0f, 1f);
    }

    [Fact]
    public void Native_size_is_the_sprites_own_size_and_needs_a_sprite()
    {
        using var host = new HeadlessHost();
        var parent = Ui.Rect("Parent", size: new Vector2(400, 400));
        var image = Ui.Rect("Image", parent, new Vector2(-10, 20), Vector2.Zero, new Vector2(1, 0)).SceneObject.AddComponent<Image>();

        // Without a sprite nothing changes: the width stays the parent's 400 less 10.
        image.SetNativeSize();
        Assert.Equal(new Vector2(390, 20), image.RectTransform.Size);

        image.Sprite = new Sprite("logo", new Vector2(128, 64));
        image.SetNativeSize();
        // The sprite's size is the final size, not an addition to the stretched width.
        Assert.Equal(new Vector2(128, 64), image.RectTransform.Size);
        Assert.Equal(Vector2.Zero, image.RectTransform.AnchorMin);
    }
}
