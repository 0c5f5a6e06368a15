using Brewblast.Engine;

namespace Brewblast.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void Lines_logged_in_a_frame_reach_standard_error_in_order_without_allocating()
    {
        var quiet = Log.Quiet;
        var error = Console.Error;
        var sink = new StringWriter();
        var messages = new string[300];
        for (var i = 0; i < messages.Length; i++) messages[i] = "line " + i;
        try
        {
            Console.SetError(sink);
            Log.Quiet = false;
            Log.Info("warm");
            Log.Flush();

            var before = GC.GetAllocatedBytesForCurrentThread();
            // More lines than the queue holds: a full queue waits for the writer, in order.
            for (var r = 0; r < 5; r++)
                for (var i = 0; i < messages.Length; i++)
                    Log.Write(i % 3 == 0 ? LogLevel.Warning : LogLevel.Info, messages[i]);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Log.Flush();

            Assert.Equal(0, allocated);
            var lines = sink.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal("[Info] warm", lines[0]);
            Assert.Equal(1 + 5 * messages.Length, lines.Length);
            for (var k = 1; k < lines.Length; k++)
            {
                var i = (k - 1) % messages.Length;
                Assert.Equal($"[{(i % 3 == 0 ? "Warning" : "Info")}] line {i}", lines[k]);
            }
        }
        finally
        {
            Log.Flush();
            Console.SetError(error);
            Log.Quiet = quiet;
        }
    }

    [Fact]
    public void Quiet_lines_reach_only_the_captures()
    {
        var quiet = Log.Quiet;
        var error = Console.Error;
        var sink = new StringWriter();
        try
        {
            Console.SetError(sink);
            Log.Quiet = true;
            using var capture = Log.Capture();
            Log.Warning("only for the capture");
            Log.Flush();
            Assert.Equal("", sink.ToString());
            Assert.True(capture.Contains("only for the capture", LogLevel.Warning));
        }
        finally
        {
            Console.SetError(error);
            Log.Quiet = quiet;
        }
    }
}
