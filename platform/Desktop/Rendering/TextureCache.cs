using Platform.Engine;
using Raylib_cs;
using Texture = Platform.Engine.Texture;

namespace Platform.Desktop;

/// <summary>The GPU copy of each engine texture drawn so far, uploaded at its first draw and kept until the renderer is disposed.</summary>
/// <remarks>Keyed by identity: a destroyed engine object compares equal to every other destroyed one.</remarks>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, Texture2D> _uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture on the GPU; one whose PNG raylib cannot decode is logged once and comes back with id 0.</summary>
    public Texture2D Get(Texture texture)
    {
        if (!_uploaded.TryGetValue(texture, out var uploaded))
        {
            uploaded = Upload(texture);
            _uploaded.Add(texture, uploaded);
        }
        return uploaded;
    }

    private static unsafe Texture2D Upload(Texture texture)
    {
        Image image;
        fixed (byte* png = texture.Bytes)
        fixed (byte* fileType = ".png"u8)
        {
            image = Raylib.LoadImageFromMemory((sbyte*)fileType, png, texture.Bytes.Length);
        }
        if (image.Data is null)
        {
            EngineLog.LogError($"texture {texture.Name} cannot be decoded; it is drawn as its colour alone");
            return default;
        }
        try
        {
            return Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var texture in _uploaded.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }
        _uploaded.Clear();
    }
}
