namespace Coldshot.Engine.Tests.Core;

/// <summary>The log on disk: one file a run, the last few runs kept, a line repeated every frame folded into a count.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coldshot-logs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(1, 5)] // fewer runs than kept: all stay
    [InlineData(5, 5)]
    [InlineData(9, 5)] // only the newest five
    [InlineData(3, 1)]
    public void Each_run_moves_the_older_logs_up_one_number_and_only_the_newest_runs_are_kept(int runs, int kept)
    {
        string path = Path.Combine(dir, "coldshot.log");
        for (int run = 1; run <= runs; run++)
        {
            LogRotation.Rotate(path, kept);
            using var log = new Log();
            log.OpenFile(path);
            log.Info($"run {run}");
        }

        int expected = Math.Min(runs, kept);
        Assert.Equal(expected, Directory.GetFiles(dir).Length);
        for (int back = 0; back < expected; back++)
            Assert.EndsWith($"run {runs - back}", File.ReadAllText(LogRotation.Numbered(path, back)).TrimEnd());
    }

    [Fact]
    public void A_line_repeated_every_frame_is_written_once_with_a_count_and_kept_in_memory_as_it_came()
    {
        string path = Path.Combine(dir, "coldshot.log");
        using (var log = new Log())
        {
            log.OpenFile(path);
            log.Info("start");
            for (int frame = 0; frame < 700; frame++) log.Warning("level 4 is not in the level table");
            log.Info("quit");
            log.Warning("quit"); // same text at another level is another line
            Assert.Equal(703, log.Lines.Count);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(5, lines.Length);
        Assert.EndsWith("[Warning] level 4 is not in the level table", lines[1]);
        Assert.EndsWith("[Warning] (the line above came 699 more times)", lines[2]);
        Assert.EndsWith("[Info] quit", lines[3]);
        Assert.EndsWith("[Warning] quit", lines[4]);
    }
}
