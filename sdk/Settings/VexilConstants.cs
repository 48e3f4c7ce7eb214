namespace Vexil;

/// <summary>The texts of the remote ad configuration that select a mediation and a working mode.</summary>
public static class VexilConstants
{
    public const string MediationTypeMax = "max";

    /// <summary>With <see cref="MediationTypeMax"/>, selects the ranked ad-unit tables and the floor ladder.</summary>
    public const string WorkingModeUser = "user1";
}
