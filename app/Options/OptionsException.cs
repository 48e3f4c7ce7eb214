namespace Shell;

/// <summary>The command line cannot be used; the message says which option is wrong and why.</summary>
internal sealed class OptionsException(string message) : Exception(message);
