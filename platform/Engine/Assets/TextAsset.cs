using System.Text;

namespace Platform.Engine;

/// <summary>A file's raw bytes, readable as UTF-8 text.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    }

    /// <summary>The last part of the name or address it was loaded under.</summary>
    public string Name { get; }

    /// <summary>The file's content as stored.</summary>
    public byte[] Bytes { get; }

    /// <summary>The content decoded as UTF-8; a leading byte-order mark is not part of the text.</summary>
    public string Text => field ??= Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Bytes.AsSpan(Encoding.UTF8.Preamble.Length) : Bytes);

    private protected override void RequestDestroy() => MarkDestroyRequested();
}
