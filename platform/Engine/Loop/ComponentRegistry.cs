using Platform.Engine.UI;

namespace Platform.Engine;

/// <summary>The components of one runtime that the drawing and the pointer look for: the root canvases in draw order, the cameras and world renderers that are on, and the enabled event system.</summary>
/// <remarks>The components enter and leave it themselves as they are switched on and off. Main thread only.</remarks>
public sealed class ComponentRegistry
{
    internal readonly List<Canvas> RootCanvases = new();
    internal readonly List<Camera> ActiveCameras = new();
    internal readonly List<WorldRenderer> ActiveWorldRenderers = new();

    /// <summary>The enabled root canvases in draw order, first drawn first.</summary>
    public IReadOnlyList<Canvas> Canvases => RootCanvases;

    /// <summary>The cameras that are on now, in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Cameras => ActiveCameras;

    /// <summary>The world renderers that are on now, in the order they were switched on.</summary>
    public IReadOnlyList<WorldRenderer> WorldRenderers => ActiveWorldRenderers;

    /// <summary>The enabled event system, or null.</summary>
    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Moves on whenever the set or order of drawn graphics may have changed; a canvas rebuilds its draw list when it has.</summary>
    internal int DrawOrderVersion { get; private set; }

    internal void MarkDrawOrderChanged() => DrawOrderVersion++;
}
