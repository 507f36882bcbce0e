using System.Globalization;
using BenchmarkDotNet.Running;
using Vantaro.Game.Menus;
using Vantaro.Game;

namespace Vantaro.Benchmarks;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks; "selfplay [legs] [name...]" instead plays each computer opponent (or the named ones)
    /// against the scripted thrower and prints the table of figures.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "selfplay")
        {
            int legs = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 200;
            var names = args.Length > 2 ? args[2..] : QuickMatchLauncher.OpponentNames().ToArray();
            Vantaro.Engine.Diagnostics.Log.MinimumLevel = Vantaro.Engine.Diagnostics.LogLevel.Error;
            var results = new List<SelfPlay.Result>();
            foreach (var name in names)
            {
                var started = System.Diagnostics.Stopwatch.StartNew();
                var r = SelfPlay.Play(name, legs);
                results.Add(r);
                Console.Error.WriteLine(FormattableString.Invariant($"{name}: {r.Legs} legs in {started.Elapsed.TotalSeconds:0.0} s"));
            }
            Console.WriteLine(SelfPlay.Table(results));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
