namespace Platform.Services.Max;

/// <summary>Why a load or a show failed: the network's code and message.</summary>
public sealed record MaxErrorInfo(int Code, string Message)
{
    /// <summary>The code of a load the network could not fill.</summary>
    public const int NoFillCode = 204;

    /// <summary>The code of a show that could not display.</summary>
    public const int DisplayFailedCode = -1;

    public static readonly MaxErrorInfo NoFill = new(NoFillCode, "No Fill");
}
