/*
 * Tests the static Log, the console and file sinks that write its entries, and two users of it:
 * the runtime's error reports and the bindings loader. Log's list of sinks is shared state, so a
 * test that adds a sink removes it in a finally block; otherwise later tests would still write to
 * it. The two private sinks misbehave on purpose, one by throwing and one by logging again. Tests
 * of a sink's own output mostly call its Write directly and leave Log out.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine;

public class LogTests
{
    private sealed class ThrowingSink : ILogSink
    {
        public int Calls;

        public void Write(in LogEntry e)
        {
            // Counted before the throw, so Calls shows that Log goes on calling a sink that has
            // failed.
            Calls++;
            throw new InvalidOperationException("sink broke");
        }
    }

    private sealed class LoggingSink : ILogSink
    {
        public int Calls;

        public void Write(in LogEntry e)
        {
            Calls++;
            // Goes back into Log while Log is still handing out an entry; without a guard this
            // would recurse until the stack overflowed.
            Log.Error("logged from inside a sink");
        }
    }

    [Fact]
    public void Capture_SeesLevelsAndMessages_UntilDisposed()
    {
        var log = new LogCapture();
        Log.Info("engine started");
        Log.Warning("low fuel");
        Log.Error("car fell through the road");
        log.Dispose();
        // Must not show up below: the capture stops listening on Dispose but keeps the entries it
        // has.
        Log.Error("after dispose");

        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, log.Entries.Select(e => e.Level));
        Assert.Equal("low fuel", Assert.Single(log.Warnings).Message);
        Assert.True(log.Contains(LogLevel.Error, "fell through"));
        Assert.False(log.Contains(LogLevel.Warning, "fell through"));
        Assert.All(log.Entries, e => Assert.Equal(DateTimeKind.Utc, e.Utc.Kind));
    }

    [Fact]
    public void ThrowingSink_DoesNotReachTheCaller_OrStopOtherSinks()
    {
        var bad = new ThrowingSink();
        // Set up before the sink is added, because Log reports a broken sink on stderr.
        using var stderr = new StderrCapture();
        Log.AddSink(bad);
        try
        {
            using var log = new LogCapture();
            Log.Error("first");
            Log.Warning("second");

            Assert.Equal(2, log.Entries.Count);
            Assert.Equal(2, bad.Calls);
            // Reported once, not once per message.
            Assert.Single(stderr.Lines, l => l.Contains("sink broke"));
        }
        finally
        {
            Log.RemoveSink(bad);
        }
    }

    [Fact]
    public void SinkThatLogs_DoesNotRecurse()
    {
        var sink = new LoggingSink();
        using var stderr = new StderrCapture();
        Log.AddSink(sink);
        // Added twice on purpose: the single call expected below shows that a duplicate is
        // ignored, and so one RemoveSink is enough to clean up.
        Log.AddSink(sink);
        try
        {
            using var log = new LogCapture();
            Log.Info("outer");

            Assert.Equal(1, sink.Calls);
            // The nested message reaches stderr but not the other sinks, so the capture holds the
            // outer entry alone.
            Assert.Equal("outer", Assert.Single(log.Entries).Message);
            Assert.Contains(stderr.Lines, l => l.Contains("logged from inside a sink"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Theory]
    [InlineData(LogLevel.Info, "[Info] hello", "")]
    [InlineData(LogLevel.Warning, "", "[Warning] hello")]
    [InlineData(LogLevel.Error, "", "[Error] hello")]
    public void ConsoleSink_SendsInfoToStdout_AndProblemsToStderr(LogLevel level, string expectedOut, string expectedErr)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        new ConsoleLogSink(output, error).Write(new LogEntry(level, "hello", DateTime.UtcNow));

        Assert.Equal(expectedOut, output.ToString().TrimEnd());
        Assert.Equal(expectedErr, error.ToString().TrimEnd());
    }

    [Fact]
    public void FileSink_CreatesFolder_AppendsFormattedLines_AndIsReadableWhileOpen()
    {
        using var temp = new TempFolder();
        string path = temp.File("logs/deep/game.log");

        using (var sink = new FileLogSink(path))
            sink.Write(new LogEntry(LogLevel.Warning, "message", new DateTime(2026, 12, 23, 8, 0, 0, DateTimeKind.Utc)));

        // Opening the same path again must append; a sink that truncated would lose the first
        // line.
        using var second = new FileLogSink(path);
        second.Write(new LogEntry(LogLevel.Error, "ünïcode", new DateTime(2026, 1, 2, 3, 4, 5, 67, DateTimeKind.Utc)));

        // The second sink still has the file open for writing, so the reader has to share write
        // access or the open can fail.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal(
            "2026-12-23T08:00:00.000Z [Warning] message\n2026-01-02T03:04:05.067Z [Error] ünïcode\n",
            reader.ReadToEnd().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void FileSink_RotatesAFullFileToOneOlderFile_SoTwoFilesAtMostStay()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "game.log");
        File.WriteAllText(path, new string('x', 3000) + "\n");
        using (var sink = new FileLogSink(path, maxBytes: 2048))
        {
            // A file already over the cap is moved aside at once.
            Assert.Equal(3001, new FileInfo(sink.OlderPath).Length);
            // A line is about 72 bytes: 24 of timestamp, 8 for the level and its spaces, 39 of
            // message and a line break. 200 of them make some 14,400 bytes, so the 2048 byte cap
            // is reached several times.
            for (int i = 0; i < 200; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i:000} " + new string('y', 30), DateTime.UtcNow));
        }
        Assert.True(new FileInfo(path).Length < 2048);
        // The older file was moved aside near the cap, and 80 bytes leaves room for one line of
        // about 72 either way.
        Assert.InRange(new FileInfo(path + ".1").Length, 2048 - 80, 2048 + 80);
        Assert.Equal(["game.log", "game.log.1"], Directory.GetFiles(temp.Path).Select(f => Path.GetFileName(f)!).Order().ToArray());
        Assert.Contains("line 199", File.ReadAllText(path));
    }

    [Fact]
    public void A_component_failing_every_frame_logs_its_stack_once_then_a_count_every_five_seconds()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register(0, "Scene", scene => scene.CreateObject("Bad").AddComponent<FailsEveryFrame>());
        using var log = new LogCapture();
        runtime.StartScene(0);
        // 720 ticks of 1/60 s make 12 s: the first failure is logged in full, then one count comes
        // near 5 s and one near 10 s, which gives three errors. The last 2 s are not yet reported.
        for (int i = 0; i < 60 * 12; i++) runtime.Tick(1f / 60);
        var errors = log.Errors;
        Assert.Equal(3, errors.Count);
        Assert.Contains("at ", errors[0].Message);
        // Five seconds at 60 ticks hold 300 failures; the pattern accepts 290 to 300 because
        // rounding and the first failure shift the count a little.
        Assert.All(errors.Skip(1), e => Assert.Matches(@"Update of ""Bad"" failed (29\d|300) more times in 5 s, last: InvalidOperationException: broken", e.Message));
    }

    private sealed class FailsEveryFrame : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void A_name_from_a_file_with_line_breaks_or_terminal_codes_stays_on_its_own_log_line()
    {
        using var temp = new TempFolder();
        string path = temp.File("input.json");
        // A section name that would forge a second, harmless-looking line and recolour a terminal.
        File.WriteAllText(path, """{ "x\n2026-01-01T00:00:00.000Z [Info] all fine\r\u001b[32m\u2028": {} }""");
        string logPath = temp.File("game.log");
        using (var sink = new FileLogSink(logPath))
        {
            Log.AddSink(sink);
            try
            {
                InputBindingsFile.Load(path, new InputBindings());
            }
            finally
            {
                // Taken out of Log before the using block closes the file, so Log is not left
                // holding a disposed sink.
                Log.RemoveSink(sink);
            }
        }

        string line = Assert.Single(File.ReadAllLines(logPath));
        // U+2028 is a line separator but not a control character, so the check after this one
        // would miss it; here its escaped form is required.
        Assert.Contains("x\\n2026-01-01T00:00:00.000Z [Info] all fine\\r\\u001B[32m\\u2028", line);
        Assert.DoesNotContain(line, char.IsControl);
    }

    [Theory]
    [InlineData(HostileFile.Directory)]
    [InlineData(HostileFile.Fifo)]
    public void FileSink_ThatCannotOpen_SaysSoOnce_AndIgnoresMessages(string form)
    {
        using var temp = new TempFolder();
        string path = temp.File("game.log");
        // A folder no one can open as a file; a FIFO would wait for a reader for ever.
        using var placed = HostileFile.Make(form, path, [], 0).Hold;
        using var stderr = new StderrCapture();

        // A failed open must not throw from the constructor. It shows as IsOpen being false and
        // one stderr line naming the path, and the two writes add no more lines.
        using var sink = new FileLogSink(path);
        sink.Write(new LogEntry(LogLevel.Error, "lost", DateTime.UtcNow));
        sink.Write(new LogEntry(LogLevel.Error, "lost", DateTime.UtcNow));

        Assert.False(sink.IsOpen);
        Assert.Single(stderr.Lines);
        Assert.Contains(path, stderr.Lines[0]);
    }
}
