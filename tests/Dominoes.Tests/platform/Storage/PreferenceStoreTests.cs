/*
 * Checks PreferenceStore from its typed reads and writes in memory to the exact text of its file
 * and its handling of leftover, damaged and locked profiles. Tests on disk usually change values,
 * dispose the store, which saves them, and then read the files or open the profile again. The
 * disposal has to come first because an open store locks its profile. A save over a good main file
 * turns that file into the backup, and several tests use this to tell which file was loaded.
 */
using System.Text;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

public sealed class PreferenceStoreTests : ProfileFolderTests
{
    [Fact]
    public void TypesShareOneNamespaceAndWrongTypeReadsGiveTheFallback()
    {
        var store = PreferenceStore.InMemory();
        Assert.Equal((0, 0f, ""), (store.GetInt("none"), store.GetFloat("none"), store.GetString("none")));
        Assert.Equal((4, 4.5f, "x"), (store.GetInt("none", 4), store.GetFloat("none", 4.5f), store.GetString("none", "x")));

        // A key holds one value of one type. Setting an int replaces the text, and reading it as
        // another type gives the fallback without converting: 7 read as a float gives -1, not 7.
        store.SetString("k", "text");
        store.SetInt("k", 7);
        Assert.Equal(7, store.GetInt("k"));
        Assert.Equal("fb", store.GetString("k", "fb"));
        Assert.Equal(-1f, store.GetFloat("k", -1f));

        store.SetFloat("k", 0.25f);
        Assert.Equal(0.25f, store.GetFloat("k"));
        Assert.Equal(3, store.GetInt("k", 3));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.DeleteAll();
        Assert.False(store.HasKey("a") || store.HasKey("b"));
    }

    [Fact]
    public void OnlyRealChangesMakeTheStoreDirty()
    {
        var store = PreferenceStore.InMemory();
        // Deleting a missing key or emptying an empty store changes nothing, so neither asks for a
        // save.
        store.DeleteKey("missing");
        store.DeleteAll();
        Assert.False(store.IsDirty);

        store.SetFloat("f", 0f);
        // Clears the dirty flag, so what follows measures only the later calls.
        store.Flush();
        store.SetFloat("f", 0f);
        Assert.False(store.IsDirty);
        // 0f == -0f is true in C#, so a plain comparison would miss this change. The store has to
        // tell the two zeros apart.
        store.SetFloat("f", -0f);
        Assert.True(store.IsDirty);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatIsRefused(float value)
    {
        var store = PreferenceStore.InMemory();
        store.SetFloat("volume", 0.5f);
        store.SetFloat("volume", value);
        // The fallback 0.8 differs from the 0.5 stored before, which shows that a refused value
        // removes the key and does not leave the old number in place.
        Assert.Equal(0.8f, store.GetFloat("volume", 0.8f));
        Assert.False(store.HasKey("volume"));
    }

    [Fact]
    public void ValuesAndKeysOfAnyTextRoundTripThroughTheFile()
    {
        // Paired by index with the seven floats below. Each text serves as part of a key and as a
        // value, so escaping is tested in both places.
        string[] texts = ["", " ", "ключ", "🁣 double six", "quote\" back\\slash", "nul\0 tab\t line\n sep\u2028", "<&>"];
        // Values that a careless text format would lose: the smallest positive float, both
        // extremes, negative zero, and 16777217, which as a float becomes 16777216.
        float[] floats = [0.1f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, -0f, 16777217f];
        using (var store = PreferenceStore.Open(Dir.Path, NullLog.Instance))
        {
            for (var i = 0; i < texts.Length; i++)
            {
                // The prefixes keep the two entries apart, because a string and a float under the
                // same key would overwrite each other.
                store.SetString("s:" + texts[i], texts[i]);
                store.SetFloat("f:" + texts[i], floats[i]);
            }

            store.SetInt(texts[0], int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetString("lone\uD800", "half\uDC00");
        }

        using var reopened = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        for (var i = 0; i < texts.Length; i++)
        {
            Assert.Equal(texts[i], reopened.GetString("s:" + texts[i], "missing"));
            // Compares bits, since an ordinary comparison would accept 0 in place of -0. The NaN
            // fallback matches none of the stored values, so a missing key fails here too.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f:" + texts[i], float.NaN)));
        }

        Assert.Equal(int.MinValue, reopened.GetInt(""));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        // An unpaired surrogate cannot be stored as text; it reads back the same way it was kept in memory.
        Assert.Equal("half\uFFFD", reopened.GetString("lone\uD800"));
        // Loading fills the store without marking it as changed, so merely opening a profile
        // causes no save.
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void FileIsVersionedWithSeparateTypedMaps()
    {
        using (var store = PreferenceStore.Open(Dir.Path, NullLog.Instance))
        {
            store.SetInt("wins", 3);
            store.SetFloat("volume", 0.5f);
            store.SetString("name", "Ana");
        }

        var text = File.ReadAllText(MainFile);
        var root = System.Text.Json.JsonDocument.Parse(text).RootElement;
        // Each type has its own map in the file, although in memory the keys share one namespace.
        Assert.Equal(PreferenceStore.FormatVersion, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("wins").GetInt32());
        Assert.Equal(0.5f, root.GetProperty("floats").GetProperty("volume").GetSingle());
        Assert.Equal("Ana", root.GetProperty("strings").GetProperty("name").GetString());
    }

    [Fact]
    public void TheFileIsWrittenExactlyAsEverBefore()
    {
        // Keys are set out of order and partly after a flush, yet the file must list them sorted
        // within each map, such as Coins before wins. The text depends on the values alone and not
        // on the order of the calls.
        using (var store = PreferenceStore.Open(Dir.Path, NullLog.Instance))
        {
            store.SetString("name", "Ana \"Å\" <b>&");
            store.SetInt("wins", -3);
            store.SetFloat("volume", 0.1f);
            store.SetInt("Coins", 250);
            store.SetFloat("scale", 1e-7f);
            Assert.True(store.Flush());
            store.SetString("empty", "");
        }

        // Pins the format to the character: two-space indents, 1e-7 written as 1E-07, and Å, < and
        // & left unescaped. ReplaceLineEndings makes the expected text independent of the line
        // endings of the source, and the blank last line stands for the newline that ends the
        // file.
        Assert.Equal(
            """
            {
              "version": 1,
              "ints": {
                "Coins": 250,
                "wins": -3
              },
              "floats": {
                "scale": 1E-07,
                "volume": 0.1
              },
              "strings": {
                "empty": "",
                "name": "Ana \"Å\" <b>&"
              }
            }

            """.ReplaceLineEndings("\n"),
            File.ReadAllText(MainFile));
    }

    [Fact]
    public void NothingIsWrittenUntilSomethingChanges()
    {
        // Opening and disposing alone must not create a file.
        PreferenceStore.Open(Dir.Path, NullLog.Instance).Dispose();
        Assert.False(File.Exists(MainFile));
    }

    [Fact]
    public void SavingLeavesNoTempFileAndKeepsThePreviousFileAsBackup()
    {
        using (var store = PreferenceStore.Open(Dir.Path, NullLog.Instance))
        {
            store.SetString("name", "first");
            store.Flush();
            // The first save has no earlier file to keep, so there is no backup yet.
            Assert.False(File.Exists(BackupFile));
            store.SetString("name", "second");
            // After this flush the store is clean, so disposing it must not save again. Another
            // save would push "second" into the backup and lose "first".
            store.Flush();
        }

        Assert.False(File.Exists(MainFile + ".tmp"));
        Assert.Contains("second", File.ReadAllText(MainFile));
        Assert.Contains("first", File.ReadAllText(BackupFile));
    }

    [Fact]
    public void TempFileOfAnInterruptedSaveIsIgnoredAndRemoved()
    {
        using (var store = PreferenceStore.Open(Dir.Path, NullLog.Instance))
            store.SetInt("wins", 5);
        // Written once the store is closed, as if a save had stopped halfway. The next open must
        // take the finished main file and delete this one.
        File.WriteAllText(MainFile + ".tmp", "{\"version\":1,\"ints\":{\"wi");

        using var reopened = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        Assert.Equal(5, reopened.GetInt("wins"));
        Assert.False(File.Exists(MainFile + ".tmp"));
    }

    /// <summary>
    /// Some entries are not JSON at all, while others parse but break the store's own rules.
    /// 3000000000 is above the largest int, 2147483647. In "key twice" the name wins stands in two
    /// maps, although a key may have only one type. A version other than the known one is refused
    /// too. One bad entry condemns the whole file, so values are not picked out of it one by one.
    /// </summary>
    public static TheoryData<string, byte[]> Damage => new()
    {
        { "empty", [] },
        { "cut short", "{\"version\":1,\"ints\":{\"wins\":"u8.ToArray() },
        { "not json", "wins=3"u8.ToArray() },
        { "binary", [0xFF, 0xFE, 0x00, 0x13, 0x88] },
        { "newer version", "{\"version\":99,\"ints\":{}}"u8.ToArray() },
        { "wrong value type", "{\"version\":1,\"ints\":{\"wins\":\"three\"}}"u8.ToArray() },
        { "int out of range", "{\"version\":1,\"ints\":{\"wins\":3000000000}}"u8.ToArray() },
        { "key twice", "{\"version\":1,\"ints\":{\"wins\":1},\"strings\":{\"wins\":\"1\"}}"u8.ToArray() },
        { "not an object", "[1,2]"u8.ToArray() },
        { "version as text", "{\"version\":\"1\",\"ints\":{}}"u8.ToArray() },
        { "version null", "{\"version\":null}"u8.ToArray() },
        { "half a surrogate pair in a key", "{\"version\":1,\"ints\":{\"w\\ud800\":1}}"u8.ToArray() },
        { "half a surrogate pair in a value", "{\"version\":1,\"strings\":{\"name\":\"\\udc00\"}}"u8.ToArray() },
        { "bad UTF-8", [.. "{\"version\":1,\"strings\":{\"name\":\""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "nested deeper than any save", Encoding.ASCII.GetBytes(new string('[', 5000)) },
        { "a map as a number", "{\"version\":1,\"floats\":3}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedMainFileIsMovedAsideAndTheBackupLoaded(string kind, byte[] damage)
    {
        using (var store = PreferenceStore.Open(Dir.Path, NullLog.Instance))
        {
            store.SetInt("wins", 1);
            store.Flush();
            // Saved on disposal, which leaves 2 in the main file and 1 in the backup.
            store.SetInt("wins", 2);
        }

        var goodBackup = File.ReadAllBytes(BackupFile);
        File.WriteAllBytes(MainFile, damage);

        var log = new MemoryLog();
        using (var store = PreferenceStore.Open(Dir.Path, log))
        {
            Assert.Equal(1, store.GetInt("wins"));
            // One warning only, and it must name the file.
            Assert.Contains(PreferenceStore.FileName, Assert.Single(log.Entries, e => e.Level == LogLevel.Warn).Message, StringComparison.Ordinal);
            // The damaged bytes are kept exactly as found, and this is already so while the store
            // is open.
            Assert.Equal(damage, File.ReadAllBytes(MainFile + ".damaged-1"));
            store.SetInt("wins", 3);
        }

        // The save of 3 must leave the backup alone: the main file it would normally have kept was
        // damaged, and the backup is the only older good copy.
        Assert.True(goodBackup.AsSpan().SequenceEqual(File.ReadAllBytes(BackupFile)), $"backup changed after '{kind}'");
        using var reopened = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        Assert.Equal(3, reopened.GetInt("wins"));
    }

    [Fact]
    public void BothFilesDamagedStartsEmptyAndKeepsBothAside()
    {
        File.WriteAllText(MainFile, "{");
        File.WriteAllText(BackupFile, "}");
        // This name is taken already, so the newly damaged main file must get number 2 and the
        // older one must survive. The backup counts separately and starts at 1.
        File.WriteAllText(MainFile + ".damaged-1", "an older casualty");

        var log = new MemoryLog();
        using (var store = PreferenceStore.Open(Dir.Path, log))
        {
            Assert.False(store.HasKey("wins"));
            // With neither file readable the store still opens, empty, and the log says that
            // defaults are in use.
            Assert.Contains(log.Entries, e => e.Message.Contains("default settings", StringComparison.Ordinal));
            store.SetInt("wins", 1);
        }

        Assert.Equal("{", File.ReadAllText(MainFile + ".damaged-2"));
        Assert.Equal("}", File.ReadAllText(BackupFile + ".damaged-1"));
        using var reopened = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        Assert.Equal(1, reopened.GetInt("wins"));
    }

    [Fact]
    [ExpectsLoggedError("Could not save settings")]
    public void FailedSaveIsLoggedAndStaysDirty()
    {
        var log = new MemoryLog();
        using var store = PreferenceStore.Open(Dir.Path, log);
        // A directory where the temp file should go makes every write fail.
        Directory.CreateDirectory(MainFile + ".tmp");
        store.SetInt("wins", 1);
        // A failed write does not throw here. The store stays dirty, so the value is not mistaken
        // for a saved one.
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(File.Exists(MainFile));
    }

    [Fact]
    public void SecondOpenOfTheSameProfileFailsClearlyUntilTheFirstIsClosed()
    {
        // Held without using, because the test has to close it halfway through.
        var first = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        first.SetInt("wins", 4);

        var e = Assert.Throws<ProfileLockedException>(() => PreferenceStore.Open(Dir.Path, NullLog.Instance));
        Assert.Contains("Another copy of the game is using this profile", e.Message, StringComparison.Ordinal);
        // TryOpen reports the same refusal without an exception: false, no store, and the message
        // the exception carried.
        Assert.False(PreferenceStore.TryOpen(Dir.Path, NullLog.Instance, out var none, out var error));
        Assert.Null(none);
        Assert.Equal(e.Message, error);

        // Disposing both saves the pending 4 and frees the profile, so the next open succeeds and
        // finds the value.
        first.Dispose();
        Assert.True(PreferenceStore.TryOpen(Dir.Path, NullLog.Instance, out var second, out _));
        using (second)
            Assert.Equal(4, second.GetInt("wins"));
    }
}
