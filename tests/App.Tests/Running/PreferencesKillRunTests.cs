using Microsoft.Data.Sqlite;
using Platform.Desktop;
using Platform.Engine;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The preference store across kills: a shell killed at any moment leaves a store that opens whole and holds every key committed before the kill.</summary>
public class PreferencesKillRunTests
{
    [WindowFact]
    public void A_shell_killed_while_it_writes_its_preferences_loses_no_committed_key_and_the_store_opens_whole()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-kill-");
        string file = Path.Combine(data.FullName, PreferenceStore.FileName);
        try
        {
            var committed = new HashSet<string>(StringComparer.Ordinal);
            // Killed at the first line, in the boot's writes, and once the level list shows.
            foreach (string killAt in new[] { "[Shell] load assembly success !!!", "[Shell] Game Start !!!", "[Game] the level list shows" })
            {
                using (var shell = new WatchedShell(new Dictionary<string, string>(), "--data-dir", data.FullName, "--exit-after-seconds", "60"))
                {
                    shell.WaitForLineContaining(killAt);
                    committed.UnionWith(CommittedKeys(file));
                    shell.Signal("KILL");
                    shell.WaitForExit();
                }

                using var host = new HeadlessHost(data.FullName);
                Assert.All(committed, key => Assert.True(Preferences.HasKey(key), $"{key} was committed before the kill at \"{killAt}\" and is gone"));
                Assert.Empty(host.Log.Of(LogLevel.Error));
                Assert.Empty(host.Log.Of(LogLevel.Warning));
            }
            Assert.NotEmpty(committed);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // What another reader of the file sees committed at this moment.
    private static List<string> CommittedKeys(string file)
    {
        if (!File.Exists(file))
        {
            return [];
        }
        using var reader = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 10 }.ToString());
        reader.Open();
        using var command = reader.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'preferences'";
        if ((long)command.ExecuteScalar()! == 0)
        {
            return [];
        }
        command.CommandText = "SELECT key FROM preferences";
        using var rows = command.ExecuteReader();
        var keys = new List<string>();
        while (rows.Read())
        {
            keys.Add(rows.GetString(0));
        }
        return keys;
    }
}
