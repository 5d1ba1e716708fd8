using System.Reflection;

namespace Coldshot.Bench;

/// <summary>Marks a static class whose <c>Run(string[] args)</c> is the benchmark suite of that name.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class BenchSuiteAttribute : Attribute
{
    /// <summary>Names the suite as typed on the command line.</summary>
    public BenchSuiteAttribute(string name) { Name = name; }

    /// <summary>The suite's name.</summary>
    public string Name { get; }
}

public static class Program
{
    public static int Main(string[] args)
    {
        var suites = typeof(Program).Assembly.GetTypes()
            .Select(t => (type: t, attr: t.GetCustomAttribute<BenchSuiteAttribute>()))
            .Where(x => x.attr != null)
            .ToDictionary(x => x.attr!.Name, x => x.type);
        if (args.Length == 0 || !suites.TryGetValue(args[0], out var suite))
        {
            Console.Error.WriteLine($"usage: Coldshot.Bench <{string.Join("|", suites.Keys.Order())}> [options]");
            return 2;
        }
        var run = suite.GetMethod("Run", BindingFlags.Public | BindingFlags.Static)!;
        var result = run.Invoke(null, new object[] { args.Skip(1).ToArray() });
        return result is int code ? code : 0;
    }
}
