/*
 * Checks that the log file is rolled over by size, both while a session writes and when it starts.
 * Each test runs a writer on a temp folder with a small limit, disposes it, and only then reads
 * the files back.
 */
using Vellix.Desktop.Hosting;
using Vellix.Engine.Diagnostics;

namespace Vellix.Desktop.Tests.Hosting;

/// <summary>log.txt stays bounded however much one run writes: a failure logged every frame for hours must not fill the disk.</summary>
public sealed class FileLogWriterTests
{
    private const long Limit = 4096;

    [Fact]
    public void LongNoisyRun_KeepsAtMostTwoFilesNearTheLimit_AndTheNewestLines()
    {
        using var data = new TempFolder();
        var file = data.File("log.txt");
        var log = new Log();
        using (var writer = new FileLogWriter(log, file, Limit))
        {
            for (var i = 0; i < 2000; i++)
            {
                // Each message has at least 34 characters, so 2000 of them pass 68,000 bytes, over
                // sixteen times the limit: many rollovers, still two files.
                log.Error($"Hero/Broken.OnUpdate failed: line {i}");
            }
        }

        Assert.Equal(["log.old.txt", "log.txt"], Directory.GetFiles(data.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var longestLine = 200;
        Assert.InRange(new FileInfo(file).Length, 1, Limit + longestLine);
        // The old file has reached the limit but passes it by one line at most, so the rollover
        // comes between lines and cuts none.
        Assert.InRange(new FileInfo(data.File("log.old.txt")).Length, Limit, Limit + longestLine);
        var text = File.ReadAllText(file);
        Assert.StartsWith("---- log continued; the lines before are in log.old.txt", text, StringComparison.Ordinal);
        Assert.Contains("failed: line 1999", text, StringComparison.Ordinal);

        // The old file holds the lines right before the new one's first.
        var firstNew = int.Parse(text.Split('\n')[1].Split("line ")[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith($"failed: line {firstNew - 1}\n", File.ReadAllText(data.File("log.old.txt")).ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Fact]
    public void LogOverTheLimitAtStart_IsMovedAside_AndTheSessionStartsAFreshFile()
    {
        using var data = new TempFolder();
        var file = data.File("log.txt");
        File.WriteAllText(file, new string('x', (int)Limit + 1));

        // Nothing is logged: creating the writer alone must move the old file and write the
        // session's first line.
        using (new FileLogWriter(new Log(), file, Limit))
        {
        }

        Assert.Equal(Limit + 1, new FileInfo(data.File("log.old.txt")).Length);
        Assert.Contains("session start", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.True(new FileInfo(file).Length < 100);
    }
}
