using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Services.Max;

/// <summary>The root canvas the ads draw on: above every game canvas, below the toasts, kept across scenes, made at the first ad.</summary>
internal sealed class AdScreenRoot
{
    public const string ObjectName = "Ad Screens";

    private SceneObject? _root;

    /// <summary>The font of the ads' texts; null draws them in the built-in font.</summary>
    public Font? Font { get; set; }

    public Transform Transform
    {
        get
        {
            if (!EngineObject.Exists(_root))
            {
                _root = Create();
            }
            return _root.Transform;
        }
    }

    private static SceneObject Create()
    {
        var root = RectTransform.New(ObjectName, null).SceneObject;
        root.KeepAcrossScenes();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(AdScreenUi.ReferenceWidth, AdScreenUi.ReferenceHeight);
        canvas.Layer = CanvasLayer.AdScreens;
        // An ad's buttons need an event system even before the game has made one.
        if (EventSystem.Current is null)
        {
            root.AddComponent<EventSystem>();
        }
        return root;
    }
}
