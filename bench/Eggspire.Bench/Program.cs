using System.Reflection;

namespace Eggspire.Bench;

/// <summary>
/// Headless benchmarks. `dotnet run -c Release --project bench/Eggspire.Bench -- NAME...` runs the named
/// suites; no name runs every suite. Each figure is printed on its own line as `suite.figure: value unit`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var suites = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("usage: Eggspire.Bench [SUITE...]   suites: " + string.Join(", ", suites.Select(s => s.Name)));
            return 0;
        }

        var chosen = args.Length == 0 ? suites : new List<IBenchSuite>();
        foreach (var name in args)
        {
            var suite = suites.FirstOrDefault(s => s.Name == name);
            if (suite == null)
            {
                Console.Error.WriteLine($"unknown suite \"{name}\"; suites: {string.Join(", ", suites.Select(s => s.Name))}");
                return 2;
            }
            chosen.Add(suite);
        }

        foreach (var suite in chosen)
        {
            Console.Error.WriteLine($"# {suite.Name}");
            suite.Run(new Report(suite.Name));
        }
        return 0;
    }
}

/// <summary>One named group of measurements.</summary>
public interface IBenchSuite
{
    string Name { get; }

    void Run(Report report);
}

/// <summary>Prints figures in the `suite.figure: value unit` form that scripts read.</summary>
public sealed class Report
{
    readonly string suite;

    public Report(string suite) => this.suite = suite;

    public void Figure(string figure, double value, string unit = "")
    {
        var text = value.ToString(Math.Abs(value) >= 100 || value == Math.Floor(value) ? "0.#" : "0.###", System.Globalization.CultureInfo.InvariantCulture);
        Console.WriteLine(unit.Length == 0 ? $"{suite}.{figure}: {text}" : $"{suite}.{figure}: {text} {unit}");
    }
}
