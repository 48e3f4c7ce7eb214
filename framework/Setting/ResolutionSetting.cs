using System.Numerics;
using Platform.Engine.UI;

namespace Qel.Setting;

/// <summary>The UI scaler's reference resolution and screen-match rule.</summary>
public class ResolutionSetting : SettingBase
{
    public int Width = 720;
    public int Height = 1280;

    /// <summary>0 match width or height by <see cref="MatchRate"/>, 1 expand, 2 shrink.</summary>
    public int MatchMode = 1;

    public float MatchRate = 1f;

    public override string SettingName => "分辨率设置";

    public override int PriorityInWindow => 10;

    /// <summary>Scales the root canvas by the record of the built-in resources; without one the canvas keeps its defaults.</summary>
    public static void ApplyTo(Canvas canvas)
    {
        if (GetSetting<ResolutionSetting>() is not { } resolution)
        {
            return;
        }
        canvas.ReferenceResolution = new Vector2(resolution.Width, resolution.Height);
        canvas.MatchMode = (ScreenMatchMode)resolution.MatchMode;
        canvas.MatchRate = resolution.MatchRate;
    }
}
