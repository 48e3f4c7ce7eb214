namespace Hotfix.Tavrino;

/// <summary>The entries the shell's boot calls by name.</summary>
public static class LogicEntrance
{
    /// <summary>Prepares the game before the launch login.</summary>
    public static Task Init() => Task.CompletedTask;

    /// <summary>Takes the launch login's answer and tells the shell it has been taken.</summary>
    public static void InitAccessDataWhenLaunch(object answer, Action done) => done();

    /// <summary>Starts the game once the boot is through.</summary>
    public static Task Enter() => Task.CompletedTask;

    public static void OnApplicationQuit()
    {
    }
}
