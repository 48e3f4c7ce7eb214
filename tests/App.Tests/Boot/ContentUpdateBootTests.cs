/*
 * Boots the app three times in a row over one data folder and one server. The first boot downloads
 * the served content into the folder, the second finds it already there, and the third gets no
 * content address and must fall back to the shipped files. Each stage is disposed before the next
 * is built, so what the first stored on disk links them. Order is judged by the position of log
 * lines, content by the text of the loading tip table.
 */
using Platform.Engine;
using Tavrino;
using App.Tests.Running;

namespace App.Tests.Boot;

/// <summary>The boot given a content endpoint, against the development server serving the repository's sample content, and the boots after it.</summary>
public class ContentUpdateBootTests
{
    private const string TipAddress = LoadingTipsManager.CfgAddress;

    /// <summary>The tip table's stored text as this run's catalogue loads it.</summary>
    private static string LoadedTips(BootStage stage)
    {
        // The load is stepped, not awaited, because frames have to keep running for it to finish;
        // Result is read only once it is complete.
        var load = Assets.LoadAsync<TextAsset>(TipAddress);
        stage.StepUntil(() => load.IsCompleted, "the tip table's load", seconds: 0);
        return load.Result!.Text;
    }

    /// <summary>
    /// Gives -1 when no line starts so; a result of 0 or more therefore means the line was logged,
    /// and a smaller index means it was logged earlier.
    /// </summary>
    private static int IndexOf(BootStage stage, string start) =>
        stage.Host.Log.Messages.ToList().FindIndex(m => m.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public async Task Given_an_endpoint_the_boot_updates_before_the_login_and_the_next_boots_serve_what_it_stored_only_when_given_one()
    {
        await using var server = await SampleContent.Serve(BootStage.Salt);
        string data = Directory.CreateTempSubdirectory("boot-update-").FullName;
        string servedTips = File.ReadAllText(Path.Combine(SampleContent.Folder, "Content", "Common", "Config", "LoadingTip.txt"));
        string shippedTips = File.ReadAllText(Path.Combine(BootStage.ContentPath, "Common", "Config", "LoadingTip.txt"));
        try
        {
            using (var first = new BootStage(server, dataPath: data, contentUrl: server.ContentAddress))
            {
                // The sample is a newer big version: the boot waits until its dialog is closed.
                first.StepUntil(() => IndexOf(first, "remote version -> 1.0.1.0") >= 0, "the version check", seconds: 0);
                // Extra frames under the open dialog, so that a boot which did not wait for it
                // would have the chance to move on.
                first.Host.StepFrames(3, 0);
                Assert.True(IndexOf(first, BootStage.LoginLine) < 0, "the login began under the dialog");
                UIVersionTips.Instance!.OnClickClose();
                first.RunUntilBooted(serverAnswers: true);

                // The lower bound of 0 makes the line itself required, as a missing one gives -1;
                // the upper bound puts it before the login.
                Assert.InRange(IndexOf(first, "[Shell] need download total bytes size : 306"), 0, IndexOf(first, BootStage.LoginLine));
                Assert.True(IndexOf(first, "[Shell] resource download use") < IndexOf(first, "[Shell] load assembly success !!!"), "the hot game loaded before the update ended");
            }

            using (var next = new BootStage(server, dataPath: data, contentUrl: server.ContentAddress))
            {
                // The dialog comes up again although the content is already stored, so it has to
                // be closed here too.
                next.StepUntil(() => IndexOf(next, "remote version -> 1.0.1.0") >= 0, "the version check", seconds: 0);
                next.Host.StepFrames(3, 0);
                UIVersionTips.Instance!.OnClickClose();
                next.RunUntilBooted(serverAnswers: true);

                Assert.True(IndexOf(next, "[Shell] no resource need to download !!!") >= 0, "the stored content was fetched again");
                Assert.Equal(servedTips, LoadedTips(next));
            }

            // Same folder, still holding the download, but no content address: the shipped text
            // must win.
            using (var plain = new BootStage(server, dataPath: data))
            {
                plain.RunUntilBooted(serverAnswers: true);

                Assert.True(IndexOf(plain, "[Shell] local resource update checking ...") < 0, "a boot without an endpoint updated");
                Assert.Equal(shippedTips, LoadedTips(plain));
            }
            // If both tables read the same, the two text comparisons above could not tell stored
            // content from shipped.
            Assert.NotEqual(shippedTips, servedTips);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
