using System.Numerics;

namespace Platform.Engine;

/// <summary>The immediate-mode GUI: controls asked for in a component's GUI pass, stacked from the top-left corner.</summary>
/// <remarks>The pass runs at the draw stage; the renderer draws <see cref="Commands"/> afterwards, over the scene.</remarks>
public sealed class ImmediateGui
{
    /// <summary>Size of a control drawn with the default layout.</summary>
    public static readonly Vector2 DefaultSize = new(160f, 40f);

    /// <summary>Screen pixels between stacked controls, and around the stack.</summary>
    public const float Margin = 8f;

    private readonly List<GuiCommand> _commands = new();
    private readonly PointerInput _pointer;
    private float _nextY;

    internal ImmediateGui(PointerInput pointer)
    {
        _pointer = pointer;
    }

    /// <summary>What the last pass asked to draw, in order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>A button with the default layout; true in the frame in which it was clicked (pressed and released on it).</summary>
    public bool Button(string label)
    {
        var position = new Vector2(Margin, _nextY);
        _nextY += DefaultSize.Y + Margin;
        return Button(label, position);
    }

    /// <summary>A button of the default size with its top-left corner at the screen point, outside the default layout; true in the frame in which it was clicked.</summary>
    public bool Button(string label, Vector2 position)
    {
        bool over = Contains(position, DefaultSize, _pointer.Position);
        _commands.Add(new GuiCommand(GuiCommandKind.Button, position, DefaultSize, label, over && _pointer.IsDown));
        return _pointer.Released && over && Contains(position, DefaultSize, _pointer.PressPosition);
    }

    /// <summary>Text centred in the given box; it takes no part in the default layout and never reacts to the pointer.</summary>
    public void Label(string text, Vector2 position, Vector2 size) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Label, position, size, text, Hot: false));

    internal void BeginPass()
    {
        _commands.Clear();
        _nextY = Margin;
    }

    private static bool Contains(Vector2 position, Vector2 size, Vector2 point) =>
        point.X >= position.X && point.Y >= position.Y && point.X < position.X + size.X && point.Y < position.Y + size.Y;
}
