namespace Platform.Engine;

/// <summary>Draws the world at the draw stage of each frame; the headless host has none.</summary>
public interface IFrameRenderer
{
    void Draw(EngineRuntime runtime);
}
