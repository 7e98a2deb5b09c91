/*
 * Drives LogFile with writers that fail on each write and with writers kept in memory, to show
 * that losing one output neither throws nor stops the other. Full supplies the failing writer, and
 * the surviving writer's text is what the assertions read.
 */
using Desktop;
using Engine;

namespace EndToEnd.Tests.Desktop;

/// <summary>A log that cannot be written (a full disk is /dev/full here) never ends the game.</summary>
public sealed class LogFileTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Lines_to_a_full_disk_are_dropped_and_a_failing_file_is_reported_once(bool fileFull, bool consoleFull)
    {
        var console = new StringWriter();
        var fileText = new StringWriter();
        TextWriter file = fileFull ? Full() : fileText;

        using (var log = new LogFile(file, "/dev/full", consoleFull ? Full() : console))
        {
            log.Write(LogLevel.Info, "first line");
            log.Write(LogLevel.Error, "the game stopped on an error: IOException");
            log.Write(LogLevel.Info, "last line");
        }

        if (consoleFull)
        {
            // With both outputs full there is no text left to inspect; getting here without an
            // exception is the whole check.
            return;
        }

        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("cannot write the log file /dev/full: No space left on device", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("info: last line", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_file_that_opened_keeps_every_line_when_standard_error_is_full()
    {
        var file = new StringWriter();
        using (var log = new LogFile(file, "HangarMerge.log", Full()))
        {
            log.Write(LogLevel.Info, "first line");
            log.Write(LogLevel.Info, "last line");
        }

        Assert.EndsWith("info: last line" + Environment.NewLine, file.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// AutoFlush sends each write straight to the device, so the failure comes up inside the Write
    /// call under test and not later, when the buffer is emptied on closing.
    /// </summary>
    private static StreamWriter Full() => new(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true };
}
