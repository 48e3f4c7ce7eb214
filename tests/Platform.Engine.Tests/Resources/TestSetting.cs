namespace Platform.Engine.Tests;

/// <summary>A settings record of the shape the framework's records have: public fields with the defaults of a new asset.</summary>
public sealed class TestSetting : DataAsset
{
    public bool IsEnabled = true;
    public int Width = 720;
    public int Height = 1280;
    public string Label = "";
    public List<string> Tags = new();
    public float Rate = 1f;
}
