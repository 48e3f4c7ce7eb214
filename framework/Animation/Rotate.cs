using System.Numerics;
using Platform.Engine;

/// <summary>Spins its object about the vertical axis at 100 degrees per scaled second, overwriting rotations made by others.</summary>
public class Rotate : ScriptComponent
{
    private const float DegreesPerSecond = 100f;

    /// <summary>The world rotation in degrees, remembered at start and advanced each frame.</summary>
    public Vector3 angle;

    protected override void Start() => angle = Transform.WorldEulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * GameTime.DeltaTime;
        Transform.WorldEulerAngles = angle;
    }
}
