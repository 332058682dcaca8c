using System.Reflection;
using Jianghu.Bench;

// Every IBenchmark in this assembly is found by name, so adding one needs no edit here.
var all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || all.All(b => b.Name != args[0]))
{
    Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- NAME [options]");
    foreach (var b in all)
        Console.Error.WriteLine($"  {b.Name,-10} {b.Description}");
    return 2;
}

all.First(b => b.Name == args[0]).Run(args[1..]);
return 0;
