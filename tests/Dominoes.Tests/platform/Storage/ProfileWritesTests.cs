/*
 * Runs each writer of the profile against names prepared to get in its way, then checks what is on
 * disk. Write is the shared path: it brings one writer to the point of saving, hands the names to
 * the plant callback, lets the writer save and returns the files made. The tests differ in what
 * they plant: links, a folder or nothing. The last test opens the store directly on a folder with
 * chosen permissions. xUnit builds a new instance for each case, so each has its own temp
 * directory.
 */
using System.Runtime.Versioning;
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

/// <summary>
/// Everything the game writes in the profile: the settings and their backup, the log, the art
/// cache and the reminder's icons. None of it is written through a link left at its name, and
/// all of it is the player's alone.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class ProfileWritesTests : IDisposable
{
    private const string Outside = "the player's own file\n";
    /// <summary>
    /// The sizes must match the ones given to TryLoad in the art case of Write, in the same order.
    /// </summary>
    private static readonly Pixmap[] s_pictures = [new(3, 2), new(4, 4)];
    private static readonly Color s_tint = new(1f, 0.8f, 0f);

    private readonly TempDirectory _dir = new();

    private string Profile => _dir.File("profile");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Five writers by two kinds of link gives ten cases; each name must be a case of the switch in
    /// Write, since an unknown one would fall to the icon default.
    /// </summary>
    public static TheoryData<string, bool> Writers =>
        new MatrixTheoryData<string, bool>(["settings", "log", "tiles art", "table art", "reminder icon"], [false, true]);

    /// <summary>
    /// Runs one writer of the profile; <paramref name="plant"/> gets the names it is about to
    /// write, temp names first, and is called just before. Returns the files it wrote, none when
    /// the write failed.
    /// </summary>
    private string[] Write(string writer, Action<string[]> plant, IGameLog? log = null)
    {
        log ??= NullLog.Instance;
        switch (writer)
        {
            case "settings":
                {
                    var main = Path.Combine(Profile, PreferenceStore.FileName);
                    using (var store = PreferenceStore.Open(Profile, log))
                    {
                        store.SetInt("wins", 1);
                        // The first flush puts a main file in place, so the second save, made
                        // after planting, has something to turn into the backup.
                        Assert.True(store.Flush());
                        plant([main + ".tmp", main + ".bak.tmp", main + ".bak"]);
                        store.SetInt("wins", 2);
                        // A failed flush is reported to the caller as an empty array, not asserted
                        // here, because the folder test expects it.
                        if (!store.Flush())
                            return [];
                    }

                    // Reading through a second store proves the 2 came from disk and not from the
                    // first store's memory.
                    using (var reopened = PreferenceStore.Open(Profile, NullLog.Instance))
                        Assert.Equal(2, reopened.GetInt("wins"));
                    return File.Exists(main + ".bak") ? [main, main + ".bak"] : [main];
                }

            case "log":
                {
                    SafeFile.CreateFolder(Profile);
                    var file = Path.Combine(Profile, DominoesGame.Identity.LogFileName);
                    plant([file]);
                    // The log is disposed before it is read. The exact match also shows that the
                    // file holds this one line only, with nothing kept from a planted link's
                    // target or an earlier run.
                    using (var gameLog = new GameLog(null, file))
                        gameLog.Info("written");
                    Assert.Equal("[INFO] written", File.ReadAllText(file).Trim());
                    return [file];
                }

            case "tiles art" or "table art":
                {
                    var cache = new ArtCache(Path.Combine(Profile, ArtCache.FolderName), log);
                    var entry = writer == "tiles art" ? "tiles-0" : "table-0";
                    SafeFile.CreateFolder(cache.Directory);
                    plant([cache.PathOf(entry) + ".tmp", cache.PathOf(entry)]);
                    if (!cache.Save(entry, s_pictures))
                        return [];
                    Assert.NotNull(cache.TryLoad(entry, [(3, 2), (4, 4)]));
                    return [cache.PathOf(entry)];
                }

            default:
                {
                    // The first notifier shows where the icon goes; the second writes it again.
                    var icons = Path.Combine(Profile, "icons");
                    string file;
                    using (var first = new FreedesktopNotifier(null, icons, DominoesGame.NotificationIcons(NullLog.Instance), NullLog.Instance))
                        file = new Uri(first.SmallIconUri(IconArt.Coin, s_tint)).LocalPath;
                    // The name has to be free again, because creating a symbolic link fails where
                    // a file already exists.
                    File.Delete(file);
                    plant([file + ".tmp", file]);
                    using var second = new FreedesktopNotifier(null, icons, DominoesGame.NotificationIcons(log), log);
                    var uri = second.SmallIconUri(IconArt.Coin, s_tint);
                    // An empty address is how the notifier shows that no icon could be written.
                    if (uri.Length == 0)
                        return [];
                    Assert.Equal(file, new Uri(uri).LocalPath);
                    // Comparing with a fresh encoding of the same icon shows that the file is
                    // whole, not merely present.
                    Assert.Equal(PngFile.Encode(IconArt.SmallIcon(IconArt.Coin, s_tint, FreedesktopNotifier.SmallIconSize)!), File.ReadAllBytes(file));
                    return [file];
                }
        }
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void ALinkAtAnyNameTheGameWritesIsReplacedNeverWrittenThrough(string writer, bool dangling)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Symbolic links need rights there.");
        // Both link targets lie beside the profile folder, not in it, so the search for leftover
        // temp files does not meet them.
        var target = _dir.File("outside");
        File.WriteAllText(target, Outside);
        var nowhere = _dir.File("nowhere");

        var written = Write(writer, names =>
        {
            foreach (var name in names)
                File.CreateSymbolicLink(name, dangling ? nowhere : target);
        });

        // Without this check a writer that failed would pass, as the loop over its files would
        // have nothing to look at.
        Assert.NotEmpty(written);
        Assert.Equal(Outside, File.ReadAllText(target));
        Assert.False(Path.Exists(nowhere), "a file was made where a dangling link pointed");
        // LinkTarget is null for an ordinary file, so this shows that the link itself was
        // replaced.
        foreach (var file in written)
            Assert.Null(new FileInfo(file).LinkTarget);
        Assert.Empty(Directory.EnumerateFiles(Profile, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("tiles art")]
    [InlineData("reminder icon")]
    [ExpectsLoggedError("Could not save settings")]
    public void AFolderAtATempNameFailsThatWriteAloneAndIsLeftAsItIs(string writer)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Checks Unix file types.");
        var planted = "";
        var log = new MemoryLog();
        // Only names[0], a temp name, is blocked. The folder inside it makes it non-empty, so a
        // plain delete cannot clear it out of the way, and the check below can tell whether it was
        // left whole.
        var written = Write(writer, names => Directory.CreateDirectory(Path.Combine(planted = names[0], "inside")), log);

        // A settings save that fails is an error the player is told of; the others only cost their file.
        Assert.True(Directory.Exists(Path.Combine(planted, "inside")));
        Assert.Empty(written);
        // Assert.Single also requires that the failure was logged exactly once.
        Assert.Equal(writer == "settings" ? LogLevel.Error : LogLevel.Warn, Assert.Single(log.Entries).Level);
    }

    [Fact]
    public void TheProfileFolderAndEveryFileInItAreThePlayersAlone()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix modes.");
        // The log runs twice so that the second run moves the first log to its previous name,
        // which puts that file under the permission check too.
        foreach (var writer in new[] { "settings", "log", "log", "tiles art", "table art", "reminder icon" })
            Write(writer, _ => { });

        Assert.True(File.Exists(Path.Combine(Profile, DominoesGame.Identity.PreviousLogFileName)));
        AssertPrivate(Profile);
    }

    /// <summary>Every folder at and under <paramref name="folder"/> is 0700 and every file 0600.</summary>
    internal static void AssertPrivate(string folder)
    {
        // The enumeration below lists only what is inside the folder, so the folder itself is
        // checked first.
        Assert.Equal(SafeFile.PrivateFolder, File.GetUnixFileMode(folder));
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            var expected = Directory.Exists(entry) ? SafeFile.PrivateFolder : SafeFile.PrivateFile;
            Assert.True(expected == File.GetUnixFileMode(entry), $"{Path.GetRelativePath(folder, entry)} is {File.GetUnixFileMode(entry)}");
        }
    }

    // A folder that was there already is closed to others only when it is plainly a profile.
    [Theory]
    [InlineData("empty", true)]
    [InlineData("holding the settings", true)]
    [InlineData("holding something else", false)]
    [InlineData("shared, with the sticky bit", false)]
    public void AnExistingProfileFolderOpenToOthersIsClosedWhenItIsPlainlyAProfile(string folder, bool closed)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix modes.");
        // With the owner's 0700 this makes 0755: others can list and enter the folder but not
        // write to it. The shared case adds the sticky bit, giving 1755.
        const UnixFileMode open = SafeFile.PrivateFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        var mode = folder.StartsWith("shared", StringComparison.Ordinal) ? open | UnixFileMode.StickyBit : open;
        Directory.CreateDirectory(Profile);
        if (folder == "holding the settings")
            File.WriteAllText(Path.Combine(Profile, PreferenceStore.FileName), "{\"version\": 1}\n");
        if (folder == "holding something else")
            File.WriteAllText(Path.Combine(Profile, "notes.txt"), "mine");
        // The mode is set explicitly because the one CreateDirectory gives depends on the process
        // umask.
        File.SetUnixFileMode(Profile, mode);

        var log = new MemoryLog();
        using (PreferenceStore.Open(Profile, log))
            Assert.Equal(closed ? SafeFile.PrivateFolder : mode, File.GetUnixFileMode(Profile));

        // Closing a folder is logged once; leaving it as it was logs nothing.
        Assert.Equal(closed ? 1 : 0, log.Entries.Count);
    }
}
