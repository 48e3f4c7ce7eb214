using System.Security.Cryptography;
using System.Text;
using DevServer;
using Platform.Engine;
using Platform.Engine.Tests;

namespace Tavrino.Tests;

/// <summary>Shipped content, a remote content folder served by the development server over loopback, and a headless host whose catalogue takes content from it.</summary>
public sealed class RemoteStage : IDisposable
{
    public const string Label = "default";

    private readonly TempFolder _folder = new();
    private readonly List<string> _shipped = [];

    /// <param name="serverSigns">Whether the server signs the catalogue with <see cref="Key"/>; when not, only files the test writes are served.</param>
    public RemoteStage(bool serverSigns = true)
    {
        Directory.CreateDirectory(ContentPath);
        Directory.CreateDirectory(RemoteContentPath);
        Directory.CreateDirectory(DataPath);
        File.WriteAllText(System.IO.Path.Combine(ContentPath, "catalog.json"), "{\"assets\": []}");
        Server = GameServer.StartAsync("0123456789abcdef0123456789abcdef", content: new ContentSource(_folder.Sub("remote"), serverSigns ? Key : null, TimeSpan.Zero)).GetAwaiter().GetResult();
        Host = new HeadlessHost(persistentDataPath: DataPath, contentPath: ContentPath);
        Catalog.UseRemote(new RemoteContentOptions(Server.ContentAddress, Key.ExportSubjectPublicKeyInfo(), timeoutSeconds: 10));
    }

    public ECDsa Key { get; } = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public GameServer Server { get; }

    public HeadlessHost Host { get; private set; }

    public AssetCatalog Catalog => Host.Runtime.Services.Assets;

    public string ContentPath => _folder.Sub("content");

    public string DataPath => _folder.Sub("data");

    public string CachePath => _folder.Sub("data", "ContentCache");

    public string RemoteContentPath => _folder.Sub("remote", "Content");

    /// <summary>Ships a text asset with the app.</summary>
    public RemoteStage Ship(string address, string file, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        string full = System.IO.Path.Combine(ContentPath, file);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        _shipped.Add($$"""{"address": "{{address}}", "file": "{{file}}", "kind": "text", "sha256": "{{Digest(bytes)}}"}""");
        File.WriteAllText(System.IO.Path.Combine(ContentPath, "catalog.json"), $$"""{"assets": [{{string.Join(",", _shipped)}}]}""");
        return this;
    }

    /// <summary>Writes the remote files and a catalogue of text entries labelled "default" that lists them with their true digests and sizes.</summary>
    public byte[] Publish(params (string Address, string File, string Text)[] assets) =>
        PublishEntries(assets.Select(a => Entry(a.Address, a.File, WriteRemote(a.File, a.Text))).ToArray());

    /// <summary>The sequence the last catalogue published carried; each publication raises it by one, as signing a new catalogue does.</summary>
    public long Sequence { get; set; }

    /// <summary>Writes a remote catalogue of these entries as they are, with the next <see cref="Sequence"/>; the bytes written.</summary>
    public byte[] PublishEntries(params string[] entries)
    {
        Sequence++;
        byte[] catalogue = Encoding.UTF8.GetBytes($$"""{"sequence": {{Sequence}}, "assets": [{{string.Join(",", entries)}}]}""");
        File.WriteAllBytes(System.IO.Path.Combine(RemoteContentPath, ContentSource.CatalogFile), catalogue);
        return catalogue;
    }

    /// <summary>A remote catalogue entry for these bytes; the size is theirs unless given.</summary>
    public static string Entry(string address, string file, byte[] bytes, long? size = null) =>
        $$"""{"address": "{{address}}", "file": "{{file}}", "kind": "text", "sha256": "{{Digest(bytes)}}", "size": {{size ?? bytes.Length}}, "labels": ["{{Label}}"]}""";

    public byte[] WriteRemote(string file, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        string full = System.IO.Path.Combine(RemoteContentPath, file);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return bytes;
    }

    public static string Digest(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Runs the check, the update of what it found, and the download of the label, releasing each handle as the loading screen does.</summary>
    /// <returns>Whether the update and the download each succeeded; null for a step that did not run.</returns>
    public (bool Checked, bool? Updated, bool Downloaded) Update()
    {
        Complete(Catalog.InitializeAsync());
        var check = Catalog.CheckForCatalogUpdates();
        Complete(check.Task);
        bool? updated = null;
        if (check.Result is { Count: > 0 } ids)
        {
            var update = Catalog.UpdateCatalogs(ids);
            Complete(update.Task);
            updated = update.Succeeded;
            update.Release();
        }
        bool isChecked = check.Succeeded;
        check.Release();
        var download = Catalog.DownloadDependencies([Label]);
        Complete(download.Task);
        bool downloaded = download.Succeeded;
        download.Release();
        return (isChecked, updated, downloaded);
    }

    public void Complete(Task task) => Assert.True(Host.StepUntil(task, TimeSpan.FromSeconds(30)), "the work did not complete");

    /// <summary>The text at the address as a load gives it, or null.</summary>
    public string? Load(string address)
    {
        var load = Assets.LoadAsync<TextAsset>(address);
        Complete(load);
        return load.Result?.Text;
    }

    /// <summary>Ends this host and starts another on the same folders, as the next start of the app does.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = new HeadlessHost(persistentDataPath: DataPath, contentPath: ContentPath);
        Catalog.UseRemote(new RemoteContentOptions(Server.ContentAddress, Key.ExportSubjectPublicKeyInfo(), timeoutSeconds: 10));
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Key.Dispose();
        _folder.Dispose();
    }
}
