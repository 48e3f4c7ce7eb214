using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino.Ui.Tests.TableView;

/// <summary>A layout element that wants a set height, as a text wants the height of its lines: the cell takes it only when layout runs.</summary>
public sealed class HeightElement : ScriptComponent, ILayoutElement
{
    private float _height;

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            LayoutRebuilder.MarkLayoutForRebuild(Transform);
        }
    }

    public float MinWidth => 0f;

    public float PreferredWidth => 0f;

    public float MinHeight => 0f;

    public float PreferredHeight => _height;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
