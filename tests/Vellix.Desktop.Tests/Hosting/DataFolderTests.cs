/*
 * Checks where the data folder ends up, and what happens when it cannot be made. The path rule is
 * tested on plain strings, so it needs no such folders; the Open tests use a real temp folder that
 * goes when the test ends.
 */
using Vellix.Desktop.Hosting;

namespace Vellix.Desktop.Tests.Hosting;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg/vellix-man")]
    [InlineData(null, "/home/p", "/home/p/.local/share/vellix-man")]
    [InlineData("", "/home/p", "/home/p/.local/share/vellix-man")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/vellix-man")]
    public void LinuxPath_FollowsXdgDataHome_OnlyWhenItIsAbsolute(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DataFolder.LinuxPath(xdg, home));
    }

    [Fact]
    public void Open_CreatesTheOverrideFolder_AndPutsEveryFileInIt()
    {
        using var temp = new TempFolder();
        // Two levels are missing here, so Open has to create the parent as well.
        var wanted = Path.Combine(temp.Path, "nested", "data");

        var folder = DataFolder.Open(wanted);

        Assert.True(Directory.Exists(wanted));
        Assert.All(
            new[] { folder.ProgressFile, folder.SettingsFile, folder.LogFile, folder.AnalyticsFile },
            f => Assert.Equal(wanted, Path.GetDirectoryName(f)));
    }

    [Fact]
    public void Open_Throws_WithThePath_WhenTheFolderCannotBeMade()
    {
        using var temp = new TempFolder();
        // A plain file where a parent folder should be makes creation fail whatever rights the
        // user has.
        var blocker = temp.File("a-file");
        File.WriteAllText(blocker, "x");

        var ex = Assert.Throws<IOException>(() => DataFolder.Open(Path.Combine(blocker, "data")));

        Assert.Contains(blocker, ex.Message);
    }
}
