/*
 * Rotates and writes a log several times in a temporary folder, then checks how many files remain
 * and which run each one holds. xUnit builds a new instance per case and disposes it, so each case
 * starts with an empty folder.
 */
namespace Coldshot.Engine.Tests.Core;

public sealed class LogRotationTests : IDisposable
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
            // Closed at the end of each pass, before the next Rotate moves the file.
            using var log = new Log();
            log.OpenFile(path);
            log.Info($"run {run}");
        }

        int expected = Math.Min(runs, kept);
        Assert.Equal(expected, Directory.GetFiles(dir).Length);
        // With 9 runs and 5 kept, back 0 must hold run 9 and back 4 run 5.
        for (int back = 0; back < expected; back++)
            Assert.EndsWith($"run {runs - back}", File.ReadAllText(LogRotation.Numbered(path, back)).TrimEnd());
    }
}
