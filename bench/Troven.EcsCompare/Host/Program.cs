using System.Reflection;
using System.Runtime.Loader;

namespace Troven.EcsCompare;

/// <summary>
/// Times the same cases against several builds of the engine in one process, round after round in turn (each
/// round starting with another engine), and keeps each one's fastest round: on a shared machine the ratio of two
/// engines measured side by side is what holds. Usage: DRIVER_DLL ROUNDS ENGINE_DIR... (the first is the baseline).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[1], out int rounds) || rounds < 1)
        {
            Console.Error.WriteLine("usage: DRIVER_DLL ROUNDS ENGINE_DIR...");
            return 2;
        }

        string driver = Path.GetFullPath(args[0]);
        string[] engines = args[2..];
        var cases = engines.Select((dir, k) => Load(driver, Path.GetFullPath(dir), k)).ToArray();
        string[] names = cases[0].Names;
        var best = new double[engines.Length, names.Length];
        for (int e = 0; e < engines.Length; e++)
        {
            for (int c = 0; c < names.Length; c++)
            {
                best[e, c] = double.MaxValue;
            }
        }

        // Warm-up through the compiler's tiers, with pauses for its background work.
        for (int pass = 0; pass < 3; pass++)
        {
            for (int w = 0; w < 40; w++)
            {
                foreach (EngineCases engine in cases)
                {
                    for (int c = 0; c < names.Length; c++)
                    {
                        engine.Run[c](Math.Max(1, engine.Repetitions[c] / 10));
                    }
                }
            }

            Thread.Sleep(300);
        }

        for (int r = 0; r < rounds; r++)
        {
            for (int c = 0; c < names.Length; c++)
            {
                for (int k = 0; k < engines.Length; k++)
                {
                    int e = (k + r) % engines.Length;
                    best[e, c] = Math.Min(best[e, c], cases[e].Run[c](cases[e].Repetitions[c]));
                }
            }
        }

        Console.WriteLine($"ns per operation, fastest of {rounds} rounds; last column: last engine / first");
        Console.Write($"{"",-16}");
        foreach (string dir in engines)
        {
            Console.Write($"{Path.GetFileName(Path.TrimEndingDirectorySeparator(dir)),12}");
        }

        Console.WriteLine();
        for (int c = 0; c < names.Length; c++)
        {
            Console.Write($"{names[c],-16}");
            for (int e = 0; e < engines.Length; e++)
            {
                Console.Write($"{best[e, c],12:F2}");
            }

            Console.WriteLine($"{best[engines.Length - 1, c] / best[0, c],10:F3}");
        }

        int hashSet = Array.IndexOf(names, "HashSet");
        int plain = Array.IndexOf(names, "Plain");
        for (int e = 0; e < engines.Length; e++)
        {
            Console.WriteLine($"{Path.GetFileName(Path.TrimEndingDirectorySeparator(engines[e]))}: churn3 {best[e, 0] / best[e, hashSet]:F2}x the hash set; "
                + $"foreach {best[e, plain + 1] / best[e, plain]:F2}x, span {best[e, plain + 2] / best[e, plain]:F2}x, runs {best[e, plain + 3] / best[e, plain]:F2}x the plain loop");
        }

        return 0;
    }

    // Each engine in a load context of its own, with its own copy of the driver, so that their static state and
    // compiled code stay apart.
    private static EngineCases Load(string driver, string engineDir, int index)
    {
        var context = new AssemblyLoadContext($"engine{index}");
        context.Resolving += (ctx, name) =>
        {
            string path = Path.Combine(engineDir, name.Name + ".dll");
            return File.Exists(path) ? ctx.LoadFromAssemblyPath(path) : null;
        };
        context.LoadFromAssemblyPath(Path.Combine(engineDir, "Troven.Engine.dll"));
        Assembly assembly = context.LoadFromAssemblyPath(driver);
        Type type = assembly.GetType("Troven.EcsCompare.Driver.Cases", throwOnError: true)!;
        type.GetMethod("Setup")!.Invoke(null, null);
        string[] names = (string[])type.GetProperty("Names")!.GetValue(null)!;
        MethodInfo caseOf = type.GetMethod("Case")!;
        MethodInfo repetitionsOf = type.GetMethod("Repetitions")!;
        return new EngineCases(
            names,
            [.. names.Select(n => (Func<int, double>)caseOf.Invoke(null, [n])!)],
            [.. names.Select(n => (int)repetitionsOf.Invoke(null, [n])!)]);
    }
}
