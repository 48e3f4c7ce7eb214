using System.Reflection;
using Platform.Engine;

namespace Shell;

/// <summary>The app's version and identifier as the build wrote them into the executable.</summary>
internal static class BuiltIdentity
{
    public const string IdentifierKey = "ApplicationId";

    /// <exception cref="InvalidOperationException">The assembly was built without them.</exception>
    public static AppIdentity Read(Assembly assembly)
    {
        string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? throw new InvalidOperationException($"{assembly.GetName().Name} carries no version");
        string identifier = assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(static a => a.Key == IdentifierKey)?.Value
            ?? throw new InvalidOperationException($"{assembly.GetName().Name} carries no \"{IdentifierKey}\"");
        return new AppIdentity(version, identifier);
    }
}
