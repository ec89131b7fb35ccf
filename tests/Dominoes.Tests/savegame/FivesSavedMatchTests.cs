using Dominoes.Platform;
using Dominoes.Tests.Match;
using Dominoes.Tests.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.SaveGame;

/// <summary>
/// An All Fives match saved mid-round keeps the points scored so far: a play is scored and saved
/// in one frame, so a kill or a pause while its tile flies continues with the tile on the board
/// and its points counted once.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FivesSavedMatchTests
{
    private const AppController.GameModeType Fives = AppController.GameModeType.AllFives;

    // A seeded round in which some play scores while both hands still hold tiles.
    private const int Seed = 4;

    public enum Interruption
    {
        AKillInTheFlight,
        APauseInTheFlightThenAKill,
    }

    [Theory]
    [InlineData(Interruption.AKillInTheFlight)]
    [InlineData(Interruption.APauseInTheFlightThenAKill)]
    public void AScoringPlayIsContinuedWithItsPointsCountedOnce(Interruption how)
    {
        using var profile = new TempDirectory();
        using var prefs = PreferenceStore.Open(profile.Path, new MemoryLog());
        var f = new GameScreenFixture(Seed, mode: Fives, prefs: prefs);
        var driver = new PlayerDriver(Seed);
        for (int frame = 0; frame < 60 * 90 && f.Manager.LastPlayScore.Points == 0 && !f.Manager.IsRoundScored; frame++)
        {
            f.Step();
            driver.ActIfItsTheirTurn(f);
        }

        var (points, byPlayer) = f.Manager.LastPlayScore;
        Assert.True(points > 0 && !f.Manager.IsRoundScored, $"seed {Seed} scores nothing in play before its round ends; pick another seed");
        Assert.True(RoundPropertyTests.Flying(f), "the scoring tile has landed already");
        var totals = (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint);
        Assert.Equal(points, byPlayer ? totals.Player1_TotalRoundPoint : totals.AI_TotalRoundPoint);
        Assert.Equal(totals, (prefs.GetInt("P1_RoundTotalAllFives"), prefs.GetInt("AI_RoundTotalAllFives")));

        if (how == Interruption.APauseInTheFlightThenAKill)
        {
            f.Engine.SetPaused(true);
            f.Step();
            Assert.Equal(totals, (prefs.GetInt("P1_RoundTotalAllFives"), prefs.GetInt("AI_RoundTotalAllFives")));
        }

        // Killed: no shutdown; the next launch finds the file as the last frame flushed it.
        var table = SavedTable.Live(f.Manager);
        using var relaunch = new TempDirectory();
        File.Copy(profile.File(PreferenceStore.FileName), relaunch.File(PreferenceStore.FileName));

        // The game left running lands the tile without scoring it again.
        f.Engine.SetPaused(false);
        f.Run(1f);
        Assert.Equal(totals, (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint));

        using var found = PreferenceStore.Open(relaunch.Path, new MemoryLog());
        Assert.Equal(1, found.GetInt(GameStateSave.SaveGameFoundKay + "AllFives"));
        var again = new GameScreenFixture(Seed + 1, mode: Fives, prefs: found);
        Assert.Contains(again.Log.Lines, l => l.Contains("Continuing the saved match", StringComparison.Ordinal));
        Assert.Equal(table, SavedTable.Standing(again.Manager));
        Assert.Equal(totals, (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint));
        Assert.Equal(($"{totals.Player1_TotalRoundPoint}/ 150", $"{totals.AI_TotalRoundPoint} / 150"), (again.Manager.UI_ControllerScript!.P1_PointText!.Value, again.Manager.UI_ControllerScript.AI_PointText!.Value));

        // The rebuilt ends count what the play scored (its doubles known by name), and continuing scores nothing.
        Assert.Equal(points, again.Manager.FivesEndCount());
        again.Run(0.6f);
        Assert.Equal(totals, (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint));
        Assert.Equal((0, false), again.Manager.LastPlayScore);
    }

    [Fact]
    public void AFivesMatchAndADrawMatchAreSavedApart()
    {
        using var profile = new TempDirectory();
        using var prefs = PreferenceStore.Open(profile.Path, new MemoryLog());
        var draw = new GameScreenFixture(Seed, prefs: prefs);
        draw.Run(1f);
        var drawTable = SavedTable.Standing(draw.Manager);
        var fives = new GameScreenFixture(Seed + 2, mode: Fives, prefs: prefs);
        fives.Run(1f);
        Assert.Equal(1, prefs.GetInt(GameStateSave.SaveGameFoundKay + "AllFives"));

        // The Draw match continues as it was saved, untouched by the Fives one.
        var again = new GameScreenFixture(Seed + 3, prefs: prefs);
        Assert.Contains(again.Log.Lines, l => l.Contains("Continuing the saved match", StringComparison.Ordinal));
        Assert.Equal(drawTable, SavedTable.Standing(again.Manager));
    }
}
