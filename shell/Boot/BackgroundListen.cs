using Platform.Engine;

namespace Tavrino;

/// <summary>Tells the hot game when the app comes back from the background and when it gains or loses focus.</summary>
public class BackgroundListen : ScriptComponent
{
    /// <summary>Raised with true when the app gains focus, false when it loses it; only while a hot assembly is loaded.</summary>
    /// <remarks>Handlers belong to the current runtime. Adding and removing them is safe from any thread: each swaps the handler list atomically.</remarks>
    public static event Action<bool>? OnAppFocus
    {
        add => Current.Handlers += value;
        remove => Current.Handlers -= value;
    }

    private static FocusListeners Current => EngineRuntime.Require().Services.GetOrAddExtra(() => new FocusListeners());

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !HotCodeLoader.Instance.IsLoadedAssembly)
        {
            return;
        }
        HotCodeLoader.Instance.ILEnv?.TryInvoke("Hotfix.Tavrino.AdsManager", "HandleBackgroundEvent", null, null, out _);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (HotCodeLoader.Instance.IsLoadedAssembly)
        {
            Current.Invoke(focused);
        }
    }

    /// <summary>The focus handlers of one runtime; a field-like event swaps its handler list atomically.</summary>
    private sealed class FocusListeners
    {
        public event Action<bool>? Handlers;

        public void Invoke(bool focused) => Handlers?.Invoke(focused);
    }
}
