using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Desktop;

/// <summary>The catalogue's "font" kind: a TrueType file loaded as a <see cref="Font"/> that measures with the file's own glyphs.</summary>
/// <remarks>
/// Each address gets a font of its own name, but every address whose file has the same bytes shares one
/// <see cref="TrueTypeFace"/>, so a font file's glyphs are rendered, packed and uploaded once. The catalogue has
/// checked the bytes against their digest off the main thread already, so they are matched by comparing them with
/// the files of the same length, not by hashing them again here. A face is made on the worker that read its file:
/// reading its tables, setting up its shaper and rendering its first glyphs touch no window, and the main thread
/// draws frames meanwhile.
/// </remarks>
public static class FontAssetKind
{
    public const string Name = "font";

    /// <summary>Lets the catalogue load fonts; the desktop host registers it at start.</summary>
    public static void Register(AssetKindRegistry kinds) => Register(kinds, static bytes => new TrueTypeFace(bytes));

    /// <param name="newFace">Makes a face of a file's bytes; a test's own records where and how often it runs.</param>
    internal static void Register(AssetKindRegistry kinds, Func<byte[], TrueTypeFace> newFace)
    {
        // Faces are made on the catalogue's workers, so two addresses of one file may be read at once: the second
        // finds the face the first is making and waits for it there.
        var faces = new List<(byte[] File, Lazy<TrueTypeFace> Face)>();
        kinds.Register(Name, bytes =>
        {
            Lazy<TrueTypeFace> face;
            lock (faces)
            {
                int index = faces.FindIndex(f => f.File.AsSpan().SequenceEqual(bytes));
                face = index >= 0 ? faces[index].Face : new Lazy<TrueTypeFace>(() => newFace(bytes), LazyThreadSafetyMode.ExecutionAndPublication);
                if (index < 0)
                {
                    faces.Add((bytes, face));
                }
            }
            try
            {
                return face.Value;
            }
            catch (InvalidDataException)
            {
                // Not kept: the next load of these bytes tries again, as it would for any asset that failed.
                lock (faces)
                {
                    faces.RemoveAll(f => f.Face == face);
                }
                throw;
            }
        }, static (name, face) => new Font(name, face));
    }
}
