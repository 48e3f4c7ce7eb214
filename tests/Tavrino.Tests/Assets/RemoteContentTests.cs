/*
 * Runs the remote content catalogue against a RemoteStage with its own server and checks what is
 * updated, cached, refused and loaded. Tests set up shipped files with Ship and served ones with
 * Publish, or with WriteRemote and PublishEntries where an entry must differ from the usual, then
 * call Update, which goes through check, catalogue update and download. Its second value tells
 * whether a catalogue was accepted and its third whether the download succeeded. Load reads the
 * content in force, and Restart begins a new run over the same cache, which shows what was kept on
 * disk.
 */
using System.Security.Cryptography;
using System.Text;
using DevServer;
using Platform.Engine;

namespace Tavrino.Tests;

public class RemoteContentTests
{
    /// <summary>Ships tips, downloads new ones and alters the cached file to other bytes of the same size; the downloaded bytes.</summary>
    private static byte[] CacheTipsThenAlterThem(RemoteStage stage)
    {
        stage.Ship("Tips/Table", "tips.txt", "shipped tips");
        byte[] bytes = Encoding.UTF8.GetBytes("new tips");
        stage.Publish(("Tips/Table", "tips.txt", "new tips"));
        stage.Update();
        // The cache names a file by the digest of its right bytes, and both texts are 8 bytes
        // long, so a size check alone cannot see the change.
        File.WriteAllText(Path.Combine(stage.CachePath, RemoteStage.Digest(bytes)), "NEW TIPS");
        return bytes;
    }

    [Fact]
    public void An_update_brings_new_addresses_and_changed_ones_and_the_next_start_still_has_them()
    {
        using var stage = new RemoteStage();
        stage.Ship("Tips/Table", "tips.txt", "old tips").Ship("Kept/Only", "kept.txt", "shipped only");
        // Tips/Table gets new content under another file name, New/Thing is known only remotely
        // and Kept/Only is left out, so a shipped entry must survive an update that does not
        // mention it.
        stage.Publish(("Tips/Table", "Tips/table.txt", "new tips"), ("New/Thing", "new/thing.txt", "brand new"));

        Assert.Equal((true, true, true), stage.Update());

        Assert.Equal("new tips", stage.Load("Tips/Table"));
        Assert.Equal("brand new", stage.Load("New/Thing"));
        Assert.Equal("shipped only", stage.Load("Kept/Only"));
        // Update has to release the operations it opened; a leak would show here.
        Assert.Equal(0, stage.Catalog.OpenOperations);

        // No update comes between the restart and these loads, so they are served from the stored
        // catalogue and the cached files.
        stage.Restart();
        Assert.Equal("new tips", stage.Load("Tips/Table"));
        Assert.Equal("brand new", stage.Load("New/Thing"));
        // The stored catalogue is the one in force: the same hash is no update.
        stage.Complete(stage.Catalog.InitializeAsync());
        var check = stage.Catalog.CheckForCatalogUpdates();
        stage.Complete(check.Task);
        Assert.True(check.Succeeded);
        Assert.Empty(check.Result!);
        check.Release();
    }

    [Fact]
    public void The_check_answers_the_catalogue_id_only_when_the_hash_changed_and_fails_when_the_hash_cannot_be_had()
    {
        using var stage = new RemoteStage();
        stage.Complete(stage.Catalog.InitializeAsync());
        // Nothing has been published yet, so the server has no hash to give.
        var missing = stage.Catalog.CheckForCatalogUpdates();
        stage.Complete(missing.Task);
        Assert.False(missing.Succeeded);
        Assert.Contains(stage.Host.Log.Messages, line => line.Contains("catalog.remote.hash failed"));
        // A failed operation is released as well, as the count at the end must be 0.
        missing.Release();

        stage.Publish(("A", "a.txt", "alpha"));
        var changed = stage.Catalog.CheckForCatalogUpdates();
        stage.Complete(changed.Task);
        Assert.Equal([RemoteContentOptions.CatalogId], changed.Result);
        changed.Release();
        Assert.Equal(0, stage.Catalog.OpenOperations);
    }

    [Fact]
    public void The_download_size_counts_the_labelled_files_not_yet_cached_once_per_digest()
    {
        using var stage = new RemoteStage();
        byte[] shared = stage.WriteRemote("shared.txt", "same bytes");
        byte[] other = stage.WriteRemote("other.txt", "twelve bytes");
        stage.PublishEntries(
            RemoteStage.Entry("One", "shared.txt", shared),
            RemoteStage.Entry("Two", "shared.txt", shared),
            RemoteStage.Entry("Three", "other.txt", other),
            RemoteStage.Entry("Unlabelled", "other.txt", other).Replace("[\"default\"]", "[\"elsewhere\"]"));
        Assert.Equal((true, true, true), stage.Update());
        // Removes the 12 cached bytes that both Three and Unlabelled stand for, while the 10 of
        // shared.txt stay cached.
        File.Delete(Path.Combine(stage.CachePath, RemoteStage.Digest(other)));

        var size = stage.Catalog.GetDownloadSize([RemoteStage.Label]);
        Assert.True(size.IsDone);
        Assert.Equal(other.Length, size.Result);
        size.Release();

        // The two labels take in Three and Unlabelled, which share a digest, so the total is 12
        // and not 24.
        var download = stage.Catalog.DownloadDependencies([RemoteStage.Label, "elsewhere"]);
        Assert.Equal(other.Length, download.GetDownloadStatus().TotalBytes);
        stage.Complete(download.Task);
        Assert.Equal(new DownloadStatus(other.Length, other.Length, true), download.GetDownloadStatus());
        Assert.Equal(1f, download.GetDownloadStatus().Percent);
        download.Release();
        // A second release is a misuse that throws, and it must not push the count below 0.
        Assert.Throws<InvalidOperationException>(download.Release);
        Assert.Equal(0, stage.Catalog.OpenOperations);
    }

    /// <summary>
    /// Ways in which a changed catalogue can lack a valid signature from the content key.
    /// </summary>
    public enum Tamper
    {
        Unsigned,
        OtherKey,
        AlteredAfterSigning,
    }

    [Theory]
    [InlineData(Tamper.Unsigned)]
    [InlineData(Tamper.OtherKey)]
    [InlineData(Tamper.AlteredAfterSigning)]
    public void A_catalogue_not_signed_by_the_content_key_is_refused_and_the_catalogue_in_force_stays(Tamper tamper)
    {
        // The test writes the hash and signature files itself, so that it can make them wrong.
        using var stage = new RemoteStage(serverSigns: false);
        stage.Ship("Tips/Table", "tips.txt", "shipped tips");
        byte[] first = stage.Publish(("Tips/Table", "tips.txt", "first update"));
        WriteSigned(stage, first, stage.Key);
        Assert.Equal((true, true, true), stage.Update());

        byte[] second = stage.Publish(("Tips/Table", "tips2.txt", "hostile update"));
        string content = stage.RemoteContentPath;
        switch (tamper)
        {
            case Tamper.Unsigned:
                // The signature left from the first update has to go, and the new hash is written
                // so that the check sees a change.
                File.Delete(Path.Combine(content, ContentSource.SignatureFile));
                File.WriteAllText(Path.Combine(content, ContentSource.HashFile), ContentSource.Hash(second));
                break;
            case Tamper.OtherKey:
                using (var other = ECDsa.Create(ECCurve.NamedCurves.nistP256))
                {
                    WriteSigned(stage, second, other);
                }
                break;
            case Tamper.AlteredAfterSigning:
                WriteSigned(stage, second, stage.Key);
                // Flips one bit after signing, then writes a hash of the altered bytes, so the
                // signature is the one thing that does not match.
                second[^3] ^= 0x01;
                File.WriteAllBytes(Path.Combine(content, ContentSource.CatalogFile), second);
                File.WriteAllText(Path.Combine(content, ContentSource.HashFile), ContentSource.Hash(second));
                break;
        }

        var result = stage.Update();

        Assert.False(result.Updated);
        // Either form of the message will do, but just one error line may match.
        Assert.Single(stage.Host.Log.Of(LogLevel.Error), line => line.StartsWith("remote catalogue refused:") || line.Contains(ContentSource.SignatureFile));
        Assert.Equal("first update", stage.Load("Tips/Table"));
        // The restart shows that the refused catalogue was not stored either.
        stage.Restart();
        Assert.Equal("first update", stage.Load("Tips/Table"));
    }

    /// <summary>
    /// Writes the hash and signature for the catalogue but not the catalogue itself, which must
    /// already be in the remote folder.
    /// </summary>
    private static void WriteSigned(RemoteStage stage, byte[] catalogue, ECDsa key)
    {
        File.WriteAllText(Path.Combine(stage.RemoteContentPath, ContentSource.HashFile), ContentSource.Hash(catalogue));
        File.WriteAllText(Path.Combine(stage.RemoteContentPath, ContentSource.SignatureFile), ContentSource.Sign(catalogue, key));
    }

    /// <summary>
    /// The cases cover plain and percent-encoded parent steps, full addresses, an address without a
    /// scheme and a rooted path; inner/../../outside.txt goes down one folder and up two, so it
    /// ends one above the content folder.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("inner/../../outside.txt")]
    [InlineData("%2e%2e/outside.txt")]
    [InlineData("http://127.0.0.1:1/Content/outside.txt")]
    [InlineData("//evil.example/Content/outside.txt")]
    [InlineData("/Content/outside.txt")]
    [InlineData("https://evil.example/outside.txt")]
    public void An_entry_whose_file_leaves_the_content_address_is_refused_and_the_others_stand(string file)
    {
        using var stage = new RemoteStage();
        stage.Ship("Hostile", "hostile.txt", "shipped");
        byte[] good = stage.WriteRemote("good.txt", "good");
        stage.PublishEntries(RemoteStage.Entry("Hostile", file, Encoding.UTF8.GetBytes("evil")), RemoteStage.Entry("Good", "good.txt", good));

        Assert.Equal((true, true, true), stage.Update());

        Assert.Contains($"remote catalogue: entry Hostile refused: file {file} is not below the content address", stage.Host.Log.Of(LogLevel.Error));
        Assert.Equal("shipped", stage.Load("Hostile"));
        Assert.Equal("good", stage.Load("Good"));
        // The refusal must come before a download is tried, so the server sees no such request.
        Assert.DoesNotContain(stage.Server.ContentRequests, path => path.Contains("outside"));
    }

    public enum BadFile
    {
        WrongBytes,
        LongerThanDeclared,
    }

    [Theory]
    [InlineData(BadFile.WrongBytes)]
    [InlineData(BadFile.LongerThanDeclared)]
    public void A_file_that_does_not_match_its_entry_is_not_kept_and_the_old_content_loads(BadFile bad)
    {
        using var stage = new RemoteStage();
        stage.Ship("Tips/Table", "tips.txt", "shipped tips");
        byte[] declared = Encoding.UTF8.GetBytes("the new tips");
        // The wrong text is 12 bytes like the declared one, so its digest has to give it away; the
        // longer text starts with exactly the declared bytes, so cutting it off at the declared
        // size would let it pass.
        stage.WriteRemote("tips.txt", bad == BadFile.WrongBytes ? "the bad tips" : "the new tips and then some more");
        stage.PublishEntries(RemoteStage.Entry("Tips/Table", "tips.txt", declared));

        var result = stage.Update();

        // The catalogue is already in force when the download fails, so the second value is true
        // and the load falls back to the shipped file.
        Assert.Equal((true, true, false), result);
        Assert.Contains(stage.Host.Log.Of(LogLevel.Error), line => line.Contains("tips.txt: not kept"));
        Assert.Equal("shipped tips", stage.Load("Tips/Table"));
        // No rejected or partial file may stay beside the stored catalogue.
        Assert.DoesNotContain(Directory.GetFiles(stage.CachePath), f => !f.EndsWith("catalog.remote"));
    }

    [Fact]
    public void Nothing_is_written_outside_the_content_cache_and_only_digests_name_the_files()
    {
        using var stage = new RemoteStage();
        // The first address would climb out of the cache if it were used as a path; as a plain key
        // it is valid and loads below.
        stage.Publish(("../../Escape", "Escape/name.txt", "one"), ("Two", "two.txt", "two"));
        var before = Directory.GetFiles(stage.DataPath, "*", SearchOption.AllDirectories).ToHashSet();
        var shippedBefore = Directory.GetFiles(stage.ContentPath, "*", SearchOption.AllDirectories);

        Assert.Equal((true, true, true), stage.Update());

        var written = Directory.GetFiles(stage.DataPath, "*", SearchOption.AllDirectories).Where(f => !before.Contains(f)).ToList();
        Assert.NotEmpty(written);
        Assert.All(written, f => Assert.Equal(stage.CachePath, Path.GetDirectoryName(f)));
        // A digest is SHA-256 in 64 lowercase hex digits; the stored catalogue is the one other
        // name allowed.
        Assert.All(written.Select(Path.GetFileName), name => Assert.True(name == "catalog.remote" || (name!.Length == 64 && name.All(char.IsAsciiHexDigitLower)), name));
        Assert.Equal(shippedBefore, Directory.GetFiles(stage.ContentPath, "*", SearchOption.AllDirectories));
        Assert.Equal("one", stage.Load("../../Escape"));
    }

    [Theory]
    [InlineData("the download")]
    [InlineData("the stored catalogue")]
    public void A_link_at_a_temporary_name_of_the_cache_is_replaced_and_never_written_through(string which)
    {
        using var stage = new RemoteStage();
        byte[] bytes = stage.WriteRemote("two.txt", "two");
        stage.PublishEntries(RemoteStage.Entry("Two", "two.txt", bytes));
        string outside = Path.Combine(stage.DataPath, "..", "outside.txt");
        File.WriteAllText(outside, "keep me");
        Directory.CreateDirectory(stage.CachePath);
        // A download and the stored catalogue are first written under temporary names with
        // different suffixes, so a link can be waiting at either.
        string temporary = which == "the download" ? RemoteStage.Digest(bytes) + ".part" : "catalog.remote" + DataFiles.TemporarySuffix;
        // Writing through the link would replace "keep me" in a file outside the cache.
        File.CreateSymbolicLink(Path.Combine(stage.CachePath, temporary), outside);

        Assert.Equal((true, true, true), stage.Update());

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.False(File.Exists(Path.Combine(stage.CachePath, temporary)));
        Assert.Equal("two", stage.Load("Two"));
    }

    [Fact]
    public void A_cached_file_altered_on_disk_is_refused_at_load_and_the_shipped_content_is_used_until_downloaded_again()
    {
        using var stage = new RemoteStage();
        byte[] bytes = CacheTipsThenAlterThem(stage);

        Assert.Equal("shipped tips", stage.Load("Tips/Table"));
        Assert.Contains(stage.Host.Log.Messages, line => line.Contains("Tips/Table: its downloaded file was refused"));

        // The refusal at load makes the file count as missing, so its 8 bytes are pending again.
        var size = stage.Catalog.GetDownloadSize([RemoteStage.Label]);
        Assert.Equal(bytes.Length, size.Result);
        size.Release();
        stage.Update();
        Assert.Equal("new tips", stage.Load("Tips/Table"));
    }

    [Fact]
    public void An_address_only_the_remote_catalogue_has_and_not_yet_downloaded_loads_as_null_with_one_line()
    {
        using var stage = new RemoteStage();
        stage.Publish(("Later", "later.txt", "later"));
        stage.Complete(stage.Catalog.InitializeAsync());
        var check = stage.Catalog.CheckForCatalogUpdates();
        stage.Complete(check.Task);
        // Takes the steps of an update up to the catalogue but leaves out the download, so Later
        // is known and has no file.
        var update = stage.Catalog.UpdateCatalogs(check.Result!);
        stage.Complete(update.Task);
        update.Release();
        check.Release();

        Assert.Null(stage.Load("Later"));
        Assert.Single(stage.Host.Log.Of(LogLevel.Error), "asset Later: not downloaded yet");
    }

    [Fact]
    public void An_address_already_loaded_keeps_its_shared_object_until_the_next_start()
    {
        using var stage = new RemoteStage();
        // Registered before the first load, and again after the restart, because entries of the
        // kind "shared" need a loader in the catalogue that reads them.
        stage.Catalog.Kinds.Register("shared", (name, bytes) => new TextAsset(name, bytes));
        File.WriteAllText(Path.Combine(stage.ContentPath, "a.txt"), "old");
        // Written by hand to give the shipped entry the kind "shared"; Entry writes "text", which
        // is replaced for the remote one below.
        File.WriteAllText(Path.Combine(stage.ContentPath, "catalog.json"),
            $$"""{"assets": [{"address": "A", "file": "a.txt", "kind": "shared", "sha256": "{{RemoteStage.Digest("old"u8.ToArray())}}"}]}""");
        var old = Assets.LoadAsync<TextAsset>("A");
        stage.Complete(old);
        byte[] bytes = stage.WriteRemote("a.txt", "new");
        stage.PublishEntries(RemoteStage.Entry("A", "a.txt", bytes).Replace("\"text\"", "\"shared\""));

        stage.Update();
        var again = Assets.LoadAsync<TextAsset>("A");
        stage.Complete(again);
        // The update has replaced the content, but an address loaded in this run keeps giving the
        // object it gave before.
        Assert.Same(old.Result, again.Result);

        stage.Restart();
        stage.Catalog.Kinds.Register("shared", (name, b) => new TextAsset(name, b));
        var fresh = Assets.LoadAsync<TextAsset>("A");
        stage.Complete(fresh);
        Assert.Equal("new", fresh.Result!.Text);
    }

    [Fact]
    public void An_older_signed_catalogue_served_again_is_refused_and_one_of_the_same_sequence_is_the_same_content()
    {
        using var stage = new RemoteStage();
        stage.Ship("Tips/Table", "tips.txt", "shipped tips");
        var older = stage.Publish(("Tips/Table", "tips-1.txt", "tips of 1"));
        string olderFile = Path.Combine(stage.RemoteContentPath, ContentSource.CatalogFile);
        Assert.Equal((true, true, true), stage.Update());
        stage.Publish(("Tips/Table", "tips-2.txt", "tips of 2"));
        Assert.Equal((true, true, true), stage.Update());
        stage.Restart();
        Assert.Equal("tips of 2", stage.Load("Tips/Table"));

        // Puts the catalogue of sequence 1 back in place of that of sequence 2.
        File.WriteAllBytes(olderFile, older);
        var rolledBack = stage.Update();
        bool refusalLogged = stage.Host.Log.Messages.Contains("remote catalogue refused: its sequence 1 is lower than 2 of the catalogue in force, which stays");
        // Other bytes under the sequence in force: the same content, so nothing changes.
        stage.Sequence = 1;
        stage.Publish(("Tips/Table", "tips-3.txt", "tips of another 2"));
        var sameSequence = stage.Update();
        stage.Restart();

        Assert.Equal((true, false, true), rolledBack);
        Assert.True(refusalLogged, "no line for the older catalogue");
        // Counts as success although nothing changed: the load below still gives the tips of 2.
        Assert.Equal((true, true, true), sameSequence);
        Assert.Equal("tips of 2", stage.Load("Tips/Table"));
    }

    [Fact]
    public void A_signed_catalogue_whose_sizes_add_up_past_the_largest_download_is_refused_with_one_line()
    {
        using var stage = new RemoteStage();
        stage.Ship("A", "a.txt", "shipped a");
        byte[] a = stage.WriteRemote("a.txt", "remote a");
        byte[] b = stage.WriteRemote("b.txt", "remote b");
        // Either size fits in a long on its own, but long.MaxValue + 2 overflows, so the sum needs
        // a check that does not wrap round.
        stage.PublishEntries(RemoteStage.Entry("A", "a.txt", a, long.MaxValue), RemoteStage.Entry("B", "b.txt", b, 2));

        var (_, updated, downloaded) = stage.Update();
        var size = stage.Catalog.GetDownloadSize([RemoteStage.Label]);
        stage.Complete(size.Task);

        Assert.Equal(false, updated);
        Assert.True(downloaded);
        // With the catalogue refused, nothing remote is pending.
        Assert.Equal(0, size.Result);
        size.Release();
        Assert.Single(stage.Host.Log.Messages, line => line == "remote catalogue refused: its sizes add up past the largest size a download can have; the catalogue in force stays");
        Assert.Equal("shipped a", stage.Load("A"));
    }

    [Fact]
    public void A_cached_file_altered_between_runs_to_the_same_size_is_found_at_the_next_start_and_fetched_again()
    {
        using var stage = new RemoteStage();
        byte[] bytes = CacheTipsThenAlterThem(stage);

        // No load comes before the size is asked for, so it is the start itself that has to
        // compare the cached bytes with their digest.
        stage.Restart();
        stage.Complete(stage.Catalog.InitializeAsync());
        var size = stage.Catalog.GetDownloadSize([RemoteStage.Label]);
        stage.Complete(size.Task);
        // Kept before Update, which downloads the file and so leaves nothing pending.
        long pending = size.Result;
        size.Release();
        stage.Update();

        Assert.Equal(bytes.Length, pending);
        Assert.Contains($"content cache: {RemoteStage.Digest(bytes)} does not match its digest; it is fetched again", stage.Host.Log.Messages);
        Assert.Equal("new tips", stage.Load("Tips/Table"));
    }
}
