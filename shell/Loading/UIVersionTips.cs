using Platform.Engine;
using Platform.Engine.UI;
using Vexil;

namespace Tavrino;

/// <summary>The new-version dialog: "Update" opens the app's store page and leaves the dialog up, "Close" hides it and ends the wait for it.</summary>
/// <remarks>The three view fields are set where the dialog is built, before the object is first activated.</remarks>
public class UIVersionTips : ScriptComponent
{

    public Transform? _content;
    public Button? _btnUpdate;
    public Button? _btnClose;

    private bool _isClosed;

    /// <summary>The dialog created last, or null once it is destroyed.</summary>
    public static UIVersionTips? Instance => RuntimeSlot<UIVersionTips>.CurrentValue is { } shown && EngineObject.Exists(shown) ? shown : null;

    public void Show()
    {
        _content?.SceneObject.SetActive(true);
        _isClosed = false;
    }

    /// <summary>Completes at the first frame on which the dialog has been closed.</summary>
    public Task WaitForClose() => Wait.Until(() => _isClosed);

    public void OnClickUpdate() => VexilSdk.RateStars();

    public void OnClickClose()
    {
        _content?.SceneObject.SetActive(false);
        _isClosed = true;
    }

    protected override void Awake()
    {
        RuntimeSlot<UIVersionTips>.Current.Value = this;
        _btnUpdate?.OnClick.AddListener(OnClickUpdate);
        _btnClose?.OnClick.AddListener(OnClickClose);
    }
}
