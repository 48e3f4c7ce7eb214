using Platform.Engine;
using Raylib_cs;
using RenderTexture = Platform.Engine.RenderTexture;

namespace Platform.Desktop;

/// <summary>The GPU pictures of the render textures: one shared target, the sheet, holding each texture's picture in a region of its own.</summary>
/// <remarks>
/// One target for every camera: a software renderer finishes everything drawn so far, on the drawing thread, each
/// time a draw binds a texture that a camera has drawn into, and the canvases' images of two targets cost a wait
/// each where one sheet's images, drawn one after another, cost one. A texture gets its region at its camera's
/// first drawing; one that comes, or changes size, lays the sheet out again, which starts every picture empty,
/// so every camera draws again before the canvases show them. Each region has a gutter of one texel round it,
/// cleared with its camera's background, so that a picture shown larger than its texture blends its edge with
/// its own background rather than with its neighbour's picture. Keyed by identity: a destroyed engine object
/// compares equal to every other destroyed one.
/// </remarks>
internal sealed class RenderTargets : IDisposable
{
    /// <summary>The texels round each region that belong to it.</summary>
    public const int Gutter = 1;

    // Regions go left to right in rows no wider than this, well inside any GPU's largest texture.
    private const int RowWidth = 4096;

    private readonly Dictionary<RenderTexture, Rectangle> _regions = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RenderTexture> _refused = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _gone = new();
    // The textures a camera has drawn into since the sheet was laid out.
    private readonly HashSet<RenderTexture> _pictured = new(ReferenceEqualityComparer.Instance);
    private RenderTexture2D _sheet;

    /// <summary>The target every region lies in; of id 0 while no texture has one.</summary>
    public RenderTexture2D Sheet => _sheet;

    /// <summary>Whether the texture's region holds a picture drawn since the sheet was laid out.</summary>
    public bool IsPictured(RenderTexture texture) => _pictured.Contains(texture);

    public void MarkPictured(RenderTexture texture) => _pictured.Add(texture);

    /// <summary>The texture's region in the sheet, in the sheet's texels from its bottom-left, as GL counts them, laid out now if it has none or its size changed; false for a size of 0 or less, which is never given a region and is logged once.</summary>
    /// <remarks>Laying the sheet out makes it again: call it before drawing anything from the sheet or into it in the frame.</remarks>
    public bool TryPlace(RenderTexture texture, out Rectangle region)
    {
        if (TryGetShown(texture, out region))
        {
            return true;
        }
        if (!Accepts(texture))
        {
            return false;
        }
        _regions[texture] = default;
        LayOut();
        region = _regions[texture];
        return true;
    }

    /// <summary>The texture's region as laid out, without laying anything out; false when it has none at its size, or its size is of 0 or less (logged once).</summary>
    public bool TryGetShown(RenderTexture texture, out Rectangle region)
    {
        if (_regions.TryGetValue(texture, out region) && (int)region.Width == texture.Width && (int)region.Height == texture.Height)
        {
            return true;
        }
        Accepts(texture);
        return false;
    }

    private bool Accepts(RenderTexture texture)
    {
        if (texture.Width > 0 && texture.Height > 0)
        {
            _refused.Remove(texture);
            return true;
        }
        _regions.Remove(texture);
        _pictured.Remove(texture);
        if (_refused.Add(texture))
        {
            EngineLog.LogError($"render texture of size {texture.Width}x{texture.Height} is not made: its width and height must both be 1 or more");
        }
        return false;
    }

    // Rows of regions, each its gutter apart from the next, in the order the textures came; those gone or grown empty since are left out.
    private void LayOut()
    {
        int x = 0, y = 0, rowHeight = 0, width = 0;
        foreach (var texture in _regions.Keys.ToArray())
        {
            if (!texture.IsAlive || !Accepts(texture))
            {
                _regions.Remove(texture);
                continue;
            }
            int w = texture.Width + 2 * Gutter, h = texture.Height + 2 * Gutter;
            if (x > 0 && x + w > RowWidth)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            _regions[texture] = new Rectangle(x + Gutter, y + Gutter, texture.Width, texture.Height);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
            width = Math.Max(width, x);
        }
        UnloadSheet();
        _sheet = Raylib.LoadRenderTexture(width, y + rowHeight);
        Raylib.SetTextureFilter(_sheet.Texture, TextureFilter.Bilinear);
        _pictured.Clear();
    }

    /// <summary>Forgets the textures whose engine objects have been destroyed, and frees the sheet once none is left.</summary>
    public void FreeDestroyed()
    {
        foreach (var texture in _regions.Keys)
        {
            if (!texture.IsAlive)
            {
                _gone.Add(texture);
            }
        }
        foreach (var texture in _gone)
        {
            _regions.Remove(texture);
            _pictured.Remove(texture);
        }
        _gone.Clear();
        _refused.RemoveWhere(static texture => !texture.IsAlive);
        if (_regions.Count == 0)
        {
            UnloadSheet();
        }
    }

    private void UnloadSheet()
    {
        if (_sheet.Id != 0)
        {
            // Draws still waiting in raylib's batch name the sheet's texture.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadRenderTexture(_sheet);
            _sheet = default;
        }
    }

    public void Dispose()
    {
        UnloadSheet();
        _regions.Clear();
        _pictured.Clear();
    }
}
