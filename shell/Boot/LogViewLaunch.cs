using Platform.Engine;
using Platform.Engine.UI;

/// <summary>Keeps the log viewer's object hidden until the boot asks for the viewer: it hides the object when created and again when started.</summary>
public class LogViewLaunch : ScriptComponent
{
    private LogViewer? _reporter;
    private LogViewerMessageReceiver? _reporterMR;

    protected override void Awake()
    {
        SceneObject.SetActive(false);
        _reporter = SceneObject.GetComponent<LogViewer>();
        _reporterMR = SceneObject.GetComponent<LogViewerMessageReceiver>();
    }

    protected override void Start() => SceneObject.SetActive(false);
}
