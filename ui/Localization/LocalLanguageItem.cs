namespace Tavrino;

/// <summary>One row of a language's text table: a key and its text, which may hold composite-format placeholders ("{0}").</summary>
public readonly record struct LocalLanguageItem(string key, string value);
