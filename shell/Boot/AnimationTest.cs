using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

/// <summary>A debug button, "Play Again", that replays the hot game's success-view opening, to tune it by eye.</summary>
/// <remarks>
/// It shows only with the developers' log, in the strip the log keeps for such buttons, so that it covers none
/// of the game's texts. The timing fields are there for whoever tunes the animation; nothing in the shell reads them.
/// </remarks>
public class AnimationTest : ScriptComponent
{
    public const string ButtonLabel = "Play Again";

    private const string ViewType = "Hotfix.Tavrino.GameSuccessView";

    public Vector3 BgScale = new(0.35f, 0.35f, 1f);
    public Vector3 BtnScale = new(0.3f, 0.3f, 1f);
    public Vector3 BgScaleBig = new(1.15f, 1.15f, 1f);
    public float BgToBigTime = 0.45f;
    public float BgToSmallTime = 0.2f;
    public float RewardTime = 0.15f;
    public float BgDoFadeStartTime = 0.1f;
    public float BgDoFadeTime = 0.4f;
    public float BtnToBigStartTime = 0.35f;
    public float BtnToBigTime = 0.3f;
    public Vector3 BtnScaleBig = new(1.1f, 1.1f, 1f);
    public float BtnToSmallStartTime = 0.65f;
    public float BtnToSmallTime = 0.2f;
    public float BtnDoFadeStartTime = 0.4f;
    public float BtnDoFadeTime = 0.3f;

    protected override void OnGUI()
    {
        if (LogViewer.Shown?.ToolStripPosition is not { } place || !Gui.Button(ButtonLabel, place) || HotCodeLoader.Instance.ILEnv is not { } domain)
        {
            return;
        }
        var view = domain.Invoke(ViewType, "GetInstance", null);
        domain.TryInvoke(ViewType, "PlayOpenTween", view, null, out _);
    }
}
