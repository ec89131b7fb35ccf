/*
 * Tests the Com levels on part-played rounds built by Position, which plays quick moves on the
 * round model until Com is to move with a fitting tile. Such a position is used in two ways:
 * ViewOfCom turns it straight into the view that ComChoice takes, and Play lays it out on a game
 * screen and lets Expert move there. Comparing the two views ties the screen to the model. Further
 * tests cover the deals guessed for hidden tiles, the log of what passes and draws reveal, and the
 * stored level. Play changes static settings and restores them before it returns.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Match;

/// <summary>The levels that think: what they may see, that their moves are legal, and how the level is stored.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ComLevelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ExpertPlaysTheSameMoveWhateverTheTilesItCannotSee(bool fives)
    {
        // Odd seeds play Block and even ones Draw, except in All Fives, which can draw throughout.
        for (int seed = 1; seed <= 24; seed++)
        {
            var position = Position.Random(seed, canDraw: fives || seed % 2 == 0, fives);
            var shuffled = position.WithHiddenTilesShuffled(seed);
            // Without a real change in the player's hand, the equal moves below would prove
            // nothing.
            Assert.NotEqual(position.Human, shuffled.Human);

            var (view, played) = Play(position);
            var (otherView, otherPlayed) = Play(shuffled);

            Assert.Equal(view, otherView);
            Assert.Equal(played, otherPlayed);

            // The table shows Com the mode and the doubles at the ends as the round model kept them.
            Assert.Equal(position.ViewOfCom(), view with { OtherLacks = 0, OwnLacks = 0, YardLacks = 0 });
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void EveryLevelsMovesAreLegal_AndExpertFindsEveryMove(bool canDraw, bool fives)
    {
        var random = new ComRandom(7);
        for (int seed = 1; seed <= 300; seed++)
        {
            var view = Position.Random(seed, canDraw, fives).ViewOfCom();
            var moves = ComChoice.Moves(view);
            Assert.All(moves, m => Assert.True(AI_Controller.IsLegal(view, m), $"{m} in {view}"));
            // On an empty board each tile of the hand may open; otherwise only the fitting ones
            // count. Each must turn up in at least one move, so a list of moves that is legal but
            // too short fails too.
            foreach (int tile in Bits(view.BoardEmpty ? view.Hand : view.Playable))
            {
                Assert.Contains(moves, m => m.Tile == tile);
            }

            Assert.True(AI_Controller.IsLegal(view, ComChoice.Easy(view, random.Next)), $"Easy in {view}");
            Assert.True(AI_Controller.IsLegal(view, ComChoice.Expert(view, (ulong)seed)), $"Expert in {view}");
        }
    }

    [Fact]
    public void DealsRespectTheHandSizesAndWhatPassesShowed()
    {
        // Com holds 0,0 and 1,1, the board 2,2; the player lacks 5 and 6, the bone yard lacks 4.
        var view = new ComView(Bit(0, 0) | Bit(1, 1), Bit(2, 2), 2, 2, 8, 17, OtherLacks: (1 << 5) | (1 << 6), OwnLacks: 0, YardLacks: 1 << 4, CanDraw: true, 0, 0, 100);
        // The counts must add up: 28 tiles less two in hand and one on the board leave 25, which
        // is 8 + 17.
        Assert.True(view.IsConsistent);
        var random = new ComRandom(3);
        for (int i = 0; i < 200; i++)
        {
            var (other, yard) = ComChoice.Deal(view, ref random);
            // The sizes add up to the number of unseen tiles, so a union equal to Unseen also
            // shows that no tile is dealt twice.
            Assert.Equal((8, 17, view.Unseen), (BitOperations.PopCount(other), BitOperations.PopCount(yard), other | yard));
            Assert.Equal(0u, other & (TileBits.With(5) | TileBits.With(6)));
            // 4,5 and 4,6 are left out of the check: the player cannot hold them, so they must lie
            // in the bone yard although it lacks 4. The five other unseen tiles with a 4 go to the
            // player, and the last three of the eight come from the seven unseen tiles below 4.
            Assert.Equal(0u, yard & TileBits.With(4) & ~TileBits.With(5) & ~TileBits.With(6));
        }
    }

    [Fact]
    public void ASecondDrawForgetsWhatTheHandLackedBefore_ForTheKeptTileMayShowIt()
    {
        var log = new RoundLog();
        log.NoFit(RoundLog.Player, 3, 4, drawing: false, canDraw: false);
        log.NoFit(RoundLog.Player, 5, 6, drawing: true, canDraw: true);
        log.Drew(RoundLog.Player);
        // Bit v stands for value v, so the lacks of 3, 4, 5 and 6 are bits 3 to 6.
        Assert.Equal(0b1111000, log.Lacks(RoundLog.Player));

        // The first drawn tile stayed in the hand because it did not fit 5 or 6, but it may show a
        // 3 or a 4. So only bits 5 and 6 remain after the second draw.
        log.Drew(RoundLog.Player);
        Assert.Equal((0b1100000, 2, 0), (log.Lacks(RoundLog.Player), log.Draws(RoundLog.Player), log.YardLacks));

        // Stuck in Draw: no bone-yard tile shows an open value either.
        log.NoFit(RoundLog.Com, 1, 1, drawing: false, canDraw: true);
        Assert.Equal((0b10, 0b10), (log.Lacks(RoundLog.Com), log.YardLacks));
    }

    /// <summary>
    /// Names are read whatever their case; the number "2" and the unknown name "Hard" both give
    /// Classic.
    /// </summary>
    [Theory]
    [InlineData(null, ComLevel.Classic)]
    [InlineData("Expert", ComLevel.Expert)]
    [InlineData("easy", ComLevel.Easy)]
    [InlineData("2", ComLevel.Classic)]
    [InlineData("Hard", ComLevel.Classic)]
    public void TheLevelIsStoredPerMode_ClassicWhenMissingOrDamaged(string? stored, ComLevel expected)
    {
        var prefs = PreferenceStore.InMemory();
        if (stored is not null)
        {
            prefs.SetString("ComLevelBlockCard", stored);
        }

        // Written after the Block value to show that the two modes do not share a key.
        ComLevels.Store(prefs, AppController.GameModeType.DrawCard, ComLevel.Easy);

        Assert.Equal(expected, ComLevels.Stored(prefs, AppController.GameModeType.BlockCard));
        Assert.Equal(ComLevel.Easy, ComLevels.Stored(prefs, AppController.GameModeType.DrawCard));
    }

    /// <summary>Builds the position on a game screen, lets Expert Com play its turn there, and returns its view and the tile it put on the board.</summary>
    private static (ComView View, string Played) Play(Position p)
    {
        // The choice is then made on this thread, within the calls below. The setting is static,
        // so the finally block turns it back on.
        AI_Controller.ThinksOnWorker = false;
        try
        {
            // After the fixture, which starts from the process's defaults.
            var f = MatchFixture.Empty();
            AppController.gameMode_Type = p.Fives ? AppController.GameModeType.AllFives
                : p.CanDraw ? AppController.GameModeType.DrawCard : AppController.GameModeType.BlockCard;
            f.Com.Level = ComLevel.Expert;
            f.AddToHand(true, [.. Names(p.Human)]);
            f.AddToHand(false, [.. Names(p.Com)]);
            f.FillBoneYard([.. Names(p.Yard)]);
            // Inner tiles need only be on the board under their names, so that the view counts
            // them as seen; the end tiles are added below with their open values.
            foreach (int t in p.Board)
            {
                if (t != p.EndTile0 && t != p.EndTile1)
                {
                    Engine(f).Instantiate(f.BoardTemplate, f.Board).Name = Name(t);
                }
            }

            if (p.Board.Count == 0)
            {
            }
            else if (p.EndTile0 == p.EndTile1)
            {
                // One tile holds both ends only while it is alone on the board, so it gets both
                // open values.
                f.AddEnd(Name(p.EndTile0), p.End0, p.End1, Vector2.Zero, Domino.PlaceDirection.None);
            }
            else
            {
                // Each end tile gets one open value, End0 on the first and End1 on the second,
                // with -1 on the side that is not open.
                f.AddEnd(Name(p.EndTile0), p.End0, -1, new Vector2(0, 1.8f));
                f.AddEnd(Name(p.EndTile1), -1, p.End1, new Vector2(0, -1.8f), Domino.PlaceDirection.Bottom);
            }

            f.Settle();
            // Taken before Com moves, since the played tile changes both the hand and the board.
            var view = f.Manager.ViewFor(com: true);
            AppController.PlayerTurnFound = AppController.PlayerTurn.AI;
            f.Manager.GetActiveInhand_DominoForShoot(f.ComHand);
            f.Com.BeginThinking();
            var before = f.Board.Children.Select(c => c.Name).ToHashSet();
            if (p.Board.Count == 0)
            {
                f.Com.AI_StartTurnShootDomino();
            }
            else
            {
                f.Com.AITurnCallFun();
            }

            // The played tile is the one name that was not on the board before; Single throws when
            // Com played none or more than one.
            var played = f.Board.Children.Select(c => c.Name).Single(n => !before.Contains(n));
            Assert.DoesNotContain(f.Log.Lines, l => l.Contains("[ERROR]", StringComparison.Ordinal));
            return (view, played);
        }
        finally
        {
            AI_Controller.ThinksOnWorker = true;
            AppController.ResetToDefaults();
        }
    }

    private static Engine Engine(MatchFixture f) => f.Engine;

    private static uint Bit(int a, int b) => 1u << TileBits.Index(a, b);

    private static IEnumerable<int> Bits(uint mask)
    {
        // Clearing the lowest set bit each time gives the indexes in rising order: 0b1010 yields
        // 1, then 3.
        for (; mask != 0; mask &= mask - 1)
        {
            yield return BitOperations.TrailingZeroCount(mask);
        }
    }

    private static string Name(int tile) => $"{TileBits.Low[tile]},{TileBits.High[tile]}";

    private static IEnumerable<string> Names(uint mask) => Bits(mask).Select(Name);

    /// <summary>A round part-played by the quick policy, with Com to move and a tile to play; which board tiles hold the two ends.</summary>
    private sealed record Position(uint Human, uint Com, uint Yard, List<int> Board, int End0, int End1, int EndTile0, int EndTile1, bool CanDraw, bool Fives)
    {
        public static Position Random(int seed, bool canDraw, bool fives = false)
        {
            var random = new ComRandom((ulong)seed * 7919);
            // A failed try leaves the generator further on, so the next one deals differently, yet
            // a seed still leads to the same position each time.
            while (true)
            {
                var p = TryRandom(ref random, canDraw, fives);
                if (p is not null)
                {
                    return p;
                }
            }
        }

        /// <summary>
        /// Returns null when the round ends, by a block or an emptied hand, or the guard runs out
        /// before a usable position comes up.
        /// </summary>
        private static Position? TryRandom(ref ComRandom random, bool canDraw, bool fives)
        {
            var order = Enumerable.Range(0, TileBits.Count).ToArray();
            for (int i = order.Length - 1; i > 0; i--)
            {
                int j = random.Next(i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }

            // Ends of -1 mark the empty board; the side to open is drawn at random.
            var round = new ComRound { End0 = -1, End1 = -1, CanDraw = canDraw, Turn = random.Next(2) };
            // The shuffled order is dealt 7 to the player, 7 to Com and the other 14 to the bone
            // yard.
            foreach (var (t, i) in order.Select((t, i) => (t, i)))
            {
                if (i < 7)
                {
                    round.Hand0 |= 1u << t;
                }
                else if (i < 14)
                {
                    round.Hand1 |= 1u << t;
                }
                else
                {
                    round.Yard |= 1u << t;
                }
            }

            var board = new List<int>();
            int endTile0 = -1, endTile1 = -1;
            // At least 0 to 8 tiles are laid before a position is accepted, so empty boards come
            // up as well.
            int plays = random.Next(9);
            for (int guard = 0; guard < 60; guard++)
            {
                bool empty = round.End0 < 0;
                uint playable = empty ? round.HandOf(round.Turn) : round.Playable(round.Turn);
                if (playable == 0 && round.DrawUntilFits(ref random))
                {
                    playable = round.Playable(round.Turn);
                }

                // Com (side 1) to move with a tile to play, and both hands still holding tiles.
                if (board.Count >= plays && round.Turn == 1 && playable != 0)
                {
                    return new Position(round.Hand0, round.Hand1, round.Yard, board, round.End0, round.End1, endTile0, endTile1, canDraw, fives);
                }

                if (playable == 0)
                {
                    if (round.Pass())
                    {
                        return null;
                    }

                    continue;
                }

                int tile = ComRound.QuickChoice(playable, ref random);
                int end = round.QuickEnd(tile, ref random);
                round.Play(tile, end);
                board.Add(tile);
                // The end tiles must follow the order of End0 and End1: the newest tile takes slot
                // 1 and the end left open moves to slot 0. With tiles A and B at the ends, C
                // played on end 0 gives (B, C), and on end 1 gives (A, C).
                if (empty)
                {
                    (endTile0, endTile1) = (tile, tile);
                }
                else
                {
                    (endTile0, endTile1) = (end == 0 ? endTile1 : endTile0, tile);
                }

                if (round.Hand0 == 0 || round.Hand1 == 0)
                {
                    return null;
                }
            }

            return null;
        }

        /// <summary>The same position with the player's hand and the bone yard dealt again from their tiles together.</summary>
        public Position WithHiddenTilesShuffled(int seed)
        {
            var hidden = Bits(Human | Yard).ToArray();
            var random = new ComRandom((ulong)seed + 1000);
            uint human;
            // Shuffles until the player's hand differs. With an empty bone yard no other hand is
            // possible, so the loop then stops after one pass.
            do
            {
                for (int i = hidden.Length - 1; i > 0; i--)
                {
                    int j = random.Next(i + 1);
                    (hidden[i], hidden[j]) = (hidden[j], hidden[i]);
                }

                human = hidden.Take(BitOperations.PopCount(Human)).Aggregate(0u, (m, t) => m | (1u << t));
            }
            while (human == Human && Yard != 0);

            // The hand keeps its size, and what it does not take goes to the bone yard, so Com's
            // view stays the same.
            return this with { Human = human, Yard = (Human | Yard) & ~human };
        }

        public ComView ViewOfCom()
        {
            uint board = Board.Aggregate(0u, (m, t) => m | (1u << t));
            // An empty board has end tile -1, which must not be used as an index.
            bool double0 = EndTile0 >= 0 && TileBits.Low[EndTile0] == TileBits.High[EndTile0];
            bool double1 = EndTile1 >= 0 && TileBits.Low[EndTile1] == TileBits.High[EndTile1];
            return new ComView(Com, board, End0, End1, BitOperations.PopCount(Human), BitOperations.PopCount(Yard), 0, 0, 0, CanDraw, 0, 0, Fives ? FivesScoring.MatchTarget : 100)
            {
                Fives = Fives,
                Double0 = Fives && double0,
                Double1 = Fives && double1,
            };
        }
    }
}
