using BenchmarkDotNet.Running;
using Brewblast.Bench;

// `dotnet run -c Release -- --quick` prints stopwatch figures in a few seconds;
// anything else goes to BenchmarkDotNet, e.g. `-- --filter *Tween*` or `-- --list flat`.
if (args.Length > 0 && args[0] == "--quick")
{
    QuickRun.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(QuickRun).Assembly).Run(args);
