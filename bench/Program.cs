using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    /// <summary>Pass BenchmarkDotNet's own options, such as <c>--filter '*'</c>.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
