namespace Platform.Engine;

/// <summary>What a GUI command asks the renderer to draw.</summary>
public enum GuiCommandKind
{
    /// <summary>A clickable box with its label centred in it.</summary>
    Button,
    /// <summary>Text centred in its box, with no background.</summary>
    Label,
}
