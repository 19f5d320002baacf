/*
 * Checks the log's two promises: it holds a bounded number of recent lines, and a mirror receives
 * the earlier lines as well as the later ones. Both tests use the log of a fresh EngineContext.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;

namespace Dravik.Engine.Tests.Diagnostics;

public class LogBookTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(10, 10)]
    public void The_log_keeps_a_bounded_number_of_lines_and_never_fails_to_write(int capacity, int kept)
    {
        var log = new EngineContext().Log;
        for (var i = 0; i < 20; i++) log.Write(LogLevel.Info, $"before {i}");
        // Lowering the capacity trims lines already held. Values below 1 count as 1, so the newest
        // line can always be read back.
        log.Capacity = capacity;
        Assert.Equal(Math.Min(20, kept), log.Lines.Count);

        for (var i = 0; i < 25; i++) log.Write(LogLevel.Info, $"line {i}");
        // Only a range is checked, so the log may drop several lines at once when it is full, as
        // long as the newest survives.
        Assert.InRange(log.Lines.Count, 1, kept);
        Assert.Equal("line 24", log.Lines[^1].Text);
    }

    [Fact]
    public void A_mirror_attached_late_still_gets_the_lines_written_before_it_then_each_new_one()
    {
        var log = new EngineContext().Log;
        log.Write(LogLevel.Warning, "settings: damaged");
        log.Write(LogLevel.Warning, "QUORIN_PORT \"abc\" is not a port number");
        var mirrored = new List<string>();

        // The two held lines are passed on during this call, oldest first, and later writes follow
        // as they happen. The order in the final list depends on that.
        log.MirrorTo(line => mirrored.Add(line.Text));
        log.Write(LogLevel.Info, "window open");

        Assert.Equal(["settings: damaged", "QUORIN_PORT \"abc\" is not a port number", "window open"], mirrored);
    }
}
