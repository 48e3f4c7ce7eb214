/*
 * Provides a small set of hot types that the tests compile into an image and load into a
 * HotDomain. Tests reach them by strings such as "Fixture.Calls" and "Add", so a renamed type or
 * method fails at run time and not at compile time. Each method in Calls forwards to one engine
 * method, which gives a redirection a call site inside hot code to catch.
 */
using System.Text.Json;
using Platform.Engine;
using Platform.HotCode;

namespace Fixture;

public sealed class HotFailure : Exception
{
    public HotFailure(string message) : base(message)
    {
    }
}

public static class Entries
{
    public static string Greet() => "hello";

    public static string Greet(string name) => "hello " + name;

    public static string Greet(string first, string second) => "hello " + first + " and " + second;

    public static object? Nothing() => null;

    public static void Fail() => throw new HotFailure("thrown by hot code");

    public static Type EngineObjectType() => typeof(SceneObject);

    public static object? Identity(object? value) => value;
}

public sealed class Counter
{
    private int _count;

    public int Next() => ++_count;
}

public sealed class Greeter
{
    public string Greet(string name) => "hi " + name;
}

public class Base
{
    protected string Hidden() => "declared by the hot base";
}

public sealed class Derived : Base
{
}

public static class Tracing
{
    public static string Outer(HotDomain domain) => Inner(domain);

    private static string Inner(HotDomain domain) => domain.GetStackTrace();
}

public static class Calls
{
    public static void Log(object? message) => EngineLog.Log(message);

    public static void LogWarning(object? message) => EngineLog.LogWarning(message);

    public static void LogError(object? message) => EngineLog.LogError(message);

    public static Marker Add(SceneObject target) => target.AddComponent<Marker>();

    public static Marker? Get(SceneObject target) => target.GetComponent<Marker>();
}

public class Marker : ScriptComponent
{
    /// <summary>
    /// Set by the field initialiser, so it reads true only if construction really ran; an instance
    /// made without it would read false.
    /// </summary>
    public bool Constructed = true;
}

public sealed class Record
{
    public int Level { get; set; }

    public string Name { get; set; } = "";

    public List<Record> Children { get; set; } = new();
}

public static class Json
{
    /// <summary>
    /// Properties are written compactly in declaration order, so text comes back unchanged only if
    /// it is already compact and ordered Level, Name, Children.
    /// </summary>
    public static string RoundTrip(string text) => JsonSerializer.Serialize(JsonSerializer.Deserialize<Record>(text));
}
