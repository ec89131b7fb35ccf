using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// The saved match in a real window: a game sent away mid-round (its window unmapped) and then
/// killed comes back on the next start with the same board and hands, in the automation file and
/// on screen; closing the window or SIGTERM mid-round lets the next start continue; and a kill
/// right after a tile lands, with no pause at all, still continues that round.
/// </summary>
[Collection(DesignWindowCollection.Name)]
public sealed class SavedMatchWindowTests(XDisplay display)
{
    // A Draw round in which Com opens, so the player's first turn comes with tiles on the board.
    private const int Seed = 23;

    // Screenshots of the same table differ only by the odd anti-aliased pixel.
    private const double MostMeanDifference = 4.0;

    public enum WayOut
    {
        UnmapThenSigkill,
        WindowClose,
        Sigterm,
        SigkillAfterALanding,
    }

    [Theory]
    [InlineData(WayOut.UnmapThenSigkill)]
    [InlineData(WayOut.WindowClose)]
    [InlineData(WayOut.Sigterm)]
    [InlineData(WayOut.SigkillAfterALanding)]
    public async Task AMatchLeftMidRoundContinuesOnTheNextStartWithTheSameTable(WayOut way)
    {
        display.Require();
        Screenshot.Require();
        using var profile = new TempDirectory();
        AutomationDocument left;
        string before = profile.File("before.png");
        await using (var game = GameProcess.Start(display, profile.Path, seed: Seed, moreArgs: ["--screen", "Game"]))
        {
            var input = await game.Input();
            left = await PlayUntilTheBoardHolds(game, input, way == WayOut.SigkillAfterALanding ? 2 : 3);
            await Screenshot.Capture(display, before, input);
            switch (way)
            {
                case WayOut.UnmapThenSigkill:
                    await input.Unmap();
                    await TimeStandsStill(game);
                    await game.Kill();
                    break;
                case WayOut.WindowClose:
                    XClose.Send(display, input.WindowId);
                    Assert.Equal(0, await game.WaitForExit());
                    break;
                case WayOut.Sigterm:
                    await game.Close();
                    break;
                default:
                    // The landing wrote the table; nothing paused since.
                    await game.Kill();
                    break;
            }

            Assert.Empty(game.ErrorLines);
        }

        await using var again = GameProcess.Start(display, profile.Path, seed: Seed + 1, moreArgs: ["--screen", "Game"]);
        var inputAgain = await again.Input();
        var back = await Settled(again, d => RoundState.TryParse(d.State) is { } s && s.IsPlayersTurn && s.Counts == RoundState.Of(left).Counts && Hand(d).Select(t => t.Pressable).SequenceEqual(Hand(left).Select(t => t.Pressable)));
        Assert.Contains("Continuing the saved match", again.Stderr, StringComparison.Ordinal);

        // The same tiles in the same places: the board by name, the player's hand in order.
        foreach (var tile in GameView.BoardTiles(left))
        {
            Assert.True(GameView.BoardTile(back, tile.Face!) is { } found && Near(found, tile), again.Report($"Board tile {tile.Face} was at {tile} and is now at {GameView.BoardTile(back, tile.Face!)}."));
        }

        var handBefore = Hand(left);
        var handAfter = Hand(back);
        Assert.True(
            handBefore.Count == handAfter.Count && handBefore.Zip(handAfter).All(p => p.First.Face == p.Second.Face && Near(p.First, p.Second)),
            again.Report($"The hand was {string.Join(' ', handBefore)} and is now {string.Join(' ', handAfter)}."));

        var after = profile.File("after.png");
        await Screenshot.Capture(display, after, inputAgain);
        var (a, b) = (await Screenshot.Load(before), await Screenshot.Load(after));
        foreach (var tile in GameView.BoardTiles(left).Concat(handBefore))
        {
            double d = MeanDifference(a, b, tile);
            Assert.True(d <= MostMeanDifference, again.Report($"{tile.Face} looks different after the restart: mean difference {d:0.0} per channel."));
        }

        await again.Close();
        Assert.Empty(again.ErrorLines);
    }

    /// <summary>Plays the player's side until, on the player's turn, the board holds <paramref name="tiles"/> tiles or more, with nothing moving.</summary>
    private static async Task<AutomationDocument> PlayUntilTheBoardHolds(GameProcess game, XInput input, int tiles)
    {
        AutomationDocument? reached = null;
        var driver = new RoundDriver(game, input, GameView.PixelsPerUnit(540, 960))
        {
            Observe = (moment, doc) =>
            {
                if (moment == RoundMoment.PlayersTurn && RoundState.Of(doc).Board >= tiles)
                {
                    reached = doc;
                    throw new EnoughPlayed();
                }

                return Task.CompletedTask;
            },
        };

        try
        {
            await driver.PlayToResult();
            Assert.Fail(game.Report($"Seed {Seed} ended its round before the board held {tiles} tiles; pick another seed."));
        }
        catch (EnoughPlayed)
        {
        }

        var state = RoundState.Of(reached!).Counts;
        return await Settled(game, d => RoundState.TryParse(d.State) is { IsPlayersTurn: true } s && s.Counts == state);
    }

    // Paused, the game still draws its frames, with its clock standing still.
    private static async Task TimeStandsStill(GameProcess game)
    {
        var last = await game.WaitFrames(1);
        for (int tries = 0; tries < 50; tries++)
        {
            var next = await game.WaitFrames(3);
            if (next.Time == last.Time)
            {
                return;
            }

            last = next;
        }

        Assert.Fail(game.Report("Game time did not stop after the window was unmapped."));
    }

    /// <summary>
    /// Waits for <paramref name="condition"/>, then for the table to stand still with no pop-up over
    /// it; the caption of the side to move stays up for the whole turn and is part of the table.
    /// </summary>
    private static async Task<AutomationDocument> Settled(GameProcess game, Func<AutomationDocument, bool> condition)
    {
        var doc = await game.WaitFor(d => condition(d) && !GameView.ShowsPopUp(d), "the table to settle");
        while (true)
        {
            long frame = doc.Frame;
            var next = await game.WaitFor(d => d.Frame > frame + 5, "a few more frames");
            if (next.Objects.SequenceEqual(doc.Objects) && condition(next))
            {
                return next;
            }

            doc = next;
        }
    }

    /// <summary>The player's hand, left to right.</summary>
    private static List<AutomationObject> Hand(AutomationDocument d) => [.. GameView.HandTiles(d).OrderBy(o => o.X)];

    private static bool Near(AutomationObject a, AutomationObject b) =>
        MathF.Abs(a.X - b.X) <= 1.5f && MathF.Abs(a.Y - b.Y) <= 1.5f && MathF.Abs(a.W - b.W) <= 1.5f && MathF.Abs(a.H - b.H) <= 1.5f;

    private static double MeanDifference(RgbImage a, RgbImage b, AutomationObject box)
    {
        long sum = 0, n = 0;
        for (int y = (int)box.Y + 2; y < (int)(box.Y + box.H) - 2 && y < Math.Min(a.Height, b.Height); y++)
        {
            for (int x = (int)box.X + 2; x < (int)(box.X + box.W) - 2 && x < Math.Min(a.Width, b.Width); x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n += 3;
            }
        }

        return n == 0 ? 0 : (double)sum / n;
    }

    private sealed class EnoughPlayed : Exception
    {
    }
}
