using System.Security.Cryptography;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Desktop.Tests.Fonts;

public class FontAssetKindTests
{
    [Fact]
    public void The_face_is_made_on_a_worker_while_frames_run_and_is_shared_by_an_address_asked_for_meanwhile()
    {
        var folder = FontFolder();
        try
        {
            using var host = new HeadlessHost(contentPath: folder);
            var workers = new HeldWorkers();
            FontAssetKind.Register(host.Runtime.Services.Assets.Kinds, workers);
            int mainThread = Environment.CurrentManagedThreadId;

            var body = Assets.LoadAsync<Font>("Fonts/Body");
            Assert.True(host.StepUntil(() => workers.Held == 1));
            var copy = Assets.LoadAsync<Font>("Fonts/Copy");
            for (int frame = 0; frame < 3; frame++)
            {
                host.Step();
            }
            Assert.False(body.IsCompleted);
            Assert.False(copy.IsCompleted);
            Assert.Equal(1, workers.Held);

            workers.Release();
            Assert.True(host.StepUntil(Task.WhenAll(body, copy)));
            Assert.NotEqual(mainThread, workers.RanOn);
            Assert.IsType<TrueTypeFace>(body.Result!.Metrics);
            Assert.Same(body.Result.Metrics, copy.Result!.Metrics);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_address_of_one_font_file_gets_a_font_of_its_own_name_over_one_face()
    {
        var folder = FontFolder();
        try
        {
            using var host = new HeadlessHost(contentPath: folder);
            FontAssetKind.Register(host.Runtime.Services.Assets.Kinds);

            var loads = new[] { "Fonts/Body", "Fonts/Title", "Fonts/Copy", "Fonts/Body" }.Select(Assets.LoadAsync<Font>).ToArray();
            Assert.True(host.StepUntil(Task.WhenAll(loads)));
            var fonts = loads.Select(l => l.Result!).ToArray();

            Assert.Equal(["Body", "Title", "Copy", "Body"], fonts.Select(f => f.Name));
            Assert.Same(fonts[0], fonts[3]);
            Assert.IsType<TrueTypeFace>(fonts[0].Metrics);
            Assert.All(fonts, f => Assert.Same(fonts[0].Metrics, f.Metrics));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A content folder whose catalogue gives one font file two addresses, and a copy of the file a third.</summary>
    private static string FontFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "font-kind-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var bytes = File.ReadAllBytes(TrueTypeFaceTests.FontPath);
        File.WriteAllBytes(Path.Combine(folder, "a.ttf"), bytes);
        File.WriteAllBytes(Path.Combine(folder, "copy.ttf"), bytes);
        var digest = Convert.ToHexString(SHA256.HashData(bytes));
        File.WriteAllText(Path.Combine(folder, "catalog.json"), $$"""
            {"assets": [{"address": "Fonts/Body", "file": "a.ttf", "kind": "font", "sha256": "{{digest}}"},
                        {"address": "Fonts/Title", "file": "a.ttf", "kind": "font", "sha256": "{{digest}}"},
                        {"address": "Fonts/Copy", "file": "copy.ttf", "kind": "font", "sha256": "{{digest}}"}]}
            """);
        return folder;
    }
}
