/*
 * Checks how FontAssetKind loads fonts: a factory turns a file's bytes into a face, and every
 * address gets a Font over it. Files with the same content share one face. Each test builds its
 * own content folder, opens a host on it and registers the kind before loading anything. Loads
 * finish only while the host is stepped, and the folder is deleted at the end.
 */
using System.Security.Cryptography;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Desktop.Tests.Fonts;

public class FontAssetKindTests
{
    [Fact]
    public void The_face_is_made_off_the_main_thread_once_for_addresses_of_one_file_asked_for_at_once()
    {
        var folder = FontFolder();
        try
        {
            using var host = new HeadlessHost(contentPath: folder);
            // The factory runs on other threads, so the ids are gathered in a thread-safe
            // collection.
            var madeOn = new System.Collections.Concurrent.ConcurrentBag<int>();
            FontAssetKind.Register(host.Runtime.Services.Assets.Kinds, bytes =>
            {
                madeOn.Add(Environment.CurrentManagedThreadId);
                return new TrueTypeFace(bytes);
            });

            // Both loads start before the host is stepped, so they overlap. The two addresses
            // point to different files with the same bytes and digest, so the single face shows
            // that sharing goes by content and not by file name.
            var loads = new[] { "Fonts/Body", "Fonts/Copy" }.Select(Assets.LoadAsync<Font>).ToArray();
            Assert.True(host.StepUntil(Task.WhenAll(loads)));

            Assert.Single(madeOn);
            Assert.NotEqual(Environment.CurrentManagedThreadId, madeOn.Single());
            Assert.IsType<TrueTypeFace>(loads[0].Result!.Metrics);
            Assert.Same(loads[0].Result!.Metrics, loads[1].Result!.Metrics);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its content
            // folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_is_no_font_fails_its_load_and_the_next_load_tries_it_again()
    {
        var folder = FontFolder();
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "a.ttf"), "not a font"u8.ToArray());
            // The digest is computed from the bad bytes, so the file agrees with its catalogue
            // entry and the load gets as far as the factory.
            var digest = Convert.ToHexString(SHA256.HashData("not a font"u8));
            File.WriteAllText(Path.Combine(folder, "catalog.json"), $$"""{"assets": [{"address": "Fonts/Body", "file": "a.ttf", "kind": "font", "sha256": "{{digest}}"}]}""");
            using var host = new HeadlessHost(contentPath: folder);
            int tries = 0;
            FontAssetKind.Register(host.Runtime.Services.Assets.Kinds, bytes =>
            {
                // Counts before the constructor can throw, so failed attempts are included. The
                // increment is atomic because the factory runs off the main thread.
                Interlocked.Increment(ref tries);
                return new TrueTypeFace(bytes);
            });

            foreach (int attempt in new[] { 1, 2 })
            {
                var load = Assets.LoadAsync<Font>("Fonts/Body");
                Assert.True(host.StepUntil(load));
                // A failed load completes with a null result. Reading Result would throw here if
                // the task itself had faulted.
                Assert.Null(load.Result);
                // The count rises with each attempt, so a failure is not remembered for the next
                // load.
                Assert.Equal(attempt, tries);
            }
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

            // Fonts/Body is asked for twice, so the first and last results must be one Font
            // object.
            var loads = new[] { "Fonts/Body", "Fonts/Title", "Fonts/Copy", "Fonts/Body" }.Select(Assets.LoadAsync<Font>).ToArray();
            Assert.True(host.StepUntil(Task.WhenAll(loads)));
            var fonts = loads.Select(l => l.Result!).ToArray();

            // A font is named after the last part of its address, so Fonts/Title gives Title
            // although its file is a.ttf.
            Assert.Equal(["Body", "Title", "Copy", "Body"], fonts.Select(f => f.Name));
            Assert.Same(fonts[0], fonts[3]);
            Assert.IsType<TrueTypeFace>(fonts[0].Metrics);
            // The fonts are separate objects over one face, including the one loaded from the
            // copied file.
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
        // The random part of the name keeps tests that run at the same time out of each other's
        // folders.
        var folder = Path.Combine(Path.GetTempPath(), "font-kind-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var bytes = File.ReadAllBytes(TrueTypeFaceTests.FontPath);
        File.WriteAllBytes(Path.Combine(folder, "a.ttf"), bytes);
        File.WriteAllBytes(Path.Combine(folder, "copy.ttf"), bytes);
        // One digest serves all three entries because copy.ttf holds the same bytes as a.ttf.
        var digest = Convert.ToHexString(SHA256.HashData(bytes));
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay as they are.
        File.WriteAllText(Path.Combine(folder, "catalog.json"), $$"""
            {"assets": [{"address": "Fonts/Body", "file": "a.ttf", "kind": "font", "sha256": "{{digest}}"},
                        {"address": "Fonts/Title", "file": "a.ttf", "kind": "font", "sha256": "{{digest}}"},
                        {"address": "Fonts/Copy", "file": "copy.ttf", "kind": "font", "sha256": "{{digest}}"}]}
            """);
        return folder;
    }
}
