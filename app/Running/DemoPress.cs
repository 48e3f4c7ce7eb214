using Platform.Engine;
using Platform.Engine.UI;

namespace Shell;

/// <summary>Presses the buttons of named scene objects in turn, through the event system as a person's clicks would, so scripted runs see what a person would.</summary>
/// <remarks>
/// It waits, across scene loads, until an object of the next name carries an interactable, enabled button that a
/// click at its centre would reach: a button still hidden under another canvas is not pressed, and neither is
/// what hides it. A click no handler takes (a listener's interval after registering, say) is tried again a
/// moment later, as a person would; only a taken click counts as pressed, and only then is the next name pressed.
/// </remarks>
internal sealed class DemoPress : ScriptComponent
{
    // A press sooner than this after the last would count as a double click, which a person trying again does not make.
    private const double RetrySeconds = EventSystem.MultiClickSeconds;

    private IReadOnlyList<string> _names = [];
    private int _pressed;
    private double _retryAt;

    /// <summary>Whether every named button has taken its click.</summary>
    public bool Pressed => _pressed == _names.Count;

    /// <summary>Adds the presser on an object of its own, kept across scenes.</summary>
    public static DemoPress Install(params IReadOnlyList<string> buttonNames)
    {
        var holder = new SceneObject("Demo Press");
        holder.KeepAcrossScenes();
        var press = holder.AddComponent<DemoPress>();
        press._names = buttonNames;
        return press;
    }

    /// <summary>Called as the run ends: names each button never pressed, which a script would otherwise only see as a wrong screenshot.</summary>
    public void ReportIfNeverPressed()
    {
        for (int i = _pressed; i < _names.Count; i++)
        {
            EngineLog.LogWarning($"demo-press: {_names[i]} was never pressed");
        }
    }

    protected override void Update()
    {
        if (Pressed)
        {
            Enabled = false;
            return;
        }
        string name = _names[_pressed];
        double now = GameTime.RealtimeSinceStartup;
        var target = SceneObject.Find(name);
        if (now < _retryAt || target?.GetComponent<Button>() is not { Interactable: true, IsActiveAndEnabled: true }
            || EventSystem.Current is not { } events)
        {
            return;
        }
        switch (events.Click(target))
        {
            case ClickOutcome.Taken:
                _pressed++;
                EngineLog.Log($"demo-press: pressed {name}");
                break;
            case ClickOutcome.Refused:
                _retryAt = now + RetrySeconds;
                break;
        }
    }
}
