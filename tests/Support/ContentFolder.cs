namespace Qel.Tests;

/// <summary>A content folder of the test's own, with built-in resources and catalogue files written by the test.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qel-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The repository's own content folder, as the build ships it.</summary>
    public static string Shipped()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !System.IO.File.Exists(System.IO.Path.Combine(dir.FullName, "Shell.slnx")))
        {
            dir = dir.Parent;
        }
        return System.IO.Path.Combine(dir!.FullName, "content");
    }

    /// <summary>Writes a built-in resource: name relative to Resources/, with its file extension.</summary>
    public ContentFolder Resource(string relativeFile, string text) => File(System.IO.Path.Combine("Resources", relativeFile), text);

    /// <summary>Writes a record of the given type and fields (a JSON object text) as Resources/name.json.</summary>
    public ContentFolder Record(string name, string typeName, string dataJson) =>
        Resource(name + ".json", $"{{\"type\": \"{typeName}\", \"data\": {dataJson}}}");

    /// <summary>Writes asset files and a catalogue listing them with their true digests.</summary>
    public ContentFolder Catalog(params (string Address, string File, string Kind, string Text)[] assets) =>
        Catalog(assets.Select(a => (a.Address, a.File, a.Kind, System.Text.Encoding.UTF8.GetBytes(a.Text))).ToArray());

    /// <summary>Writes asset files of the given bytes and a catalogue listing them with their true digests.</summary>
    public ContentFolder Catalog(params (string Address, string File, string Kind, byte[] Bytes)[] assets)
    {
        var entries = new List<string>();
        foreach (var (address, file, kind, bytes) in assets)
        {
            File(file, bytes);
            var digest = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
            entries.Add($"{{\"address\": \"{address}\", \"file\": \"{file}\", \"kind\": \"{kind}\", \"sha256\": \"{digest}\"}}");
        }
        return File("catalog.json", "{\"assets\": [" + string.Join(",", entries) + "]}");
    }

    public ContentFolder File(string relativeFile, string text) => File(relativeFile, System.Text.Encoding.UTF8.GetBytes(text));

    public ContentFolder File(string relativeFile, byte[] bytes)
    {
        var full = System.IO.Path.Combine(Path, relativeFile);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllBytes(full, bytes);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner; nothing depends on it.
        }
    }
}
