using Platform.Engine;
using Raylib_cs;
using RenderTexture = Platform.Engine.RenderTexture;

namespace Platform.Desktop;

/// <summary>The GPU target of each render texture: made at its first use, made again when its size changes, freed once its engine object is destroyed.</summary>
/// <remarks>Keyed by identity: a destroyed engine object compares equal to every other destroyed one.</remarks>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> _made = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RenderTexture> _refused = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _gone = new();
    // The targets a camera has drawn into since they were made; one made again at a new size starts empty.
    private readonly HashSet<RenderTexture> _pictured = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether the texture's target holds a picture drawn since it was made.</summary>
    public bool IsPictured(RenderTexture texture) => _pictured.Contains(texture);

    public void MarkPictured(RenderTexture texture) => _pictured.Add(texture);

    /// <summary>The target of the texture; false for one of size 0 or less, which is never made and logged once.</summary>
    public bool TryGet(RenderTexture texture, out RenderTexture2D target)
    {
        if (_made.TryGetValue(texture, out target))
        {
            if (target.Texture.Width == texture.Width && target.Texture.Height == texture.Height)
            {
                return true;
            }
            Raylib.UnloadRenderTexture(target);
            _made.Remove(texture);
            _pictured.Remove(texture);
        }
        if (texture.Width <= 0 || texture.Height <= 0)
        {
            if (_refused.Add(texture))
            {
                EngineLog.LogError($"render texture of size {texture.Width}x{texture.Height} is not made: its width and height must both be 1 or more");
            }
            target = default;
            return false;
        }
        _refused.Remove(texture);
        target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _made.Add(texture, target);
        return true;
    }

    /// <summary>Frees the targets whose engine objects have been destroyed.</summary>
    public void FreeDestroyed()
    {
        foreach (var (texture, target) in _made)
        {
            if (!texture.IsAlive)
            {
                Raylib.UnloadRenderTexture(target);
                _gone.Add(texture);
            }
        }
        foreach (var texture in _gone)
        {
            _made.Remove(texture);
            _pictured.Remove(texture);
        }
        _gone.Clear();
        _refused.RemoveWhere(static texture => !texture.IsAlive);
    }

    public void Dispose()
    {
        foreach (var target in _made.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
        _made.Clear();
        _pictured.Clear();
    }
}
