namespace Platform.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (objects kept across scenes stay), then loads.</summary>
    Single = 0,
    /// <summary>Loads beside the scenes already loaded.</summary>
    Additive = 1,
}
