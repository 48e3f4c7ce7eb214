namespace Platform.Engine;

/// <summary>Takes over the generic add- and get-component of a scene object for the component types it claims.</summary>
/// <remarks>
/// Installed on the runtime (<see cref="EngineRuntime.ComponentRedirection"/>); a scene object asks it
/// only while one is installed, and every type it does not claim gets the engine's own behaviour.
/// </remarks>
public interface IComponentRedirection
{
    /// <summary>Adds a component of the type when the type is claimed; false leaves the add to the engine.</summary>
    bool TryAddComponent(SceneObject target, Type type, out Component? added);

    /// <summary>Finds the component of the type when the type is claimed; false leaves the lookup to the engine.</summary>
    bool TryGetComponent(SceneObject target, Type type, out object? found);
}
