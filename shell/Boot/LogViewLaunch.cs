using Platform.Engine;

/// <summary>Keeps the log viewer's object hidden until the boot asks for the viewer: it hides the object when created and again when started.</summary>
public class LogViewLaunch : ScriptComponent
{
    protected override void Awake() => SceneObject.SetActive(false);

    protected override void Start() => SceneObject.SetActive(false);
}
