/*
 * Checks that FileProgressStore keeps a damaged save aside under a dated name, starts empty and
 * warns once, while harmless edits are still read. A test writes raw content to the progress file,
 * opens the store through the Open helper, and then looks at the store, the log and the folder.
 * Stores are disposed before the folder is opened again, so that values are written out and the
 * next open reads them. The clock stands still unless a test moves it, which makes the dated names
 * predictable.
 */
using System.Text;
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Storage;

namespace Vellix.Engine.Tests.Storage;

public sealed class FileProgressStoreDamageTests : IDisposable
{
    private static readonly DateTimeOffset Evening = new(2026, 12, 22, 20, 30, 0, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Shared by all stores a test opens, so warning counts add up over reopenings.
    /// </summary>
    private readonly Log _log = new();
    private readonly FixedTime _time = new(Evening);

    /// <summary>A file as this build writes it: CurrentLevel=3, Money=10.</summary>
    private const string Saved = "vellix-progress 2\nCurrentLevel=3\nMoney=10\nend fac8b0da\n";

    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "value changed under the checksum", Text(Saved.Replace("Money=10", "Money=11", StringComparison.Ordinal)), "checksum" },
        { "key renamed under the checksum", Text(Saved.Replace("Money", "Mone", StringComparison.Ordinal)), "checksum" },
        { "line lost under the checksum", Text(Saved.Replace("CurrentLevel=3\n", "", StringComparison.Ordinal)), "checksum" },
        { "checksum in capitals", Text(Saved.Replace("fac8b0da", "FAC8B0DA", StringComparison.Ordinal)), "checksum" },
        { "checksum cut short", Text(Saved.Replace("fac8b0da", "fac8b0d", StringComparison.Ordinal)), "checksum" },
        { "new file without its checksum", Text(Saved.Replace(" fac8b0da", "", StringComparison.Ordinal)), "cut short" },
        { "old file with a checksum", Text(Saved.Replace("progress 2", "progress 1", StringComparison.Ordinal)), "cut short" },
        { "trailing NULs", [.. Text(Saved), 0, 0, 0, 0], "line 5 holds a control character" },
        { "NUL after a value", Text("vellix-progress 1\nMoney=10\0\nend\n"), "line 2 holds a control character" },
        { "too large", [.. Text("vellix-progress 1\n"), .. Enumerable.Repeat((byte)'#', FileProgressStore.MaxFileBytes)], "too large" },
        { "binary garbage", [0x00, 0xFF, 0x13, 0x37, 0x0A], "not UTF-8" },
        { "text garbage", Text("hello world\n"), "first line" },
        { "empty", [], "empty" },
        { "only blank lines", Text("\n  \r\n\n"), "empty" },
        { "cut mid-line", Text("vellix-progress 1\nMoney=10"), "cut short" },
        { "cut at a line end", Text("vellix-progress 1\nMoney=10\n"), "cut short" },
        { "only the version line", Text("vellix-progress 1\n"), "cut short" },
        { "newer version", Text("vellix-progress 3\nMoney=10\nend\n"), "version line" },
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
            // The name is built from the clock: 2026-12-22 20:30:00 UTC gives 20261222-203000.
            Assert.Equal(_folder.File("progress.damaged-20261222-203000.txt"), store.DamagedFileKeptAs);
            Assert.True(store.ResetNoticePending);

            var warning = Assert.Single(_log.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(reason, warning.Text, StringComparison.Ordinal);
            Assert.Contains("progress.damaged-20261222-203000.txt", warning.Text, StringComparison.Ordinal);
            Assert.Contains("starts from defaults", warning.Text, StringComparison.Ordinal);

            // There is no Flush here; leaving the using block has to save the value, as the
            // reopened store shows.
            store.SetInt("Money", 40);
        }

        // The damaged file must survive byte for byte, even after a new save took its place, so
        // that its content can still be recovered.
        Assert.Equal(content, File.ReadAllBytes(_folder.File("progress.damaged-20261222-203000.txt")));
        using var reopened = Open();
        Assert.Equal(40, reopened.GetInt("Money"));
        Assert.Null(reopened.DamagedFileKeptAs);
        // Still the one warning from the first open, so the newly written file was read without
        // complaint.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void DamageTwiceInOneSecond_KeepsBothDamagedFiles()
    {
        var progress = _folder.File(FileProgressStore.FileName);
        File.WriteAllText(progress, "first damage");
        // Opening moves the damaged file away and disposing releases the store, which clears the
        // place for the next damaged file.
        Open().Dispose();
        File.WriteAllText(progress, "second damage");
        Open().Dispose();
        File.WriteAllText(progress, "third damage");
        // In a new second the plain name is free again, so the third file needs no number, unlike
        // the second with its "-2".
        _time.Now = Evening.AddSeconds(1);
        Open().Dispose();

        Assert.Equal("first damage", File.ReadAllText(_folder.File("progress.damaged-20261222-203000.txt")));
        Assert.Equal("second damage", File.ReadAllText(_folder.File("progress.damaged-20261222-203000-2.txt")));
        Assert.Equal("third damage", File.ReadAllText(_folder.File("progress.damaged-20261222-203001.txt")));
        Assert.Equal(3, _log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void FolderInTheFilesPlace_IsKeptAside_AndTheStoreStartsFromDefaults()
    {
        var progress = _folder.File(FileProgressStore.FileName);
        Directory.CreateDirectory(progress);
        File.WriteAllText(Path.Combine(progress, "inside.txt"), "kept");

        using (var store = Open())
        {
            Assert.Empty(store.Keys);
            Assert.True(store.ResetNoticePending);
            Assert.Contains("it is a folder", Assert.Single(_log.Lines).Text, StringComparison.Ordinal);
            store.SetInt("Money", 7);
        }

        // The folder is moved as a whole, so the kept name is a folder here despite its .txt
        // ending.
        Assert.Equal("kept", File.ReadAllText(_folder.File(Path.Combine("progress.damaged-20261222-203000.txt", "inside.txt"))));
        using var reopened = Open();
        Assert.Equal(7, reopened.GetInt("Money"));
    }

    /// <summary>
    /// The version 2 entries keep the checksum of the untouched file, so it must not depend on a
    /// byte-order mark, blank lines, trailing white space or the kind of line end. The version 1
    /// entries show that files without a checksum are still read.
    /// </summary>
    public static TheoryData<string, string> HandEditedFiles => new()
    {
        { "as written", Saved },
        { "byte-order mark", "\uFEFF" + Saved },
        { "no final line end", Saved.TrimEnd('\n') },
        { "blank lines", "\n" + Saved.Replace("\n", "\n\n", StringComparison.Ordinal) },
        { "trailing spaces and tabs", Saved.Replace("\n", "  \t \n", StringComparison.Ordinal) },
        { "Windows line ends", Saved.Replace("\n", "\r\n", StringComparison.Ordinal) },
        { "an older build's file", "vellix-progress 1\nCurrentLevel=3\nMoney=10\nend\n" },
        { "an older build's file, hand-edited", "\uFEFFvellix-progress 1 \r\n\r\nCurrentLevel=3\t\nMoney=10\n\nend" },
    };

    /// <summary>Edits that change no value must not cost the player their progress.</summary>
    [Theory]
    [MemberData(nameof(HandEditedFiles))]
    public void EditThatChangesNoValue_IsRead(string kind, string content)
    {
        // This encoding adds no byte-order mark of its own, so only the cases that spell one out
        // have it.
        File.WriteAllText(_folder.File(FileProgressStore.FileName), content, new UTF8Encoding(false));

        using var store = Open();

        // Checked first so that a failure names the case and shows the warning that explains it.
        Assert.True(_log.Lines.Count == 0, $"{kind}: {string.Join("; ", _log.Lines.Select(l => l.Text))}");
        Assert.Equal(3, store.GetInt("CurrentLevel"));
        Assert.Equal(10, store.GetInt("Money"));
        Assert.Equal(2, store.Keys.Count);
        Assert.False(store.ResetNoticePending);
    }

    /// <summary>
    /// Every single flipped bit of a saved file is either caught, and the file kept aside, or
    /// leaves every value as it was (a flip in trailing space that is ignored anyway).
    /// </summary>
    [Fact]
    public void EverySingleBitFlip_IsDetected_OrChangesNoValue()
    {
        using (var store = Open())
        {
            store.SetInt("CurrentLevel", 3);
            // A negative value puts the minus sign among the bytes whose bits are flipped.
            store.SetInt("Money", -20);
            store.SetInt("UnlockLevels", 12);
        }

        var progress = _folder.File(FileProgressStore.FileName);
        var original = File.ReadAllBytes(progress);
        var missed = new List<string>();
        for (var bit = 0; bit < original.Length * 8; bit++)
        {
            var damaged = (byte[])original.Clone();
            // Flips one bit of a fresh copy: bit 19 is in byte 2 (19 / 8) and has the mask 8 (1
            // shifted left by 19 % 8 = 3).
            damaged[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(progress, damaged);
            // The clock does not move, so files kept in earlier rounds would pile up and compete
            // for the same dated name.
            foreach (var kept in Directory.GetFileSystemEntries(_folder.Path, "progress.damaged-*"))
            {
                File.Delete(kept);
            }

            // Disposed at the end of each round, before the next one opens the same folder.
            using var store = Open();
            // The key count matters too: the three values alone would not reveal an extra key.
            var intact = store.GetInt("CurrentLevel") == 3 && store.GetInt("Money") == -20 && store.GetInt("UnlockLevels") == 12 && store.Keys.Count == 3;
            // A flip counts as missed only if the store raised no notice and yet differs from what
            // was saved. Misses are collected so that one run reports all of them.
            if (!store.ResetNoticePending && !intact)
            {
                missed.Add($"bit {bit % 8} of byte {bit / 8}");
            }

            File.WriteAllBytes(progress, original);
        }

        Assert.Empty(missed);
    }

    [Fact]
    public void ResetNotice_IsPendingOnlyAfterDamage_UntilAcknowledged()
    {
        File.WriteAllText(_folder.File(FileProgressStore.FileName), "not a save");
        using (var store = Open())
        {
            Assert.True(store.ResetNoticePending);
            store.AcknowledgeResetNotice();
            Assert.False(store.ResetNoticePending);
        }

        using var reopened = Open();
        // Neither the notice nor the damage may come back after a restart, since the bad file was
        // moved away.
        Assert.False(reopened.ResetNoticePending);
    }

    public void Dispose() => _folder.Dispose();

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    private FileProgressStore Open() => FileProgressStore.Open(_folder.Path, _log, _time);
}
