/*
 * Runs measurements picked by name on the command line. Main finds the concrete IBenchmark classes
 * of this assembly by reflection, so a new one needs no registration, just a public parameterless
 * constructor. The first argument must match a name exactly, case included, or be "all", which
 * runs them in ordinal order of name; the remaining arguments go to each chosen Run.
 */
using System.Reflection;

namespace Islewood.Bench;

/// <summary>A measurement the bench runner can run by name.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    void Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Islewood.Bench -- <name|all> [options]");
            foreach (var b in all)
            {
                Console.WriteLine($"  {b.Name,-16} {b.Description}");
            }

            // Help that was asked for exits with 0; a missing name is a usage error and exits with
            // 2.
            return args.Length == 0 ? 2 : 0;
        }

        var chosen = args[0] == "all" ? all : all.Where(b => b.Name == args[0]).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"unknown benchmark \"{args[0]}\"");
            return 2;
        }

        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(args[1..]);
        }

        return 0;
    }
}
