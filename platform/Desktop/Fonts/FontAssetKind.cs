using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Desktop;

/// <summary>The catalogue's "font" kind: a TrueType file loaded as a <see cref="Font"/> that measures with the file's own glyphs.</summary>
/// <remarks>
/// Each address gets a font of its own name, but every address whose file has the same bytes shares one
/// <see cref="TrueTypeFace"/>, so a font file's glyphs are rendered, packed and uploaded once. The catalogue has
/// checked the bytes against their digest off the main thread already, so they are matched by comparing them with
/// the files of the same length, not by hashing them again here. A face is made on a worker: reading its tables,
/// setting up its shaper and rendering its first glyphs touch no window, and the main thread draws frames meanwhile.
/// </remarks>
public static class FontAssetKind
{
    public const string Name = "font";

    /// <summary>Lets the catalogue load fonts; the desktop host registers it at start.</summary>
    public static void Register(AssetKindRegistry kinds) => Register(kinds, TaskScheduler.Default);

    /// <param name="workers">Where the faces are made and their glyphs rendered: the thread pool, or a test's own scheduler that holds them until it lets them run.</param>
    internal static void Register(AssetKindRegistry kinds, TaskScheduler workers)
    {
        // Loaders start and resume on the main thread only, so the list needs no lock; a face still being made is
        // found here too, so two addresses of one file asked for in the same frame share it.
        var faces = new List<(byte[] File, Task<TrueTypeFace> Face)>();
        kinds.RegisterAsync(Name, async (name, bytes) =>
        {
            int index = faces.FindIndex(f => f.File.AsSpan().SequenceEqual(bytes));
            var making = index >= 0 ? faces[index].Face : Task.Factory.StartNew(() => new TrueTypeFace(bytes, workers), CancellationToken.None, TaskCreationOptions.None, workers);
            if (index < 0)
            {
                faces.Add((bytes, making));
            }
            try
            {
                return new Font(name, await making);
            }
            catch (InvalidDataException)
            {
                // Not kept: the next load of these bytes tries again, as it would for any asset that failed.
                faces.RemoveAll(f => f.Face == making);
                throw;
            }
        });
    }
}
