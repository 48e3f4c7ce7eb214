namespace Platform.Engine;

/// <summary>An image that a camera draws into each frame, for a raw image to show.</summary>
/// <remarks>
/// Only its size lives here: the desktop renderer makes the GPU target at its first use, makes it again when
/// the size changes and frees it once this object is destroyed. A size of 0 or less is never made.
/// </remarks>
public sealed class RenderTexture : BaseTexture
{
    private int _width;
    private int _height;

    public RenderTexture(int width, int height)
    {
        _width = width;
        _height = height;
    }

    public override int Width => _width;

    public override int Height => _height;

    /// <summary>Changes the size; the GPU target follows at the next frame.</summary>
    public void Resize(int width, int height)
    {
        _width = width;
        _height = height;
    }

    private protected override void RequestDestroy() => MarkDestroyRequested();
}
