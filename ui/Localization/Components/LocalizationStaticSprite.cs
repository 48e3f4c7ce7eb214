using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino;

/// <summary>Shows the current language's sprite on the image of its object; a language without a part shows the English sprite.</summary>
public sealed class LocalizationStaticSprite : LocalizationStaticBase
{
    /// <summary>One language's sprite.</summary>
    [Serializable]
    public sealed class Part
    {
        public LanguageManager.ELanguageType LanguageType;

        public Sprite? Sprite;
    }

    /// <summary>Whether the image takes the sprite's own size at every refresh.</summary>
    public bool setNativeSize;

    private readonly Dictionary<LanguageManager.ELanguageType, Sprite?> _dic = new();
    private Part[] _parts =
    [
        new() { LanguageType = LanguageManager.ELanguageType.EEnglish },
        new() { LanguageType = LanguageManager.ELanguageType.EChineseSimplified },
        new() { LanguageType = LanguageManager.ELanguageType.EChineseTraditional },
    ];
    private Sprite? _fallback;
    private Image? _image;

    /// <summary>The sprite of each language, at most one part a language; read when the component wakes.</summary>
    public Part[] Parts
    {
        get => _parts;
        set => _parts = value ?? [];
    }

    protected override void Awake()
    {
        _image = SceneObject.GetComponent<Image>();
        foreach (var part in _parts)
        {
            if (!_dic.TryAdd(part.LanguageType, part.Sprite))
            {
                EngineLog.LogError($"{SceneObject.Name}: the sprite of {part.LanguageType} is given twice; the parts after it are left out");
                return;
            }
        }
        _fallback = _dic.GetValueOrDefault(LanguageManager.ELanguageType.EEnglish);
    }

    protected override void LocalizationUpdate() => FreshSprite();

    private void FreshSprite()
    {
        try
        {
            var sprite = _fallback;
            if (_dic.TryGetValue(LanguageManager.Instance.CurLanguageType, out var own))
            {
                sprite = own;
            }
            _image!.Sprite = sprite;
            if (setNativeSize)
            {
                _image.SetNativeSize();
            }
        }
        catch (Exception ex)
        {
            EngineLog.LogError(ex.Message);
        }
    }
}
