namespace Platform.Engine;

/// <summary>Anything a raw image can show: an image file or a render target, with its size in pixels.</summary>
public abstract class BaseTexture : EngineObject
{
    public abstract int Width { get; }

    public abstract int Height { get; }
}
