using Platform.Engine.UI;

namespace Platform.Engine;

/// <summary>Something drawn in the world at its object's transform, seen by cameras that draw into textures.</summary>
/// <remarks>Every active and enabled renderer is listed in <see cref="All"/>, in the order they were switched on.</remarks>
public abstract class WorldRenderer : ScriptComponent
{
    private static readonly List<WorldRenderer> Active = new();

    /// <summary>The renderers that are on now.</summary>
    public static IReadOnlyList<WorldRenderer> All => Active;

    /// <summary>The colour it is drawn in; a sprite's texture is tinted by it.</summary>
    public Color Color { get; set; } = Color.White;

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);
}
