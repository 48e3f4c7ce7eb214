namespace Platform.Engine;

/// <summary>The device's language as the engine numbers it; the game's language enumeration uses the same numbers.</summary>
public enum SystemLanguage
{
    English = 10,
    French = 14,
    German = 15,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Portuguese = 28,
    Russian = 30,
    Spanish = 34,
    Thai = 36,
    Turkish = 37,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Unknown = 42,
}
