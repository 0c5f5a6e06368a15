using BenchmarkDotNet.Running;
using Brewblast.Bench;

// `dotnet run -c Release -- --quick` prints stopwatch figures in a few seconds;
// anything else goes to BenchmarkDotNet, e.g. `-- --filter *Tween*` or `-- --list flat`.
if (args.Length > 0 && args[0] == "--quick")
{
    QuickRun.Run();
    return;
}
if (args.Length > 0 && args[0] == "--game")
{
    Brewblast.Bench.Game.GameQuick.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10, args.Contains("warm"));
    return;
}
if (args.Length > 0 && args[0] == "--scale")
{
    var counts = args.Length > 1 ? Array.ConvertAll(args[1].Split(','), s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture)) : new[] { 4, 16, 64, 256 };
    Brewblast.Bench.Game.GameQuick.Scale(counts);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(QuickRun).Assembly).Run(args);
