using System.Text;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;

namespace Vellix.Engine.Tests.Storage;

public sealed class FileProgressStoreDamageTests : IDisposable
{
    private static readonly DateTimeOffset Evening = new(2026, 12, 22, 20, 30, 0, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly FixedTime _time = new(Evening);

    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "binary garbage", [0x00, 0xFF, 0x13, 0x37, 0x0A], "not UTF-8" },
        { "text garbage", Text("hello world\n"), "first line" },
        { "empty", [], "empty" },
        { "cut mid-line", Text("vellix-progress 1\nMoney=10"), "cut short" },
        { "cut at a line end", Text("vellix-progress 1\nMoney=10\n"), "cut short" },
        { "only the version line", Text("vellix-progress 1\n"), "cut short" },
        { "newer version", Text("vellix-progress 2\nMoney=10\nend\n"), "version line" },
        { "duplicate key", Text("vellix-progress 1\nMoney=10\nMoney=20\nend\n"), "line 3 repeats the key \"Money\"" },
        { "duplicate after unescaping", Text("vellix-progress 1\na\\=b=1\na\\u003Db=2\nend\n"), "repeats" },
        { "word for a value", Text("vellix-progress 1\nMoney=lots\nend\n"), "line 2 has a value" },
        { "value above int", Text("vellix-progress 1\nMoney=2147483648\nend\n"), "32-bit" },
        { "empty value", Text("vellix-progress 1\nMoney=\nend\n"), "32-bit" },
        { "spaced value", Text("vellix-progress 1\nMoney= 5\nend\n"), "32-bit" },
        { "no equals sign", Text("vellix-progress 1\nMoney\nend\n"), "no '='" },
        { "unknown escape", Text("vellix-progress 1\nMo\\qney=1\nend\n"), "bad escape" },
        { "short unicode escape", Text("vellix-progress 1\nMo\\u12=1\nend\n"), "bad escape" },
        { "escape at line end", Text("vellix-progress 1\nMoney\\\nend\n"), "bad escape" },
        { "entries after the end line", Text("vellix-progress 1\nend\nMoney=1\n"), "cut short" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsKeptAside_AndTheStoreStartsFromDefaults(string kind, byte[] content, string reason)
    {
        File.WriteAllBytes(_folder.File(FileProgressStore.FileName), content);

        using (var store = Open())
        {
            Assert.False(store.HasKey("Money"), kind);
            Assert.Equal(0, store.GetInt("Money"));
            Assert.Empty(store.Keys);
            Assert.Equal(_folder.File("progress.damaged-20261222-203000.txt"), store.DamagedFileKeptAs);

            var warning = Assert.Single(_log.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(reason, warning.Text, StringComparison.Ordinal);
            Assert.Contains("progress.damaged-20261222-203000.txt", warning.Text, StringComparison.Ordinal);
            Assert.Contains("starts from defaults", warning.Text, StringComparison.Ordinal);

            store.SetInt("Money", 40);
        }

        Assert.Equal(content, File.ReadAllBytes(_folder.File("progress.damaged-20261222-203000.txt")));
        using var reopened = Open();
        Assert.Equal(40, reopened.GetInt("Money"));
        Assert.Null(reopened.DamagedFileKeptAs);
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void DamageTwiceInOneSecond_KeepsBothDamagedFiles()
    {
        var progress = _folder.File(FileProgressStore.FileName);
        File.WriteAllText(progress, "first damage");
        Open().Dispose();
        File.WriteAllText(progress, "second damage");
        Open().Dispose();
        File.WriteAllText(progress, "third damage");
        _time.Now = Evening.AddSeconds(1);
        Open().Dispose();

        Assert.Equal("first damage", File.ReadAllText(_folder.File("progress.damaged-20261222-203000.txt")));
        Assert.Equal("second damage", File.ReadAllText(_folder.File("progress.damaged-20261222-203000-2.txt")));
        Assert.Equal("third damage", File.ReadAllText(_folder.File("progress.damaged-20261222-203001.txt")));
        Assert.Equal(3, _log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void UnopenableFile_IsKeptAside_AndTheStoreStartsFromDefaults()
    {
        // The tests may run as root, where permissions do not stop a read; a folder in the file's
        // place fails the same read path and must be kept aside the same way.
        var progress = _folder.File(FileProgressStore.FileName);
        Directory.CreateDirectory(progress);
        File.WriteAllText(Path.Combine(progress, "inside.txt"), "kept");

        using (var store = Open())
        {
            Assert.Empty(store.Keys);
            Assert.Contains("cannot be opened", Assert.Single(_log.Lines).Text, StringComparison.Ordinal);
            store.SetInt("Money", 7);
        }

        Assert.Equal("kept", File.ReadAllText(_folder.File(Path.Combine("progress.damaged-20261222-203000.txt", "inside.txt"))));
        using var reopened = Open();
        Assert.Equal(7, reopened.GetInt("Money"));
    }

    [Fact]
    public void WindowsLineEnds_AreRead()
    {
        File.WriteAllText(_folder.File(FileProgressStore.FileName), "vellix-progress 1\r\nMoney=12\r\nend\r\n");

        using var store = Open();
        Assert.Equal(12, store.GetInt("Money"));
        Assert.Empty(_log.Lines);
    }

    public void Dispose() => _folder.Dispose();

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    private FileProgressStore Open() => FileProgressStore.Open(_folder.Path, _log, _time);
}
