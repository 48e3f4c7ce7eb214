using Platform.Engine.UI;

namespace Platform.Engine;

/// <summary>Something drawn in the world at its object's transform, seen by cameras that draw into textures.</summary>
/// <remarks>Every active and enabled renderer is listed in <see cref="All"/>, in the order they were switched on.</remarks>
public abstract class WorldRenderer : ScriptComponent
{
    /// <summary>The renderers that are on now.</summary>
    public static IReadOnlyList<WorldRenderer> All => EngineRuntime.Current?.Components.WorldRenderers ?? [];

    /// <summary>The colour it is drawn in; a sprite's texture is tinted by it.</summary>
    public Color Color { get; set; } = Color.White;

    protected override void OnEnable() => SceneObject.Runtime.Components.ActiveWorldRenderers.Add(this);

    protected override void OnDisable() => SceneObject.Runtime.Components.ActiveWorldRenderers.Remove(this);
}
