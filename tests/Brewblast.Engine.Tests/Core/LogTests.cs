/*
 * Checks that LogWriter takes lines without allocating on the calling thread and writes them out
 * in the order they were queued.
 */
using Brewblast.Engine;

namespace Brewblast.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void Lines_queued_in_a_frame_are_written_in_order_by_the_writer_thread_without_allocating()
    {
        var sink = new StringWriter();
        var writer = new LogWriter(sink);
        // The texts are built before measuring, so that only Enqueue is counted.
        var messages = new string[300];
        for (var i = 0; i < messages.Length; i++) messages[i] = "line " + i;
        writer.Enqueue(new LogLine(LogLevel.Info, "warm"));
        writer.Flush();

        // Counts this thread alone; what the writer thread allocates is left out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // More lines than the queue holds: a full queue waits for the writer, in order.
        for (var r = 0; r < 5; r++)
            for (var i = 0; i < messages.Length; i++)
                writer.Enqueue(new LogLine(i % 3 == 0 ? LogLevel.Warning : LogLevel.Info, messages[i]));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        writer.Flush();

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
}
