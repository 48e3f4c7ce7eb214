using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Services.Notifications;
using Tavrino;

namespace App.Tests.HotGame;

/// <summary>The shipped sample game on a headless host, entered as the boot enters it, and played through its buttons as a person would.</summary>
internal sealed class SampleGameStage : IDisposable
{
    private readonly bool _ownsFolder;

    /// <param name="wallClock">The wall clock the notifications fire by; the real one unless given.</param>
    /// <param name="screen">The window's size in pixels; the canvas's reference size unless given.</param>
    public SampleGameStage(string? dataPath = null, string? playerId = "p-7", TimeProvider? wallClock = null, (int Width, int Height)? screen = null)
    {
        _ownsFolder = dataPath is null;
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("sample-game-").FullName;
        Host = new HeadlessHost(DataPath, Path.Combine(AppContext.BaseDirectory, "content"), wallClock);
        try
        {
            Enter(playerId, screen ?? (720, 1280));
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private void Enter(string? playerId, (int Width, int Height) screen)
    {
        Host.Runtime.Services.Device.ScreenWidth = screen.Width;
        Host.Runtime.Services.Device.ScreenHeight = screen.Height;
        FontAssetKind.Register(Host.Runtime.Services.Assets.Kinds);
        Notifications = NotificationService.Start();
        AppScenes.RegisterAll(Host.Runtime.Scenes, new ShellOptions());
        var loader = HotCodeLoader.Instance;
        Assert.True(Host.StepUntil(loader.InitLoad()));
        Assert.True(Host.StepUntil(LanguageManager.Instance.LoadLocalLanguage()));
        Assert.True(Host.RunUntil(loader.AwaitEntry(Entrance, "Init")));
        bool taken = false;
        var answer = new AccessDataWhenLaunchResponse { new_user = 1, player_id = playerId };
        if (playerId is not null)
        {
            Assert.True(loader.ILEnv!.TryInvoke(Entrance, "InitAccessDataWhenLaunch", null, [answer, new Action(() => taken = true)], out _));
            Assert.True(taken);
        }
        Assert.True(Host.RunUntil(loader.AwaitEntry(Entrance, "Enter")));
        Assert.True(Host.StepUntil(Host.Runtime.Scenes.LoadAsync(GameScene.Name)));
        StepUntil(() => Host.Log.Entries.Any(e => e.Message.StartsWith("[Game] the level list shows", StringComparison.Ordinal)));
    }

    public const string Entrance = "Hotfix.Tavrino.LogicEntrance";

    public string DataPath { get; }

    public HeadlessHost Host { get; }

    public NotificationService Notifications { get; private set; } = null!;

    public void StepUntil(Func<bool> condition) =>
        Assert.True(Host.StepUntil(condition), "the condition never held; errors: " + string.Join("\n", Host.Log.Entries.Where(e => e.Level != LogLevel.Log).Select(e => e.Message)));

    public static SceneObject Find(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"no object {name}");

    /// <summary>The text shown on the object, or on the first text under it.</summary>
    public static string TextOf(string name) => TextOf(Find(name));

    public static string TextOf(SceneObject target) =>
        (target.GetComponent<Text>() ?? target.GetComponentInChildren<Text>())?.Content ?? throw new InvalidOperationException($"{target.Name} shows no text");

    /// <summary>Clicks the named object through the event system and lets a frame pass.</summary>
    public void Click(string name)
    {
        Assert.True(EventSystem.Current!.Click(Find(name)) == ClickOutcome.Taken, $"{name} did not take the click");
        Host.Step();
    }

    /// <summary>Packs the current round's order, reading each slot and pressing the shelf button that bears the same name.</summary>
    public void PackTheOrder()
    {
        var slots = Find("Order").Transform;
        var shelf = Find("Shelf").Transform;
        for (int i = 0; i < slots.ChildCount && slots.GetChild(i).SceneObject.ActiveSelf; i++)
        {
            string wanted = TextOf(slots.GetChild(i).SceneObject);
            var button = Enumerable.Range(0, shelf.ChildCount).Select(shelf.GetChild).First(b => TextOf(b.SceneObject) == wanted);
            Click(button.SceneObject.Name);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
