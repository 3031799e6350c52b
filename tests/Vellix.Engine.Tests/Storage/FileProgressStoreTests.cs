/*
 * Pins down the everyday contract of FileProgressStore: which keys and values survive a reopen,
 * the exact text of the file, and when writes reach the disk. Most round trips write through one
 * store, dispose it, and read through a second one on the same folder, so the answer comes from
 * the file and not from memory. The first store has to be disposed before the second opens,
 * because an open store locks its folder. The temporary folder and the log are fresh for each test
 * case, as xUnit builds a new instance of the class for it.
 */
using System.Text;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;

namespace Vellix.Engine.Tests.Storage;

public sealed class FileProgressStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public static TheoryData<string> TrickyKeys =>
    [
        "",
        "CurrentLevel",
        "a=b",
        "=",
        "==x==",
        "line\nbreak",
        "\r\n",
        "\r",
        @"back\slash",
        @"\u0041",
        @"ends with \",
        "tab\there",
        "ünïcödé 漢字 🕸",
        "\ud800 lone high",
        "lone low \udc00",
        "\uFEFFbom",
        "nul\0char",
        "end",
        "vellix-progress 1",
        " spaced ",
        "UnlockSkinVellix Man3",
    ];

    [Theory]
    [MemberData(nameof(TrickyKeys))]
    public void Key_RoundTrips_ThroughTheFile(string key)
    {
        using (var store = Open())
        {
            store.SetInt(key, -123456);
            store.Flush();
        }

        using var reopened = Open();
        Assert.Equal(-123456, reopened.GetInt(key));
        Assert.Equal([key], reopened.Keys);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Store_KeepsEveryKeyAndExtremeValue_AcrossReopen()
    {
        var expected = new Dictionary<string, int>(StringComparer.Ordinal);
        var i = 0;
        foreach (string key in TrickyKeys)
        {
            // The test looks at i before the increment and the arithmetic uses it after. The first
            // key gets int.MinValue + 1 and the second int.MaxValue - 2, so the values differ from
            // key to key and a mix-up between keys would show.
            expected[key] = i++ % 2 == 0 ? int.MinValue + i : int.MaxValue - i;
        }

        expected["Money"] = 0;
        using (var store = Open())
        {
            foreach (var (key, value) in expected)
            {
                store.SetInt(key, value);
            }

            store.Flush();
        }

        using var reopened = Open();
        Assert.Equal(expected.Count, reopened.Keys.Count);
        foreach (var (key, value) in expected)
        {
            // The default 777 is none of the stored values, so a lost key cannot pass as a stored
            // one. This matters for Money, whose 0 is also what GetInt returns for a missing key
            // when no default is given.
            Assert.Equal(value, reopened.GetInt(key, defaultValue: 777));
        }
    }

    [Fact]
    public void File_IsVersionedSortedKeyValueText()
    {
        using var store = Open();
        // Written out of order on purpose: the file sorts by ordinal value, which puts capitals
        // before small letters. The third key holds a real equals sign and line feed, which the
        // file must escape to keep the entry on one line.
        store.SetInt("Money", 250);
        store.SetInt("CurrentLevel", 3);
        store.SetInt("a=b\n", -1);
        store.Flush();

        var text = File.ReadAllText(store.FilePath, Encoding.UTF8);
        // The checksum is zlib's CRC-32 of every line above the end line, each with its line feed.
        Assert.Equal("vellix-progress 2\nCurrentLevel=3\nMoney=250\na\\=b\\n=-1\nend f97aef9e\n", text);
    }

    [Fact]
    public void Keys_AreCaseSensitive_AndMissingKeysReadTheDefault()
    {
        using var store = Open();
        store.SetInt("isAdsoff", 1);

        Assert.Equal(0, store.GetInt("isAdsOff"));
        Assert.Equal(9, store.GetInt("isAdsOff", 9));
        Assert.False(store.HasKey("IsAdsoff"));
        Assert.Equal(1, store.GetInt("isAdsoff"));
    }

    [Fact]
    public void Writes_AreVisibleAtOnce_ButReachDiskOnlyOnFlush()
    {
        using var store = Open();
        store.SetInt("Money", 100);

        Assert.Equal(100, store.GetInt("Money"));
        Assert.True(store.IsDirty);
        // Neither opening the store nor setting a value creates the progress file; the first flush
        // does.
        Assert.False(File.Exists(store.FilePath));

        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Contains("Money=100", File.ReadAllText(store.FilePath));
    }

    [Fact]
    public void RewritingTheSameValue_LeavesTheStoreClean()
    {
        using var store = Open();
        store.SetInt("RateUs", 1);
        store.Flush();

        store.SetInt("RateUs", 1);
        // Setting a key to the value it already holds is not a change, so there is nothing new to
        // flush.
        Assert.False(store.IsDirty);

        // GetInt would already return 0 for this missing key, but storing the 0 adds the key and
        // so counts as a change.
        store.SetInt("Other", 0);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Dispose_FlushesPendingWrites_AndWritesAfterReopenPersist()
    {
        using (var store = Open())
        {
            store.SetInt("UnlockLevels", 2);
        }

        using (var store = Open())
        {
            Assert.Equal(2, store.GetInt("UnlockLevels"));
            store.SetInt("UnlockLevels", 3);
            store.SetInt("Money", 100);
        }

        using var third = Open();
        Assert.Equal(3, third.GetInt("UnlockLevels"));
        Assert.Equal(100, third.GetInt("Money"));
    }

    [Fact]
    public void Open_CreatesAMissingDataFolder()
    {
        // Both a and b are missing, so Open has to create the parent folder as well as the data
        // folder.
        var nested = _folder.File(Path.Combine("a", "b"));
        using var store = FileProgressStore.Open(nested, _log);
        store.SetInt("Money", 5);
        store.Flush();

        Assert.True(File.Exists(Path.Combine(nested, FileProgressStore.FileName)));
    }

    [Fact]
    public void Misuse_IsRefusedByName()
    {
        using var store = Open();

        // The string argument makes xUnit check the exception's parameter name too, not just its
        // type.
        Assert.Throws<ArgumentNullException>("key", () => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>("key", () => store.GetInt(null!));
        Assert.Throws<ArgumentException>("dataFolder", () => FileProgressStore.Open(" ", _log));
        // The using declaration disposes the store again at the end of the test, so a second
        // Dispose must do no harm.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Money", 1));
    }

    public void Dispose() => _folder.Dispose();

    private FileProgressStore Open() => FileProgressStore.Open(_folder.Path, _log);
}
