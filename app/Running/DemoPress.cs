using Platform.Engine;
using Platform.Engine.UI;

namespace Shell;

/// <summary>Presses the button of a named scene object once, through the event system as a person's click would, so scripted runs see what a person would.</summary>
/// <remarks>
/// It waits, across scene loads, until an object of that name carries an interactable, enabled button that a
/// click at its centre would reach: a button still hidden under another canvas is not pressed, and neither is
/// what hides it.
/// </remarks>
internal sealed class DemoPress : ScriptComponent
{
    /// <summary>The name of the object whose button is pressed.</summary>
    public string ButtonName { get; private set; } = string.Empty;

    public bool Pressed { get; private set; }

    /// <summary>Adds the presser on an object of its own, kept across scenes.</summary>
    public static DemoPress Install(string buttonName)
    {
        var holder = new SceneObject("Demo Press");
        holder.KeepAcrossScenes();
        var press = holder.AddComponent<DemoPress>();
        press.ButtonName = buttonName;
        return press;
    }

    /// <summary>Called as the run ends: says so when the button was never pressed, which a script would otherwise only see as a wrong screenshot.</summary>
    public void ReportIfNeverPressed()
    {
        if (!Pressed)
        {
            EngineLog.LogWarning($"demo-press: {ButtonName} was never pressed");
        }
    }

    protected override void Update()
    {
        var target = SceneObject.Find(ButtonName);
        if (target?.GetComponent<Button>() is not { Interactable: true, IsActiveAndEnabled: true }
            || EventSystem.Current is not { } events || !events.Click(target))
        {
            return;
        }
        Pressed = true;
        Enabled = false;
        EngineLog.Log($"demo-press: pressed {ButtonName}");
    }
}
