namespace Platform.Engine.UI;

/// <summary>One laid-out line of a text: the characters it holds and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
