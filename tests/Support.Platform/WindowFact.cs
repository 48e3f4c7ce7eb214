using Platform.Desktop;

namespace Tests.Shared;

/// <summary>Whether tests that open a window run here, and why not.</summary>
public static class WindowTests
{
    /// <summary>Set to 1 (as CI does), a missing display fails every window test instead of skipping it.</summary>
    public const string RequireDisplayVariable = "SHELL_TESTS_REQUIRE_DISPLAY";

    /// <summary>Null where a window can open or one is required; else the one line a skipped test reports.</summary>
    public static string? SkipReason =>
        Display.IsAvailable || Environment.GetEnvironmentVariable(RequireDisplayVariable) == "1"
            ? null
            : Display.MissingMessage + $"; set {RequireDisplayVariable}=1 to fail instead";
}

/// <summary>A fact that opens a window: skipped with the reason where the session has no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTests.SkipReason;
}

/// <summary>A theory that opens a window: skipped with the reason where the session has no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTests.SkipReason;
}
