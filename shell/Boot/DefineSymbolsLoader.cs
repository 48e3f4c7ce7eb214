namespace Tavrino;

/// <summary>The build flags of this build, fixed when it is made.</summary>
public static class DefineSymbolsLoader
{
    /// <summary>Running inside the authoring editor.</summary>
    public static bool IS_EDITOR => false;

    /// <summary>An Android build: the hot game takes the Android paths of the SDK and the notifications.</summary>
    public static bool IS_ANDROID => true;

    public static bool IS_IOS => false;

    /// <summary>A development build.</summary>
    public static bool DEV => false;

    /// <summary>A build with the tutorial configuration.</summary>
    public static bool TUTORIAL_CONFIG => false;
}
