namespace App.Tests.Running;

public class BuiltIdentityTests
{
    [Fact]
    public void The_executable_carries_the_projects_one_version_without_a_source_revision_and_its_identifier()
    {
        var assembly = typeof(Program).Assembly;

        var identity = BuiltIdentity.Read(assembly);

        // The informational version would end in "+" and the commit if the build appended the source revision.
        Assert.Equal(assembly.GetName().Version!.ToString(3), identity.Version);
        Assert.Equal("com.example.tavrino", identity.Identifier);
    }

    [Fact]
    public void An_assembly_built_without_an_identifier_is_refused()
    {
        var error = Assert.Throws<InvalidOperationException>(() => BuiltIdentity.Read(typeof(BuiltIdentityTests).Assembly));
        Assert.Contains("ApplicationId", error.Message);
    }
}
