extern alias DevServerTool;

using DevServerTool::DevServer;

namespace App.Tests.Running;

/// <summary>The repository's sample remote content, served by the development server signed with its development key.</summary>
internal static class SampleContent
{
    public static string Folder { get; } = Path.Combine(Repository(), "tools", "DevServer", "SampleContent");

    /// <summary>A server of logins signed with the salt and of the sample content.</summary>
    public static Task<GameServer> Serve(string salt) =>
        GameServer.StartAsync(salt, content: new ContentSource(Folder,
            ContentSource.ReadKey(File.ReadAllText(Path.Combine(Repository(), "tools", "DevServer", "dev-content-key.pem"))), TimeSpan.Zero));

    private static string Repository()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Shell.slnx")))
        {
            dir = dir.Parent;
        }
        return dir!.FullName;
    }
}
