using Dominoes.Platform;
using Dominoes.Tests.Match;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.SaveGame;

/// <summary>
/// The saved match as a property: seeded rounds are paused at a chosen kind of moment, the records
/// are carried to a fresh start of the game as a restart finds them, and the match is continued.
/// The rebuilt table equals the saved one, the continued round plays to its end under the
/// invariants of every round, and in Block, where nothing is left to chance after the deal, it
/// ends with the points of the same round played without the pause.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SavedMatchRoundTripTests
{
    private const int MaxFrames = 90 * 60;

    /// <summary>Seeds tried per kind of moment until a round reaches it.</summary>
    private const int SeedsToTry = 60;

    public enum Moment
    {
        BeforeTheFirstTile,
        TileInFlight,
        LastTileInFlight,
        BoneYardOpen,
        ComDrawing,
        BoneYardEmpty,
        AfterACorner,
        InAColumn,
        AnyFrame,
    }

    public static TheoryData<Moment, AppController.GameModeType> Moments()
    {
        var data = new TheoryData<Moment, AppController.GameModeType>();
        foreach (var moment in Enum.GetValues<Moment>())
        {
            data.Add(moment, AppController.GameModeType.DrawCard);
            if (moment is not (Moment.BoneYardOpen or Moment.ComDrawing or Moment.BoneYardEmpty))
            {
                data.Add(moment, AppController.GameModeType.BlockCard);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void AMatchPausedAtAnyMomentContinuesAsTheSameMatchToItsEnd(Moment moment, AppController.GameModeType mode)
    {
        for (int seed = 1; seed <= SeedsToTry; seed++)
        {
            if (TryRoundTrip(moment, mode, seed))
            {
                return;
            }
        }

        Assert.Fail($"No round of seeds 1 to {SeedsToTry} reached the moment {moment} in {mode}.");
    }

    private static bool TryRoundTrip(Moment moment, AppController.GameModeType mode, int seed)
    {
        var live = new GameScreenFixture(seed, mode: mode);
        var player = new PlayerDriver(seed);
        var chance = new GameRandom(seed * 31);
        int anyFrame = chance.Range(0, 1500);
        int minBoard = chance.Range(1, 14);

        // Some frames into the moment, while it lasts, so a pause falls anywhere within it.
        int into = chance.Range(0, 20);
        int frames = 0;
        while (true)
        {
            if (RoundPropertyTests.RoundOver(live) || frames > MaxFrames)
            {
                return false;
            }

            if (Reached(moment, live, frames >= anyFrame, minBoard) && into-- <= 0)
            {
                break;
            }

            player.ActIfItsTheirTurn(live);
            live.Step();
            frames++;
        }

        string where = $"seed {seed}, {mode}, {moment} after {frames} frames ({live.Engine.StateLine})";
        live.Engine.SetPaused(true);
        var saved = SavedTable.Live(live.Manager);
        Assert.True(live.Engine.Prefs.GetInt(PrefKeys.PerMode(GameStateSave.SaveGameFoundKay)) == 1, $"{where}: the pause saved nothing");

        var continued = new GameScreenFixture(seed + 1000, mode: mode, beforeLoad: e => SavedRecords.Copy(live.Engine.Prefs, e.Prefs));
        Assert.Equal(saved, SavedTable.Standing(continued.Manager));
        Assert.True(continued.Engine.Prefs.GetInt(PrefKeys.PerMode(GameStateSave.SaveGameFoundKay)) == 1, $"{where}: the continued match is no longer saved");
        Assert.DoesNotContain(continued.Log.Lines, l => l.Contains("cannot be continued", StringComparison.Ordinal));

        PlayToTheEnd(continued, player, seed);
        if (mode == AppController.GameModeType.BlockCard)
        {
            var points = Totals();
            PlayToTheEnd(new GameScreenFixture(seed, mode: mode), new PlayerDriver(seed), seed);
            Assert.True(points == Totals(), $"{where}: the continued Block round scored {points}, played through it scored {Totals()}");
        }

        return true;
    }

    private static (int, int) Totals() => (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint);

    private static bool Reached(Moment moment, GameScreenFixture f, bool anyFrame, int minBoard)
    {
        var gm = f.Manager;
        int board = f.Board.ChildCount;
        return moment switch
        {
            Moment.BeforeTheFirstTile => board == 0 && f.PlayerHand.ChildCount > 0,
            Moment.TileInFlight => board >= minBoard && RoundPropertyTests.Flying(f),
            Moment.LastTileInFlight => RoundPropertyTests.Flying(f) && (f.PlayerHand.ChildCount == 0 || f.ComHand.ChildCount == 0),
            Moment.BoneYardOpen => gm.BoneYardDialouge!.ActiveInHierarchy,
            Moment.ComDrawing => f.ComHand.Children.Any(t => t.GetComponent<DominoController>()!.IsFoundMove),
            Moment.BoneYardEmpty => f.BoneYardSlots.ChildCount == 0 && board > 0,
            Moment.AfterACorner => gm.leftTopplaceTileCounter + gm.RightBottomPlaceCounter > 0,
            Moment.InAColumn => gm.bottomLeftCounter + gm.topRightCounter > 1,
            _ => anyFrame,
        };
    }

    private static void PlayToTheEnd(GameScreenFixture f, PlayerDriver player, int seed)
    {
        for (int frames = 0; !RoundPropertyTests.RoundOver(f) || !AppController.isDialogue; frames++)
        {
            Assert.True(frames < MaxFrames, $"seed {seed}: the continued round has not ended after {MaxFrames} frames ({f.Engine.StateLine})");
            player.ActIfItsTheirTurn(f);
            f.Step();
            RoundPropertyTests.CheckInvariants(f, seed);
        }
    }
}
