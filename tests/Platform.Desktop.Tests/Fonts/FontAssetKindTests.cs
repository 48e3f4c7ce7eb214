using System.Security.Cryptography;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Desktop.Tests.Fonts;

public class FontAssetKindTests
{
    [Fact]
    public void Every_address_of_one_font_file_gets_a_font_of_its_own_name_over_one_face()
    {
        var folder = Path.Combine(Path.GetTempPath(), "font-kind-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var bytes = File.ReadAllBytes(TrueTypeFaceTests.FontPath);
            File.WriteAllBytes(Path.Combine(folder, "a.ttf"), bytes);
            File.WriteAllBytes(Path.Combine(folder, "copy.ttf"), bytes);
            var digest = Convert.ToHexString(SHA256.HashData(bytes));
            File.WriteAllText(Path.Combine(folder, "catalog.json"), $$"""
                {"assets": [{"address": "Fonts/Body", "file": "a.ttf", "kind": "font", "sha256": "{{digest}}"},
                            {"address": "Fonts/Title", "file": "a.ttf", "kind": "font", "sha256": "{{digest}}"},
                            {"address": "Fonts/Copy", "file": "copy.ttf", "kind": "font", "sha256": "{{digest}}"}]}
                """);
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
}
