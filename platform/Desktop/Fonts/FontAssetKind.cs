using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Desktop;

/// <summary>The catalogue's "font" kind: a TrueType file loaded as a <see cref="Font"/> that measures with the file's own glyphs.</summary>
/// <remarks>
/// Each address gets a font of its own name, but every address whose file has the same bytes shares one
/// <see cref="TrueTypeFace"/>, so a font file's glyphs are rendered, packed and uploaded once. The catalogue has
/// checked the bytes against their digest off the main thread already, so they are matched by comparing them with
/// the files of the same length, not by hashing them again here.
/// </remarks>
public static class FontAssetKind
{
    public const string Name = "font";

    /// <summary>Lets the catalogue load fonts; the desktop host registers it at start.</summary>
    public static void Register(AssetKindRegistry kinds)
    {
        // Loaders run on the main thread only, so the faces need no lock.
        var faces = new List<TrueTypeFace>();
        kinds.Register(Name, (name, bytes) =>
        {
            var face = faces.Find(f => f.HasFile(bytes));
            if (face is null)
            {
                face = new TrueTypeFace(bytes);
                faces.Add(face);
            }
            return new Font(name, face);
        });
    }
}
