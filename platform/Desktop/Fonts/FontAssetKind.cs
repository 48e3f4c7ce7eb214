using System.Security.Cryptography;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Desktop;

/// <summary>The catalogue's "font" kind: a TrueType file loaded as a <see cref="Font"/> that measures with the file's own glyphs.</summary>
/// <remarks>
/// Each address gets a font of its own name, but every address whose file has the same bytes shares one
/// <see cref="TrueTypeFace"/>, so a font file's glyphs are rendered, packed and uploaded once.
/// </remarks>
public static class FontAssetKind
{
    public const string Name = "font";

    /// <summary>Lets the catalogue load fonts; the desktop host registers it at start.</summary>
    public static void Register(AssetKindRegistry kinds)
    {
        // Loaders run on the main thread only, so the faces need no lock.
        var faces = new Dictionary<string, TrueTypeFace>(StringComparer.Ordinal);
        kinds.Register(Name, (name, bytes) =>
        {
            var file = Convert.ToHexString(SHA256.HashData(bytes));
            if (!faces.TryGetValue(file, out var face))
            {
                face = new TrueTypeFace(bytes);
                faces.Add(file, face);
            }
            return new Font(name, face);
        });
    }
}
