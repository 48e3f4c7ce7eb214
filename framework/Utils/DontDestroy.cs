using Platform.Engine;

/// <summary>Keeps its object across scene loads from the moment it is created.</summary>
public class DontDestroy : ScriptComponent
{
    protected override void Awake() => SceneObject.KeepAcrossScenes();
}
