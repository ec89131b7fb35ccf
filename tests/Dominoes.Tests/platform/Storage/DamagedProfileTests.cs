/*
 * Brings a profile folder into states the store would not leave behind, then opens, flushes or
 * steps and checks which values survive. Many tests start from SaveTwice, after which reading wins
 * as 2 means the main file was used and 1 means the backup. A store locks its profile while open,
 * so each test disposes one store before opening the next, except where the lock itself is tested.
 * The logs are checked too, since a problem should be told once and not at each save.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

/// <summary>Profiles that something else has been at: odd things in place of the files, damage while the game runs, saves that fail.</summary>
public sealed class DamagedProfileTests : ProfileFolderTests
{
    /// <summary>Saves wins=1 then wins=2, so the main file holds 2 and the backup 1.</summary>
    private void SaveTwice()
    {
        using var store = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        store.SetInt("wins", 1);
        Assert.True(store.Flush());
        // Not flushed here: disposing the store at the end of the method writes it, and that save
        // turns the file holding 1 into the backup.
        store.SetInt("wins", 2);
    }

    /// <summary>
    /// These names are the cases of the switch in PutInPlaceOfTheMainFile, where "too large" is
    /// handled by the default branch.
    /// </summary>
    public static TheoryData<string> OddMainFiles => ["fifo", "link to /dev/zero", "directory", "too large"];

    private void PutInPlaceOfTheMainFile(string kind)
    {
        // The path has to be free first, since neither a FIFO nor a link can be created over an
        // existing file.
        File.Delete(MainFile);
        switch (kind)
        {
            case "fifo":
                OddFiles.MakeFifo(MainFile);
                break;
            case "link to /dev/zero":
                OddFiles.LinkToZeroDevice(MainFile);
                break;
            case "directory":
                // The inner folder keeps the directory from being empty, so a plain, non-recursive
                // delete cannot clear it away.
                Directory.CreateDirectory(Path.Combine(MainFile, "inside"));
                break;
            default:
                // One byte over the limit is the smallest size that must be refused. SetLength
                // reaches it without any content being written.
                using (var big = File.Create(MainFile))
                    big.SetLength(PreferenceStore.MaxFileBytes + 1L);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(OddMainFiles))]
    public void AnythingButARegularFileOfASaneSizeIsMovedAsideAtOnceAndTheBackupUsed(string kind)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "FIFOs and /dev/zero are Unix things.");
        SaveTwice();
        PutInPlaceOfTheMainFile(kind);

        var log = new MemoryLog();
        using (var store = PreferenceStore.Open(Dir.Path, log))
        {
            Assert.Equal(1, store.GetInt("wins"));
            // Exactly one entry, so the odd file and the switch to the backup are reported
            // together.
            var line = Assert.Single(log.Entries);
            Assert.Contains("backup", line.Message, StringComparison.Ordinal);
            // Checked before anything is saved, which proves that the move happens during Open and
            // not at the next flush.
            Assert.True(Path.Exists(MainFile + ".damaged-1"), $"the {kind} was not moved aside");
            store.SetInt("wins", 3);
            Assert.True(store.Flush());
        }

        using var reopened = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        Assert.Equal(3, reopened.GetInt("wins"));
    }

    [Fact]
    public void DamageToTheMainFileInPlaceNeverReachesTheBackup()
    {
        SaveTwice();

        // Written through the existing file: a backup sharing its inode would be damaged as well.
        using (var main = new FileStream(MainFile, FileMode.Open, FileAccess.Write))
            main.Write("garbage"u8);

        using var store = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        Assert.Equal(1, store.GetInt("wins"));
    }

    [Fact]
    public void AMainFileDamagedWhileTheGameRunsNeverBecomesTheBackup()
    {
        var log = new MemoryLog();
        using (var store = PreferenceStore.Open(Dir.Path, log))
        {
            store.SetInt("wins", 1);
            Assert.True(store.Flush());
            // The file is spoilt behind the back of an open store, between two flushes. The second
            // flush must notice this, set the damaged text aside and still save 2.
            File.WriteAllText(MainFile, "{ damaged");
            store.SetInt("wins", 2);
            Assert.True(store.Flush());
            Assert.Contains("damaged on disk", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        }

        Assert.Equal("{ damaged", File.ReadAllText(MainFile + ".damaged-1"));
        // With the main file gone, only the backup can answer. It gives 1, the value of the last
        // good flush, although the main file on disk no longer held that value when the backup was
        // made.
        File.Delete(MainFile);
        using var fromBackup = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        Assert.Equal(1, fromBackup.GetInt("wins"));
    }

    [Fact]
    public void AfterAStartFromTheBackupEveryReturnedFlushIsKeptAndTheBackupMovesOn()
    {
        SaveTwice();
        File.WriteAllText(MainFile, "{");

        using (var store = PreferenceStore.Open(Dir.Path, NullLog.Instance))
        {
            Assert.Equal(1, store.GetInt("wins"));
            // Two flushes are needed: the first puts 950 into a new main file, and the second,
            // writing 951, makes 950 the backup.
            store.SetInt("wins", 950);
            Assert.True(store.Flush());
            store.SetInt("wins", 951);
            Assert.True(store.Flush());
        }

        using (var reopened = PreferenceStore.Open(Dir.Path, NullLog.Instance))
            Assert.Equal(951, reopened.GetInt("wins"));

        // The backup holds the flush before the last, not the value the damaged start began from.
        File.WriteAllText(MainFile, "{");
        using var fromBackup = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        Assert.Equal(950, fromBackup.GetInt("wins"));
    }

    [Fact]
    public void AFolderInPlaceOfTheBackupCostsOnlyTheBackup_SaidOnce()
    {
        SaveTwice();
        File.Delete(BackupFile);
        // A folder with something in it cannot simply be replaced by a file, so making a backup
        // fails at each of the saves below.
        Directory.CreateDirectory(Path.Combine(BackupFile, "inside"));
        var log = new MemoryLog();
        using (var store = PreferenceStore.Open(Dir.Path, log))
        {
            // Four saves in a row must succeed and report no problem, because losing the backup
            // does not put the current values at risk.
            for (var wins = 3; wins <= 6; wins++)
            {
                store.SetInt("wins", wins);
                Assert.True(store.Flush());
                Assert.Null(store.SaveProblem);
            }
        }

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warn, line.Level);
        Assert.Contains("backup", line.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(BackupFile, "inside")));
        Assert.False(Path.Exists(BackupFile + ".tmp"));
        using var reopened = PreferenceStore.Open(Dir.Path, log);
        Assert.Equal(6, reopened.GetInt("wins"));
        // The same log is used for the reopening, so this also shows that loading a good main file
        // says nothing about the folder in the backup's place.
        Assert.Single(log.Entries);
    }

    [Fact]
    public void DeletingEveryFileInTheProfileDoesNotLetASecondCopyIn()
    {
        using var first = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        first.SetInt("wins", 1);
        Assert.True(first.Flush());
        // Removes whatever the open store keeps in the folder. The lock must hold even when no
        // file is left there to show it.
        foreach (var file in Directory.EnumerateFiles(Dir.Path))
            File.Delete(file);

        Assert.Throws<ProfileLockedException>(() => PreferenceStore.Open(Dir.Path, NullLog.Instance));
    }

    [Fact]
    [ExpectsLoggedError("Could not save settings")]
    public void AFailingSaveIsLoggedOnceRetriedWithBackOffAndReportedUntilItWorks()
    {
        var log = new MemoryLog();
        using var store = PreferenceStore.Open(Dir.Path, log);
        var blocker = MainFile + ".tmp";
        // Made after Open, because opening clears away a leftover temp file. While this folder is
        // in the way, the store cannot write its temp file and so cannot save.
        Directory.CreateDirectory(Path.Combine(blocker, "inside"));
        store.SetInt("wins", 1);

        // Four seconds of frames at 60 a second, as the engine calls it.
        for (var frame = 0; frame < 240; frame++)
            store.FlushWhenDue(frame / 60.0);

        // The 240 calls lead to three attempts, at 0 s, 1 s and 3 s, as the wait doubles from 1 s
        // to 2 s to 4 s. They leave one log entry between them.
        Assert.NotNull(store.SaveProblem);
        Assert.True(store.IsDirty);
        Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, log.Entries[0].Level);

        // Retries came at 1 s and 3 s: the next is due at 7 s.
        Directory.Delete(blocker, recursive: true);
        // The obstacle is gone by now, but a call before the due time must still not try to save.
        store.FlushWhenDue(6.9);
        Assert.True(store.IsDirty);
        store.FlushWhenDue(7.0);
        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        // Recovery is logged as well, as information and not as an error.
        Assert.Equal(LogLevel.Info, log.Entries[^1].Level);
    }

    [Fact]
    [ExpectsLoggedError("Could not save settings")]
    public void TheEngineTellsThePlayerOnceThatProgressCannotBeSaved()
    {
        var log = new MemoryLog();
        using var prefs = PreferenceStore.Open(Dir.Path, log);
        var engine = new Engine(EngineServices.ForTests(log: log, prefs: prefs));
        Directory.CreateDirectory(Path.Combine(MainFile + ".tmp", "inside"));

        prefs.SetInt("wins", 1);
        // A single step is enough for the engine to try the save, fail and put up the notice.
        engine.Step(1f / 60f);
        var notice = engine.CurrentNotice;
        Assert.NotNull(notice);
        Assert.Equal(Engine.SaveProblemNotice, notice.Value);
        Assert.True(notice.Owner.IsLive);

        // Runs one second past the notice's display time, so its owner must be gone.
        engine.RunFor(Engine.NoticeSeconds + 1f);
        Assert.False(notice.Owner.IsLive);
        prefs.SetInt("wins", 2);
        // Thirty more seconds leave room for several failed retries, now with a newer value
        // waiting. They must neither revive the notice nor log a second error.
        engine.RunFor(30f);
        Assert.False(notice.Owner.IsLive);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }
}
