using Dominoes.Platform;

namespace Dominoes.Tests.Match;

/// <summary>The learning aids on the real game screen: off unless switched on, and when on, the tracker and the pips against a count of the tiles in view.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LearningAidsTests
{
    private const float Frame = 0.05f;

    /// <summary>Seeded rounds played headless; after every step each number's unseen tiles equal a count over the whole set of what is in the hand and on the board.</summary>
    [Theory]
    [InlineData(AppController.GameModeType.DrawCard, 3)]
    [InlineData(AppController.GameModeType.DrawCard, 23)]
    [InlineData(AppController.GameModeType.BlockCard, 5)]
    public void TheTrackerAndThePipsMatchACountOfTheTilesInView(AppController.GameModeType mode, int seed)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(LearningAids.TrackerKey, 1);
        prefs.SetInt(LearningAids.PipCountKey, 1);
        var simulation = new Simulation(seed, mode, prefs: prefs);
        var engine = simulation.Engine;
        var gm = engine.FindComponent<GameManager>()!;
        var panel = engine.FindComponent<LearningAidsPanel>()!;
        int checks = 0, drawn = 0;
        var seenCounts = new HashSet<string>(StringComparer.Ordinal);
        void Step()
        {
            engine.Step(Frame);
            var (unseen, pips) = Count(gm);
            Assert.Equal(unseen, panel.Counts.Select(t => int.Parse(t.Value, System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal(LearningAidsPanel.PipsLabel + pips.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.Pips!.Value);
            Assert.True(panel.Tracker!.ActiveInHierarchy && panel.Pips.Owner.ActiveInHierarchy);
            seenCounts.Add(string.Join(",", unseen));
            drawn = Math.Max(drawn, engine.Frame.Commands.Count(c => c.Source.Name.StartsWith("TrackerCount", StringComparison.Ordinal)));
            checks++;
        }

        for (int i = 0; i < 20_000 && !AppController.isDialogue; i++)
        {
            if (ScriptedPlayer.Act(engine, gm, Step) == 0)
            {
                Step();
            }
        }

        Assert.True(AppController.isDialogue, "The round did not end.");
        Assert.Equal(LearningAids.Numbers, drawn);

        // The counts moved as tiles were played: the check saw the round, not one state.
        Assert.True(seenCounts.Count > 3, $"{seenCounts.Count} states in {checks} checks");
    }

    [Fact]
    public void TheAidsAreOffByDefault()
    {
        var simulation = new Simulation(3);
        simulation.Engine.Step(Frame);
        Assert.DoesNotContain(simulation.Engine.Frame.Commands, c => c.Source.Name is LearningAidsPanel.Name or "PipCountText" || c.Source.Name.StartsWith("Tracker", StringComparison.Ordinal));
    }

    /// <summary>For each number, the tiles of the double-six set that carry it and are neither in the player's hand nor on the board, by their faces.</summary>
    private static (int[] Unseen, int Pips) Count(GameManager gm)
    {
        var inView = new HashSet<(int, int)>();
        int pips = 0;
        foreach (var tile in gm.P1_InHandDominoesObj!.Children)
        {
            var (a, b) = Face(tile.GetComponent<Image>()!.Sprite!.Name);
            inView.Add((Math.Min(a, b), Math.Max(a, b)));
            pips += a + b;
        }

        foreach (var tile in gm.OnBoardAllPlacesDominoObj!.Children)
        {
            var (a, b) = Face(tile.Name);
            inView.Add((Math.Min(a, b), Math.Max(a, b)));
        }

        var unseen = new int[7];
        for (int a = 0; a <= 6; a++)
        {
            for (int b = a; b <= 6; b++)
            {
                if (inView.Contains((a, b)))
                {
                    continue;
                }

                unseen[a]++;
                if (b != a)
                {
                    unseen[b]++;
                }
            }
        }

        return (unseen, pips);
    }

    private static (int, int) Face(string name)
    {
        var parts = name.Split(',');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
