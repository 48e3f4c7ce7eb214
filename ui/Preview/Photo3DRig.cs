using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino;

/// <summary>A 3D preview set up on a template object: its own camera, an animator and a set of sprite renderers whose sprites are swapped as a whole from named atlases (skins).</summary>
/// <remarks>
/// Each rig takes the next id when it is made and stands at its own spot, ids 0 to 99 in a column 10 units
/// apart and each hundred in the next column, so that previews side by side never see each other. Ids are
/// never reused. The renderers under <see cref="skinRoot"/> that are active when first needed are the ones
/// that get skins, for the rig's whole life. Connecting <see cref="Cam"/> to an image is the game's work.
/// </remarks>
public class Photo3DRig : ScriptComponent
{
    /// <summary>The name of the scene object the previews stand under.</summary>
    public const string RootName = "3D预览";

    private const float Spacing = 10f;
    private const int ColumnLength = 100;

    /// <summary>The rig's camera.</summary>
    public Camera? cam;

    /// <summary>The rig's animator.</summary>
    public Animator? animator;

    /// <summary>Root of the skin sprite renderers.</summary>
    public Transform? skinRoot;

    /// <summary>Width over height of the preview.</summary>
    public float asp;

    /// <summary>Height of the preview image in pixels.</summary>
    public float resolution;

    /// <summary>The skins that can be applied; the first is applied at the first frame when none has been.</summary>
    public List<SkinPart> skins = new();

    private int _id;
    private string? _currentSkinName;
    private SpriteRenderer[]? _skinRendererArray;

    /// <summary>A named skin: the atlas whose sprites, by the renderers' names, the skin renderers show.</summary>
    [Serializable]
    public class SkinPart
    {
        public string? name;
        public SpriteAtlas? atlas;
    }

    public Camera? Cam => cam;

    public Animator? Anim => animator;

    public float Asp => asp;

    public float Resolution => resolution;

    public List<SkinPart> Skins => skins;

    /// <summary>The preview's size in pixels: the resolution times the aspect, by the resolution.</summary>
    public Vector2 Size => new(resolution * asp, resolution);

    private SpriteRenderer[]? SkinRendererArray
    {
        get
        {
            if (_skinRendererArray is null && EngineObject.Exists(skinRoot))
            {
                var found = new List<SpriteRenderer>();
                CollectActive(skinRoot, found);
                _skinRendererArray = found.ToArray();
            }
            return _skinRendererArray;
        }
    }

    /// <summary>The object the previews stand under, made when there is none.</summary>
    public static Transform GetRoot()
    {
        var root = SceneObject.Find(RootName);
        return (root ?? new SceneObject(RootName)).Transform;
    }

    /// <summary>Applies the skin of that name; an empty name, the current one, or a rig without skin renderers does nothing.</summary>
    public void SwitchSkin(string skinName)
    {
        if (string.IsNullOrEmpty(skinName) || skinName == _currentSkinName || SkinRendererArray is not { } renderers)
        {
            return;
        }
        var part = skins.Find(skin => skin.name == skinName);
        if (part is null)
        {
            EngineLog.LogError("skinName:" + skinName + " 不存在");
            return;
        }
        if (!EngineObject.Exists(part.atlas))
        {
            EngineLog.LogError("skinName:" + skinName + " 图集未引用");
            return;
        }
        _currentSkinName = skinName;
        foreach (var renderer in renderers)
        {
            if (EngineObject.Exists(renderer))
            {
                renderer.Sprite = part.atlas.GetSprite(renderer.SceneObject.Name);
            }
        }
    }

    protected override void Awake()
    {
        _id = EngineRuntime.Require().Services.GetOrAddExtra(() => new RigIds()).Next++;
        Transform.Position = new Vector3(_id / ColumnLength * Spacing, _id % ColumnLength * Spacing, 0f);
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(_currentSkinName) && skins.Count > 0)
        {
            SwitchSkin(skins[0].name ?? string.Empty);
        }
    }

    private static void CollectActive(Transform node, List<SpriteRenderer> found)
    {
        if (!node.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        found.AddRange(node.SceneObject.GetComponents<SpriteRenderer>());
        for (int i = 0; i < node.ChildCount; i++)
        {
            CollectActive(node.GetChild(i), found);
        }
    }

    /// <summary>The next id of a rig in one runtime: each rig gets its own spot in the world.</summary>
    private sealed class RigIds
    {
        public int Next;
    }
}
