namespace Brewblast.Engine.Tests.Core;

public class LogCaptureTests
{
    [Fact]
    public void A_capture_sees_its_games_threads_even_those_started_before_it_and_not_another_games()
    {
        using var w = new TestWorld();
        using var started = new ManualResetEventSlim();
        using var go = new ManualResetEventSlim();
        // Started before the capture, after the engine: in the same log scope.
        var worker = new Thread(() =>
        {
            started.Set();
            go.Wait();
            Log.Warning("from the worker");
        });
        worker.Start();
        started.Wait();

        using var log = Log.Capture();
        Log.Info("from the test");
        // Another game, as another test running beside this one: a flow of its own.
        var other = new Thread(() =>
        {
            using var elsewhere = new TestWorld();
            Log.Warning("from another game");
        });
        using (ExecutionContext.SuppressFlow()) other.Start();
        other.Join();
        go.Set();
        worker.Join();

        Assert.Equal(["from the test", "from the worker"], log.Messages);
    }

    [Fact]
    public void A_closed_capture_takes_no_more_lines()
    {
        using var w = new TestWorld();
        var log = Log.Capture();
        Log.Info("kept");
        log.Dispose();
        Log.Info("after");

        Assert.Equal(["kept"], log.Messages);
    }
}
