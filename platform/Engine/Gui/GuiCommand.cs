using System.Numerics;

namespace Platform.Engine;

/// <summary>One element the immediate-mode GUI pass asked to draw, in screen pixels; <see cref="Label"/> is its text.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Vector2 Position, Vector2 Size, string Label, bool Hot);
