/*
 * Exercises the art cache on real files in temporary folders, both directly with two small sample
 * pictures and through the tile and table designs that paint, save and load with it. A design
 * built with an empty cache paints and queues a save; one built after the save is done reads the
 * file instead. Since saves run in the background, tests wait for them before they look at files.
 * The last test needs no cache folder: it ties the painted pixels to the art version.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Themes;

public class ArtCacheTests
{
    // The hash of every picture the cache keeps, as painted by each art version. A change to the
    // art code that moves a pixel fails the test: raise ArtCache.ArtVersion and add the new hash,
    // so that the files the old code painted are painted again.
    private static readonly Dictionary<int, string> s_paintedBy = new()
    {
        [1] = "C3275B6FA7786B3AE8CE62FD86EAABEA91C577D76924E8D493452536E32CB38A",
    };

    /// <summary>
    /// Pictures of 3 x 2 and 4 x 4 pixels. A load has to ask for these sizes in this order, or the
    /// file is refused.
    /// </summary>
    private static readonly Pixmap[] s_sample = [Sample(3, 2, seed: 1), Sample(4, 4, seed: 2)];

    /// <summary>
    /// Each label picks a case of the switch in the test that uses it. A label without a case would
    /// leave the file whole, and the load would then fail the test by succeeding.
    /// </summary>
    public static TheoryData<string> Damage => ["empty", "cut short", "header cut short", "a flipped byte", "bytes past its end", "another art version", "another entry", "another size", "another count", "too large", "noise", "a directory"];

    [Fact]
    public void TheCachedDesignsHaveThePixelsOfPaintingAndStayReleasable()
    {
        using var dir = new TempDirectory();
        var log = new MemoryLog();
        var cache = new ArtCache(dir.Path, log);
        var painted = new TableDesignArt(2, cache);
        var tiles = new TileDesignArt(1, TileDesign.All[1], cache);
        // The files must be complete before the second pair of designs is built, or that pair
        // would paint too and the comparison would prove nothing about loading.
        cache.WaitForSaves();

        var loadedTable = new TableDesignArt(2, cache);
        var loadedTiles = new TileDesignArt(1, TileDesign.All[1], cache);

        Assert.Equal(painted.Background.Image.Pixels, loadedTable.Background.Image.Pixels);
        Assert.Equal(tiles.Faces.Select(f => f.Name), loadedTiles.Faces.Select(f => f.Name));
        Assert.All(tiles.Faces.Zip(loadedTiles.Faces), p => Assert.Equal(p.First.Image.Pixels, p.Second.Image.Pixels));
        Assert.Equal(tiles.Back.Image.Pixels, loadedTiles.Back.Image.Pixels);
        // A refused file is logged at Info, so a log with nothing above Verbose shows that no file
        // was turned down on the way.
        Assert.DoesNotContain(log.Entries, e => e.Level > LogLevel.Verbose);

        // Released once uploaded, a loaded picture is painted again, the same.
        var back = loadedTiles.Back;
        // A result above zero shows that the picture did hold pixels; the next read of the image
        // has to bring them back.
        Assert.True(back.ReleasePixels() > 0);
        Assert.Equal(tiles.Back.Image.Pixels, back.Image.Pixels);
    }

    [Fact]
    public void AFreshDesignPaintsEachFaceWhenShownThenTheRestForTheCache()
    {
        using var dir = new TempDirectory();
        var cache = new ArtCache(dir.Path, new MemoryLog(), holdSaves: true);
        var fresh = new TileDesignArt(2, TileDesign.All[2], cache);
        // Building the design paints nothing yet: with no file to load, neither the faces nor the
        // back hold pixels.
        Assert.All(fresh.Faces.Append(fresh.Back), s => Assert.False(s.HoldsPixels));

        // Shown (painted), then uploaded (let go).
        var shown = fresh.Faces[5].Image;
        // Only face 5 was read, so only it has pixels to give up; face 6 must not have been
        // painted along with it.
        Assert.True(fresh.Faces[5].ReleasePixels() > 0);
        Assert.False(fresh.Faces[6].HoldsPixels);
        // Saves are held back, so painting a face for show has written nothing.
        Assert.False(File.Exists(cache.PathOf(TileDesignArt.Entry(2))));

        // Saving paints the set and keeps it only deflated: no face holds its pixels until read,
        // and then gets the painted ones.
        cache.StartSaving();
        cache.WaitForSaves();
        Assert.All(fresh.Faces.Append(fresh.Back), s => Assert.False(s.HoldsPixels));

        var loaded = new TileDesignArt(2, TileDesign.All[2], cache);
        // A design built from the saved file has its pixels at once, unlike the fresh one, which
        // gets them when an image is read.
        Assert.All(loaded.Faces.Append(loaded.Back), s => Assert.True(s.HoldsPixels));
        Assert.Equal(shown.Pixels, loaded.Faces[5].Image.Pixels);
        Assert.Equal(loaded.Faces[6].Image.Pixels, fresh.Faces[6].Image.Pixels);
        Assert.Equal(loaded.Back.Image.Pixels, fresh.Back.Image.Pixels);
        // Face 5 was painted, let go and is now read a second time; it must match the pixels of
        // its first painting.
        Assert.Equal(shown.Pixels, fresh.Faces[5].Image.Pixels);
    }

    /// <summary>
    /// With false the design gets no cache and paints its pictures; with true it loads them from a
    /// file saved just before. Neither way may keep a released picture reachable.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PicturesLetGoOnceUploadedAreFreed(bool loaded)
    {
        using var dir = new TempDirectory();
        var cache = new ArtCache(dir.Path, new MemoryLog());
        if (loaded)
        {
            // Built only to fill the cache; the design under test is a second one.
            _ = new TileDesignArt(4, TileDesign.All[4], cache);
            cache.WaitForSaves();
        }

        var (art, pictures) = ReleaseAll(new TileDesignArt(4, TileDesign.All[4], loaded ? cache : null));
        cache.WaitForSaves();

        // A parallel loop's unstarted copies of its body wait in the thread pool's queue, holding
        // what the body holds, until a worker gets to them: on a busy machine, a moment after the
        // loop. A real leak holds the pictures for good.
        for (int i = 0; i < 100 && pictures.Any(p => p.IsAlive); i++)
        {
            // Up to 100 rounds with a sleep of 10 ms each, so a leak is reported after a second or
            // a little more, and a clean run ends as soon as the last picture is gone.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Thread.Sleep(10);
        }

        Assert.DoesNotContain(pictures, p => p.IsAlive);
        // Keeps the design itself alive through the check. Otherwise it could be collected
        // together with pictures it still held, and the leak would go unseen.
        GC.KeepAlive(art);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsIgnoredWithOneLogLine(string damage)
    {
        using var dir = new TempDirectory();
        var log = new MemoryLog();
        var cache = new ArtCache(dir.Path, log);
        // The save must succeed and log nothing, because the single log line asserted below has to
        // come from the load.
        Assert.True(cache.Save("e", s_sample));
        string path = cache.PathOf("e");
        var bytes = File.ReadAllBytes(path);
        IReadOnlyList<(int, int)> sizes = [(3, 2), (4, 4)];
        switch (damage)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            case "cut short": File.WriteAllBytes(path, bytes[..^5]); break;
            case "header cut short": File.WriteAllBytes(path, bytes[..10]); break;
            // Flips one bit in the sixth byte from the end. The file keeps its length, so a check
            // of the length alone would not notice.
            case "a flipped byte": bytes[^6] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "bytes past its end": File.WriteAllBytes(path, [.. bytes, 0]); break;
            case "another art version": bytes[8]++; File.WriteAllBytes(path, bytes); break;
            // A whole, valid file with the same pictures, saved under another name and moved here:
            // only the entry it was saved for is wrong.
            case "another entry": cache.Save("f", s_sample); File.Move(cache.PathOf("f"), path, overwrite: true); break;
            // Here and in the next case the file is untouched and the request differs: 4 x 5 is
            // asked for where 4 x 4 was saved, or one picture where there are two.
            case "another size": sizes = [(3, 2), (4, 5)]; break;
            case "another count": sizes = [(3, 2)]; break;
            case "noise": File.WriteAllBytes(path, [.. Enumerable.Range(0, 500).Select(i => (byte)(i * 37))]); break;
            case "too large":
                // One byte over the limit. The block closes the file before the load, which could
                // otherwise fail on the open handle instead of the size.
                using (var file = File.OpenWrite(path))
                {
                    file.SetLength(ArtCache.MaxFileBytes + 1L);
                }

                break;
            case "a directory": File.Delete(path); Directory.CreateDirectory(path); break;
        }

        Assert.Null(cache.TryLoad("e", sizes));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.StartsWith("Art cache: e not used (", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cache is given a path where a plain file lies, so no entry can be read or written below
    /// it. Loads give null, saves give false and the art is still painted.
    /// </summary>
    [Fact]
    public void AFolderThatCannotBeUsedCostsOnlyTheSpeedUp()
    {
        using var dir = new TempDirectory();
        string notAFolder = dir.File("art");
        File.WriteAllText(notAFolder, "");
        var log = new MemoryLog();
        var cache = new ArtCache(notAFolder, log);

        Assert.Null(cache.TryLoad("e", [(3, 2), (4, 4)]));
        Assert.False(cache.Save("e", s_sample));
        Assert.False(cache.Save("f", s_sample));
        var art = new TableDesignArt(0, cache);
        cache.WaitForSaves();

        Assert.Equal(TableDesignArt.Paint(0).Pixels, art.Background.Image.Pixels);
        // One failed load and several failed saves together leave a single warning, not one each.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warn);
    }

    [Fact]
    public void WaitingForAStuckSaveEndsWithALogLine()
    {
        using var dir = new TempDirectory();
        var log = new MemoryLog();
        var cache = new ArtCache(dir.Path, log);
        using var stuck = new ManualResetEventSlim();
        // The pictures come from a function that blocks until the event is set, which keeps the
        // save unfinished for as long as the test wants.
        cache.SaveSoon("e", () =>
        {
            stuck.Wait();
            return s_sample;
        });

        Assert.False(cache.WaitForSaves(TimeSpan.FromMilliseconds(20)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains("still under way", StringComparison.Ordinal));

        stuck.Set();
        // The timed-out wait has not dropped the save: once unblocked, it finishes and its file
        // appears.
        Assert.True(cache.WaitForSaves());
        Assert.True(File.Exists(cache.PathOf("e")));
    }

    [Fact]
    public void HeldSavesWaitForTheStartAndKeepTheirPictures()
    {
        using var dir = new TempDirectory();
        var cache = new ArtCache(dir.Path, new MemoryLog(), holdSaves: true);
        cache.SaveSoon("e", s_sample);
        // Returns although a save is being held, so waiting does not itself start held saves.
        cache.WaitForSaves();
        Assert.False(File.Exists(cache.PathOf("e")));

        cache.StartSaving();
        cache.WaitForSaves();
        var loaded = cache.TryLoad("e", [(3, 2), (4, 4)]);

        Assert.NotNull(loaded);
        Assert.Equal(s_sample.Select(p => p.Pixels), loaded.Select(p => p.Pixels));
    }

    [Fact]
    public void TheArtVersionChangesWithThePaintedPixels()
    {
        // Of each tile design the back and faces with every number of pips (0,1 2,3 4,5 6,6, in
        // the cache's order), and every table.
        int[] faces = [1, 14, 23, 27, 28];
        var pictures = new List<Func<Pixmap>>();
        foreach (var design in TileDesign.All)
        {
            // Counting from 0, the faces starting with 0 take 0 to 6, those with 1 take 7 to 12
            // and those with 2 begin at 13, so 2,3 is index 14. The last face, 6,6, is 27, and 28
            // is the back.
            pictures.AddRange(faces.Select(i => (Func<Pixmap>)(() => TileDesignArt.Paint(design, i))));
        }

        pictures.AddRange(Enumerable.Range(0, DesignArt.TableCount).Select(t => (Func<Pixmap>)(() => TableDesignArt.Paint(t))));
        var hashes = new byte[pictures.Count][];
        // Each result goes to its picture's own slot, so the combined hash does not depend on the
        // order in which the threads finish.
        Parallel.For(0, pictures.Count, i => hashes[i] = SHA256.HashData(MemoryMarshal.AsBytes(pictures[i]().Pixels.AsSpan())));

        string painted = Convert.ToHexString(SHA256.HashData(hashes.SelectMany(h => h).ToArray()));
        Assert.True(
            s_paintedBy.TryGetValue(ArtCache.ArtVersion, out var recorded) && recorded == painted,
            $"The cached art paints differently now ({painted}): raise ArtCache.ArtVersion and record the hash under it.");
        // No two versions may record the same hash, which would mean a version was raised without
        // any sampled pixel changing.
        Assert.Equal(s_paintedBy.Count, s_paintedBy.Values.Distinct().Count());
    }

    // Out of line, so no local of the test holds a picture.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (TileDesignArt, WeakReference[]) ReleaseAll(TileDesignArt art)
    {
        var sprites = art.Faces.Append(art.Back).ToArray();
        // Reading the image makes sure that there is a picture to release, and a weak reference
        // watches it without keeping it alive.
        var pictures = sprites.Select(s => new WeakReference(s.Image)).ToArray();
        Assert.All(sprites, s => Assert.True(s.ReleasePixels() > 0));
        return (art, pictures);
    }

    /// <summary>
    /// A fixed seed gives the same pixels each time, so saved and loaded pictures can be compared.
    /// </summary>
    private static Pixmap Sample(int width, int height, int seed)
    {
        var random = new Random(seed);
        var picture = new Pixmap(width, height);
        for (int i = 0; i < picture.Pixels.Length; i++)
        {
            picture.Pixels[i] = (uint)random.Next();
        }

        return picture;
    }
}
