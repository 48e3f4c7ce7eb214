using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Desktop;

/// <summary>The catalogue's "font" kind: a TrueType file loaded as a <see cref="Font"/> that measures with the file's own glyphs.</summary>
public static class FontAssetKind
{
    public const string Name = "font";

    /// <summary>Lets the catalogue load fonts; the desktop host registers it at start.</summary>
    public static void Register(AssetKindRegistry kinds) => kinds.Register(Name, static (name, bytes) => new Font(name, new TrueTypeFace(bytes)));
}
