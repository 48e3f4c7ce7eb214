using HotCode.Testing;

namespace Tavrino.Tests;

/// <summary>The hot assemblies of the tests, compiled from the fixture folders.</summary>
internal static class HotImages
{
    /// <summary>Entries "Init" (done after three frames), "Enter" (faults), "Valued" (a task with a value) and the login hand-over.</summary>
    public static byte[] Entrance => HotCompiler.FromFiles("HotEntrance", "HotCode/Fixtures/Entrance.cs");

    /// <summary>A login hand-over that behaves as its static "Behaviour" says.</summary>
    public static byte[] LoginEntrance => HotCompiler.FromFiles("HotLoginEntrance", "Login/Fixtures/LoginEntrance.cs");

    /// <summary>A login hand-over that returns a task and ends as its static "Behaviour" says.</summary>
    public static byte[] LoginTaskEntrance => HotCompiler.FromFiles("HotLoginTaskEntrance", "Login/Fixtures/LoginTaskEntrance.cs");

    /// <summary>An entrance without the login hand-over.</summary>
    public static byte[] EntranceWithoutLogin => HotCompiler.FromSource("HotEntranceWithoutLogin", "namespace Hotfix.Tavrino; public static class LogicEntrance { public static void Init() { } }");

    /// <summary>An "Init" that throws at once.</summary>
    public static byte[] ThrowingInit => HotCompiler.FromFiles("HotThrowingInit", "HotCode/Fixtures/ThrowingInit.cs");

    /// <summary>Hot components, the calls that add and get them, and hot log calls.</summary>
    public static byte[] Components => HotCompiler.FromFiles("HotComponents", "HotCode/Fixtures/Components.cs");

    /// <summary>A hot call that loads a template by address and instantiates it.</summary>
    public static byte[] Templates => HotCompiler.FromFiles("HotTemplates", "HotCode/Fixtures/Templates.cs");

    /// <summary>Hot iterators, comparables, a state machine and cell adapters.</summary>
    public static byte[] Adapted => HotCompiler.FromFiles("HotAdapted", "Adapter/Fixtures/Adapted.cs");

    /// <summary>An assembly that references another one which is not shipped.</summary>
    public static byte[] MissingReference => HotCompiler.FromSource(
        "HotWithoutItsHelper",
        "namespace Hotfix.Tavrino; public static class LogicEntrance { public static int Init() => Helper.Value(); }",
        [HotCompiler.FromSource("HotHelperNotShipped", "public static class Helper { public static int Value() => 7; }")]);
}
