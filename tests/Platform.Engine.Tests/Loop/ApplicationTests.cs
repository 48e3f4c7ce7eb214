/*
 * Checks that Application reports the version and identifier the host was given, and that a host
 * given no identity reports the defaults in the first row.
 */
namespace Platform.Engine.Tests;

public class ApplicationTests
{
    public static TheoryData<AppIdentity?, string, string> Identities => new()
    {
        { null, "0.0.0", "com.example.tavrino" },
        { new AppIdentity("2.3.1", "com.example.other"), "2.3.1", "com.example.other" },
    };

    [Theory]
    [MemberData(nameof(Identities))]
    public void The_version_and_identifier_are_the_hosts(AppIdentity? given, string version, string identifier)
    {
        using var host = new HeadlessHost(identity: given);

        Assert.Equal((version, identifier), (Application.Version, Application.Identifier));
    }
}
