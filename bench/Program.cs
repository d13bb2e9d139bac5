/*
 * Finds the suites in this assembly by reflection, so a new one needs no registration, only a
 * public parameterless constructor, then runs the one named by the first argument and hands it the
 * rest.
 */
using ShadeRunner.Bench;

var suites = typeof(IBenchSuite).Assembly.GetTypes()
    .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] is "--list" or "-h" or "--help")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench -- SUITE [args]");
    foreach (var s in suites)
    {
        Console.WriteLine($"  {s.Name,-12} {s.Description}");
    }

    // A missing suite name counts as misuse (2); asking for the list succeeds (0).
    return args.Length == 0 ? 2 : 0;
}

var suite = suites.FirstOrDefault(s => s.Name == args[0]);
if (suite is null)
{
    Console.Error.WriteLine($"bench: unknown suite '{args[0]}' (try --list)");
    return 2;
}

suite.Run(new BenchOutput(Console.Out), args[1..]);
// A suite refusing its own options sets the exit code.
return Environment.ExitCode;
