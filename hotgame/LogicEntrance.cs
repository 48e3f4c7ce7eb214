using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

namespace Hotfix.Tavrino;

/// <summary>The entries the shell's boot calls by name.</summary>
public static class LogicEntrance
{
    /// <summary>The root canvas of scene "Game", which the game builds its screen on.</summary>
    public const string RootCanvasName = "GameRoot";

    private static string? _playerId;

    /// <summary>The player's id from the launch login; none when the game started offline.</summary>
    public static string? PlayerId => _playerId;

    /// <summary>Prepares the game before the launch login: reads the progress kept in the preferences.</summary>
    public static Task Init()
    {
        _playerId = null;
        GameProgress.Load();
        EngineLog.Log($"[Game] progress read: {GameProgress.Coins} coins, highest level {GameProgress.HighestLevel}");
        return Task.CompletedTask;
    }

    /// <summary>Takes the launch login's answer and tells the shell it has been taken.</summary>
    public static void InitAccessDataWhenLaunch(AccessDataWhenLaunchResponse response, Action done)
    {
        _playerId = string.IsNullOrEmpty(response?.player_id) ? null : response.player_id;
        done();
    }

    /// <summary>The game's remote defaults: no remote ad configuration of its own, so the settings' ad units serve until a fetch brings one.</summary>
    private static Dictionary<string, object> RemoteDefaults() => new() { [Vexil.SdkBridge.AdConfigRemoteKey] = "" };

    /// <summary>Starts the game once the boot is through: the remote defaults (which start the remote configuration's fetch), ads and the notifications now, the screen once scene "Game" has its canvas.</summary>
    public static Task Enter()
    {
        Vexil.VexilSdk.SetDefaultRemoteCfg(RemoteDefaults());
        AdAgent.InitAdmobModule();
        ComeBackNotifications.Initialize();
        BuildScreenWhenSceneLoaded().Forget();
        return Task.CompletedTask;
    }

    /// <summary>Keeps the progress as the app quits.</summary>
    public static void OnApplicationQuit()
    {
        GameProgress.Save();
        EngineLog.Log("[Game] progress saved");
    }

    private static async Task BuildScreenWhenSceneLoaded()
    {
        Canvas? canvas = null;
        await Wait.Until(() => (canvas = SceneObject.Find(RootCanvasName)?.GetComponent<Canvas>()) is not null);
        await GameUi.LoadFontAsync();
        await GameScreen.BuildAsync(canvas!, _playerId);
        ComeBackNotifications.OpenPendingBonus();
    }
}
