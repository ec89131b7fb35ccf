/*
 * Checks how save keys are formed from a base name and the game mode, which keeps the records of
 * the modes apart.
 */
namespace Dominoes.Tests.SaveGame;

[Collection(GameStateCollection.Name)]
public sealed class PrefKeysTests
{
    /// <summary>
    /// One method adds the mode's name once, the other twice, giving endings such as
    /// "DrawCardDrawCard". Changing either, or renaming a mode, would lose existing saves.
    /// </summary>
    [Theory]
    [InlineData(AppController.GameModeType.DrawCard, "P1_RoundTotalDrawCard", "tempTopRightPlaceCounterDrawCardDrawCard")]
    [InlineData(AppController.GameModeType.BlockCard, "P1_RoundTotalBlockCard", "tempTopRightPlaceCounterBlockCardBlockCard")]
    [InlineData(AppController.GameModeType.AllFives, "P1_RoundTotalAllFives", "tempTopRightPlaceCounterAllFivesAllFives")]
    public void KeysEndInTheMemberNameOfTheCurrentMode(AppController.GameModeType mode, string score, string counter)
    {
        AppController.ResetToDefaults();
        AppController.gameMode_Type = mode;

        Assert.Equal(score, PrefKeys.PerMode(PrefKeys.RoundP1TotalKey));
        Assert.Equal(counter, PrefKeys.PerModeTwice("tempTopRightPlaceCounter"));
        Assert.Equal(score, PrefKeys.PerMode("P1_RoundTotal", mode));
        // The mode is static, so it is put back for the tests that follow.
        AppController.ResetToDefaults();
    }
}
