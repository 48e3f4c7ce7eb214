/*
 * Init throws before any Task exists, so awaiting code receives no task.
 */
namespace Hotfix.Tavrino;

public sealed class HotFault : Exception
{
    public HotFault(string message) : base(message)
    {
    }
}

public static class LogicEntrance
{
    public static Task Init() => throw new HotFault("init refused");
}
