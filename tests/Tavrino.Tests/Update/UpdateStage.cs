using System.Security.Cryptography;
using System.Text;
using DevServer;
using Platform.Engine;
using Platform.Engine.Tests;
using Vexil.Tests;
using Tests.Shared;

namespace Tavrino.Tests;

/// <summary>A loading screen on the manual clock, a dialog, and the development server serving a remote content folder signed with the test's own key.</summary>
internal sealed class UpdateStage : IDisposable
{
    public const string ShippedTipText = "shipped tips";

    private readonly string _folder = Directory.CreateTempSubdirectory("update-stage-").FullName;
    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly List<RecordingSink.Received> _events = [];
    private readonly RefusingPort? _refusing;
    private readonly LoopbackServer? _answering;

    /// <param name="localVersion">The built-in version text; null ships none.</param>
    /// <param name="serve">Whether the development server answers; when not, the content address is a port where nothing listens, unless <paramref name="answerAll"/> is given.</param>
    /// <param name="answerAll">An answer every request gets from a plain loopback server, in place of the development server.</param>
    public UpdateStage(string? localVersion = "1.0.0.0", bool serve = true, string? dataPath = null, ServerAnswer? answerAll = null)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "remote", "Release"));
        Directory.CreateDirectory(RemoteContentPath);
        serve &= answerAll is null;
        Server = serve ? GameServer.StartAsync("0123456789abcdef0123456789abcdef", content: new ContentSource(Path.Combine(_folder, "remote"), _key, TimeSpan.Zero)).GetAwaiter().GetResult() : null;
        _answering = answerAll is null ? null : new LoopbackServer(answerAll);
        _refusing = serve || _answering is not null ? null : new RefusingPort();
        ContentAddress = Server?.ContentAddress ?? _answering?.BaseUrl ?? _refusing!.BaseUrl;
        DataPath = dataPath ?? Path.Combine(_folder, "data");
        Directory.CreateDirectory(DataPath);
        string publicKey = Convert.ToBase64String(_key.ExportSubjectPublicKeyInfo());
        Loading = new LoadingStage(LoadingStage.DefaultTable, content: content =>
        {
            content.Record("Setting/ContentSetting", "Tavrino.ContentSetting", $"{{\"_url\": \"{ContentAddress}\", \"_publicKey\": \"{publicKey}\"}}");
            if (localVersion is not null)
            {
                content.Resource("big_version.txt", localVersion);
            }
        }, dataPath: DataPath);
        // The SDK's host with a recording analytics sink, so the events show in the order they were sent.
        SdkStage.AddHost(new RecordingSink("ThinkingData", _events));
        View = Loading.BuildView();
        Provider = new LoadingProgressProvider(View);
        Dialog = UIVersionTipsTests.BuildDialog();
    }

    public LoadingStage Loading { get; }

    public HeadlessHost Host => Loading.Host;

    public MemoryLogSink Log => Loading.Log;

    public GameServer? Server { get; }

    public string ContentAddress { get; }

    public string DataPath { get; }

    public string RemoteContentPath => Path.Combine(_folder, "remote", "Content");

    public UILoginLoading View { get; }

    public LoadingProgressProvider Provider { get; }

    public UIVersionTips Dialog { get; }

    public float Fill => View.progressImage!.FillAmount;

    public bool DialogShown => Dialog._content!.SceneObject.ActiveSelf;

    public void ServeVersion(string text) => File.WriteAllText(Path.Combine(_folder, "remote", "Release", BigVersionHandler.RemoteVersionFileName), text);

    /// <summary>Writes remote text files labelled "default" and a catalogue listing them with their true digests and sizes.</summary>
    public void Publish(params (string Address, string File, string Text)[] assets)
    {
        var entries = assets.Select(a =>
        {
            byte[] bytes = Encoding.UTF8.GetBytes(a.Text);
            string full = Path.Combine(RemoteContentPath, a.File);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            return $$"""{"address": "{{a.Address}}", "file": "{{a.File}}", "kind": "text", "sha256": "{{Convert.ToHexStringLower(SHA256.HashData(bytes))}}", "size": {{bytes.Length}}, "labels": ["default"]}""";
        });
        File.WriteAllText(Path.Combine(RemoteContentPath, ContentSource.CatalogFile), $$"""{"assets": [{{string.Join(",", entries)}}]}""");
    }

    /// <summary>The acts of the "loading_process" events sent so far, in order.</summary>
    public IReadOnlyList<string> Acts => _events.Where(e => e.Key == "loading_process").Select(e => (string)e.Args!["act"]!).ToList();

    /// <summary>Steps frames of no game time until the task completes, so waiting on sockets and files moves no clock.</summary>
    public void Complete(Task task) => Assert.True(Host.StepUntil(task, TimeSpan.FromSeconds(20), seconds: 0), "the task did not complete: " + string.Join(" | ", Log.Messages));

    /// <summary>Steps frames of no game time until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string what) =>
        Assert.True(Host.StepUntil(condition, TimeSpan.FromSeconds(20), seconds: 0), $"{what} did not happen: " + string.Join(" | ", Log.Messages));

    public void Dispose()
    {
        Loading.Dispose();
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _refusing?.Dispose();
        _answering?.Dispose();
        _key.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner; nothing depends on it.
        }
    }
}
