using System.Reflection;
using System.Runtime.InteropServices;

namespace Frostpath.Bench;

/// <summary>Runs one benchmark, chosen by its name: <c>dotnet run -c Release --project bench/Frostpath.Bench -- level</c>.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        List<IBenchCommand> commands = DiscoverCommands();
        IBenchCommand? command = args.Length == 0 ? null : commands.Find(c => c.Name == args[0]);
        if (command is null)
        {
            PrintUsage(commands, args.Length == 0 ? null : args[0]);
            return args.Length == 1 && args[0] is "help" or "--help" or "-h" ? 0 : 1;
        }

        Console.WriteLine($"{command.Name}: {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {RuntimeInformation.ProcessArchitecture}");
#if DEBUG
        Console.WriteLine("Warning: Debug build; run with -c Release for figures worth quoting.");
#endif
        return command.Run(args[1..]);
    }

    // Discovery keeps each benchmark to its own file: adding one never touches this file.
    private static List<IBenchCommand> DiscoverCommands()
    {
        var commands = new List<IBenchCommand>();
        foreach (Type type in Assembly.GetExecutingAssembly().GetTypes())
        {
            if (type.IsClass && !type.IsAbstract && typeof(IBenchCommand).IsAssignableFrom(type))
            {
                commands.Add((IBenchCommand)Activator.CreateInstance(type)!);
            }
        }

        commands.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return commands;
    }

    private static void PrintUsage(List<IBenchCommand> commands, string? unknown)
    {
        if (unknown is not null and not ("help" or "--help" or "-h"))
        {
            Console.WriteLine($"Unknown benchmark '{unknown}'.");
        }

        Console.WriteLine("Usage: dotnet run -c Release --project bench/Frostpath.Bench -- <benchmark> [options]");
        foreach (IBenchCommand c in commands)
        {
            Console.WriteLine($"  {c.Name,-12} {c.Description}");
        }
    }
}
