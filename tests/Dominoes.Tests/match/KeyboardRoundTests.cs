using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Match;

/// <summary>A round played with the keys alone ends exactly as the same choices made with the pointer.</summary>
[Collection(GameStateCollection.Name)]
public sealed class KeyboardRoundTests
{
    private const int MaxFrames = 120 * 60;

    [Theory]
    [InlineData(3, AppController.GameModeType.DrawCard)]
    [InlineData(7, AppController.GameModeType.DrawCard)]
    [InlineData(8, AppController.GameModeType.BlockCard)]
    public void ARoundByKeysEndsAsTheSameRoundByPointer(int seed, AppController.GameModeType mode)
    {
        var byPointer = Play(seed, mode, new PlayerDriver(seed, pickAsKeysCan: true), out var pointerSounds);
        var byKeys = Play(seed, mode, new PlayerDriver(seed, keys: true), out var keySounds);
        Assert.Equal(byPointer, byKeys);
        Assert.Equal(pointerSounds, keySounds);
    }

    private static string Play(int seed, AppController.GameModeType mode, PlayerDriver player, out string sounds)
    {
        var f = new GameScreenFixture(seed, mode: mode);
        player.PlayRound(f, MaxFrames);
        f.Run(3f);
        var audio = (RecordingAudioDevice)f.Engine.Services.AudioDevice;

        // The clips in order. Left out: the music, which follows the clock, and the pop-up's chime,
        // which also rings for the pointer's "Drag To Place!" hint, a hint keys have no need of.
        sounds = string.Join(' ', audio.Plays.Where(p => !p.Loop && p.Clip != "pop-up chime").Select(p => p.Clip));
        var placed = RoundPropertyTests.Placed(f);
        var hands = string.Join(',', f.PlayerHand.Children.Select(t => t.Name)) + " / " + string.Join(',', f.ComHand.Children.Select(t => t.Name));
        return $"{placed} | {hands} | {AppController.Player1_TotalRoundPoint}:{AppController.AI_TotalRoundPoint} | {f.Manager.UI_ControllerScript!.RoundEnd_WinnerPopUpText!.Value}";
    }
}
