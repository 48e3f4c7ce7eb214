/*
 * Checks that the content folder's boundary holds for symbolic links: an entry loads only if its
 * real target lies inside the folder. The test lays out ordinary files, swaps some for links, then
 * starts a host and loads one address per row.
 */
using Platform.Engine;
using Qel.Res;

namespace Qel.Tests;

public class ContentLinkTests
{
    public static TheoryData<string, string, bool> Links => new()
    {
        // address, what the entry's file becomes, whether it loads
        { "Linked/OutsideFile", "a link to a file outside", false },
        { "Linked/ThroughOutsideFolder", "a file under a link to a folder outside", false },
        { "Linked/InsideFile", "a link to a file inside", true },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_inside_the_content_folder_that_points_outside_is_refused_like_a_parent_path(string address, string made, bool loads)
    {
        using var outside = new ContentFolder();
        outside.File("secret.txt", "outside").File("folder/secret.txt", "outside");
        using var content = new ContentFolder();
        // Catalogue entries are written with ordinary files first; only the files are swapped
        // below, so the catalogue itself still names plain inner paths.
        content.Catalog(
            ("Linked/OutsideFile", "outside-file.txt", "text", "outside"),
            ("Linked/ThroughOutsideFolder", "folder/secret.txt", "text", "outside"),
            ("Linked/InsideFile", "inside-link.txt", "text", "inside"));
        content.File("real.txt", "inside");
        Replace(Path.Combine(content.Path, "outside-file.txt"), Path.Combine(outside.Path, "secret.txt"));
        // The real folder must go before a link can take its name. The file beneath is then no
        // link itself, so checking only the last part of the path would miss it.
        Directory.Delete(Path.Combine(content.Path, "folder"), recursive: true);
        Directory.CreateSymbolicLink(Path.Combine(content.Path, "folder"), Path.Combine(outside.Path, "folder"));
        // This link stays inside and must load, so links are not refused as such.
        Replace(Path.Combine(content.Path, "inside-link.txt"), Path.Combine(content.Path, "real.txt"));
        using var host = new HeadlessHost(contentPath: content.Path);

        var load = AssetManager.Instance.LoadAsync<TextAsset>(address);

        Assert.True(host.StepUntil(load), made);
        Assert.Equal(loads, load.Result is not null);
        // A refused load must also log the reason, so a null from another cause does not pass.
        Assert.Equal(!loads, host.Log.Of(LogLevel.Error).Any(m => m.Contains(address + " refused") && m.Contains("is not inside the content folder")));
    }

    private static void Replace(string path, string linkTarget)
    {
        // Creating a link fails if something already exists at the path.
        File.Delete(path);
        File.CreateSymbolicLink(path, linkTarget);
    }
}
