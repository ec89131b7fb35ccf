using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

/// <summary>
/// What a save costs: one per frame whatever the frame wrote, none when nothing differs from the
/// file, and the backup kept by renaming the main file, with every moment of a save leaving a
/// sound main file or backup.
/// </summary>
public sealed class StoreSaveTests : ProfileFolderTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Writes a few values every frame, and more from a call due in the same frame.</summary>
    private sealed class Scorer : ScreenScript
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame()
        {
            Frames++;
            Engine.Prefs.SetInt("frames", Frames);
            Engine.Prefs.SetString("last", $"frame {Frames}");
            Engine.Prefs.SetFloat("time", (float)Engine.Clock.Time);
            Invoke(nameof(Landed), 0f);
        }

        public void Landed() => Engine.Prefs.SetInt("landed", Frames);
    }

    [Fact]
    public void EveryFrameEndsWithWhatItWroteOnDisk_InOneSave()
    {
        using var store = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        var engine = new Engine(EngineServices.ForTests(prefs: store)) { RethrowScriptFaults = true };
        var scorer = engine.Create("Scorer").AddComponent<Scorer>();
        engine.Step(Frame);

        for (int i = 0; i < 5; i++)
        {
            int saves = store.DiskSaves;
            engine.Step(Frame);
            Assert.Equal(saves + 1, store.DiskSaves);
            Assert.False(store.IsDirty);
            Assert.Contains($"\"frames\": {scorer.Frames}", File.ReadAllText(MainFile), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AStoreChangedBackToWhatIsOnDiskIsNotWrittenAgain()
    {
        using var store = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        store.SetInt("wins", 1);
        store.SetString("name", "Ann");
        Assert.True(store.Flush());
        var written = File.GetLastWriteTimeUtc(MainFile);
        int saves = store.DiskSaves;
        File.SetLastWriteTimeUtc(MainFile, written.AddHours(-1));

        store.SetInt("wins", 2);
        store.DeleteKey("name");
        store.SetInt("wins", 1);
        store.SetString("name", "Ann");
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());

        Assert.False(store.IsDirty);
        Assert.Equal(saves, store.DiskSaves);
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(MainFile));
        Assert.False(File.Exists(BackupFile), "an unchanged store moved its file to the backup");
    }

    [Fact]
    public void TheBackupIsTheMainFileAsItWas_AFileOfItsOwnFromThenOn()
    {
        using (var store = PreferenceStore.Open(Dir.Path, NullLog.Instance))
        {
            store.SetInt("wins", 1);
            Assert.True(store.Flush());
            var first = File.ReadAllBytes(MainFile);
            store.SetInt("wins", 2);
            Assert.True(store.Flush());
            Assert.Equal(first, File.ReadAllBytes(BackupFile));
            store.SetInt("wins", 3);
            Assert.True(store.Flush());
        }

        // Written through in place: the backup, once the main file, must not change with it.
        using (var main = new FileStream(MainFile, FileMode.Open, FileAccess.Write))
            main.Write("garbage"u8);
        using var reopened = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        Assert.Equal(2, reopened.GetInt("wins"));
    }

    // Each moment between the steps of a save, as a kill would leave the folder: the temp file
    // whole or not, the main file renamed to the backup or not yet.
    [Theory]
    [InlineData("temp file half written", 2)]
    [InlineData("temp file whole, main file not yet renamed", 2)]
    [InlineData("main file renamed to the backup, temp file not yet renamed", 2)]
    [InlineData("both renamed", 3)]
    public void AKillAtAnyStepOfASaveLeavesTheLastFlushOrTheNext(string moment, int expected)
    {
        byte[] second, third;
        using (var store = PreferenceStore.Open(Dir.Path, NullLog.Instance))
        {
            store.SetInt("wins", 1);
            Assert.True(store.Flush());
            store.SetInt("wins", 2);
            Assert.True(store.Flush());
            second = File.ReadAllBytes(MainFile);
            store.SetInt("wins", 3);
            Assert.True(store.Flush());
            third = File.ReadAllBytes(MainFile);
        }

        // Back to the moment after the second flush returned, then part of the third.
        File.WriteAllBytes(MainFile, second);
        var temp = MainFile + ".tmp";
        switch (moment)
        {
            case "temp file half written":
                File.WriteAllBytes(temp, third[..(third.Length / 2)]);
                break;
            case "temp file whole, main file not yet renamed":
                File.WriteAllBytes(temp, third);
                break;
            case "main file renamed to the backup, temp file not yet renamed":
                File.WriteAllBytes(temp, third);
                File.Move(MainFile, BackupFile, overwrite: true);
                break;
            default:
                File.Move(MainFile, BackupFile, overwrite: true);
                File.WriteAllBytes(MainFile, third);
                break;
        }

        using (var reopened = PreferenceStore.Open(Dir.Path, NullLog.Instance))
        {
            Assert.Equal(expected, reopened.GetInt("wins"));
            Assert.False(File.Exists(temp));
            reopened.SetInt("wins", 4);
            Assert.True(reopened.Flush());
        }

        // The backup still holds a flush the game made, never nothing.
        File.Delete(MainFile);
        using var fromBackup = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        Assert.InRange(fromBackup.GetInt("wins"), 2, 3);
    }

    [Fact]
    public void AMainFileReplacedByALinkIsNeverMovedToTheBackup()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Symbolic links need rights there.");
        using var store = PreferenceStore.Open(Dir.Path, NullLog.Instance);
        store.SetInt("wins", 1);
        Assert.True(store.Flush());

        // A link to a file holding exactly the store's bytes: the contents check alone passes it.
        var outside = Dir.File("outside.json");
        File.Move(MainFile, outside);
        File.CreateSymbolicLink(MainFile, outside);
        store.SetInt("wins", 2);
        Assert.True(store.Flush());

        Assert.Null(new FileInfo(BackupFile).LinkTarget);
        Assert.Null(new FileInfo(MainFile).LinkTarget);
        Assert.Contains("\"wins\": 1", File.ReadAllText(BackupFile), StringComparison.Ordinal);
        Assert.Contains("\"wins\": 1", File.ReadAllText(outside), StringComparison.Ordinal);
    }
}
