/*
 * Plays or hand-builds a table, lets a pause or a landed tile save it, and compares the preference
 * store with literal key names and text forms. The opposite direction writes a record set into the
 * store before the screen loads, then checks the table that comes up: the saved match, or a new
 * deal when the set is broken. SavedSets.MidRound supplies those sets by playing a seeded round
 * and reading its records back. Mode and turn are static on AppController and MidRound resets that
 * state when it finishes, so sets are made before the fixture under test.
 */
using System.Numerics;
using Dominoes.Platform;
using Dominoes.Tests.Match;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.SaveGame;

/// <summary>
/// The records a pause writes for a hand-made table, the moments no snapshot may be taken, the
/// discard, and record sets that cannot be rebuilt: each is thrown away and a new round dealt.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SavedMatchRecordTests
{
    [Theory]
    [InlineData(AppController.GameModeType.DrawCard, "DrawCard", "BlockCard")]
    [InlineData(AppController.GameModeType.BlockCard, "BlockCard", "DrawCard")]
    public void APauseWritesTheTableUnderTheCurrentModesKeysInTheirTextForms(AppController.GameModeType mode, string m, string other)
    {
        var f = MatchFixture.Empty();
        // The keys take their suffix from the mode current at the moment of saving, so it has to
        // be set before the pause.
        AppController.gameMode_Type = mode;
        // False selects Com's hand: these tiles are expected under the AI_ stem, and the player's
        // empty hand as an empty string.
        f.AddToHand(false, "1,2", "3,4", "5,6");
        var centre = f.AddEnd("6,6", -1, -1, Vector2.Zero, Domino.PlaceDirection.None);
        centre.Rotation = 90f;
        // The tiny X forces an exponent into the text form (1E-05), which the position record has
        // to carry beside a plain 1.34.
        var top = f.AddEnd("2,6", -1, 2, new Vector2(0.00001f, 1.34f));
        top.GetComponent<Domino>()!.direction = Domino.Direction.Vertical;
        // The link is set on one side only. Neighbours are stored right, left, up, bottom with X
        // between them, so the centre gives "2,6XXX|" and the top tile, whose own links are unset,
        // gives "XXX|".
        centre.GetComponent<Domino>()!.RighDominoTile = top;
        f.FillBoneYard("0,1", "0,2");
        f.Manager.tempTopRightPlaceCounter = 3;
        AppController.PlayerTurnFound = AppController.PlayerTurn.PLAYER_1;

        f.Engine.SetPaused(true);

        var p = f.Engine.Prefs;
        Assert.Equal(
            (1, "PLAYER_1", "1,2|3,4|5,6|", "", "0,1|0,2|", "Slot1|Slot2|"),
            (p.GetInt("SaveGameFoundKay" + m), p.GetString("SetCurrentPlayerTurnKey" + m), p.GetString("AI_InHandDominoSaveFound_Kay" + m),
             p.GetString("P1_InHandDominoSaveFound_Kay" + m), p.GetString("BoneYarDominoSprite_Kay" + m), p.GetString("BoneYarDominoSpriteParentOb_Kay" + m)));
        // Entry n of each board list describes the same tile. The centre reads as position 0,0
        // with rotation 90 after the X, end values -1,-1 and Horizontal,None; the last list names
        // the open ends, here both tiles.
        Assert.Equal(
            ("6,6|2,6|", "0,0X90|1E-05,1.34X0|", "-1,-1|-1,2|", "Horizontal,None|Vertical,Top|", "2,6XXX|XXX|", "6,6|2,6|"),
            (p.GetString("DominoSprite_Kay" + m), p.GetString("transfomSave_Key" + m), p.GetString("DominoValueSave_Key" + m),
             p.GetString("DominoDirectionAndPlaceDirectionValueSave_Key" + m), p.GetString("DominoNeighbourValueSave_Key" + m), p.GetString("LastNodeDominoSprite_Kay" + m)));
        Assert.Equal((1f, GameScreen.BoardStart.Y), (p.GetFloat("DominoParentScale_Kay" + m), p.GetFloat("DominoParentYposition_Kay" + m)));
        // Layout counters carry the mode suffix twice, unlike the other records.
        Assert.Equal(3, p.GetInt("tempTopRightPlaceCounter" + m + m));

        // The other mode's record set is untouched: every key differs by its suffix.
        Assert.Equal(0, p.GetInt("SaveGameFoundKay" + other));
        // The turn's stem is not among SavedMatchKeys and has to be appended; for the same reason
        // it outlives the discard below.
        Assert.DoesNotContain(GameStateSave.SavedMatchKeys.Append("SetCurrentPlayerTurnKey"), stem => p.HasKey(stem + other));
        Assert.DoesNotContain(GameStateSave.LayoutCounterKeys, stem => p.HasKey(stem + other + other));

        // The discard empties the set but leaves the turn, which nothing reads while the flag is 0.
        GameStateSave.ClearDataAfterLoad(p);
        Assert.Equal(0, p.GetInt("SaveGameFoundKay" + m));
        Assert.DoesNotContain(GameStateSave.SavedMatchKeys, stem => p.HasKey(stem + m));
        Assert.Equal("PLAYER_1", p.GetString("SetCurrentPlayerTurnKey" + m));
        AppController.ResetToDefaults();
    }

    [Fact]
    public void APauseBeforeTheFirstTileStoresTheScaleAndNoBoard()
    {
        // Board records of an older set, left for the snapshot to replace: none may outlive it.
        var older = SavedSets.MidRound(5, AppController.GameModeType.DrawCard);
        var f = new GameScreenFixture(3);
        // Written once the screen has already started, so the older set is not continued and only
        // the pause acts on it.
        SavedRecords.Write(older, f.Engine.Prefs);
        f.Engine.SetPaused(true);
        var p = f.Engine.Prefs;
        Assert.Equal((1, 1f), (p.GetInt("SaveGameFoundKayDrawCard"), p.GetFloat("DominoParentScale_KayDrawCard")));
        // Each entry ends with '|', so seven terminators mean the seven dealt tiles.
        Assert.Equal(7, p.GetString("P1_InHandDominoSaveFound_KayDrawCard").Count(c => c == '|'));
        Assert.DoesNotContain(
            new[] { "DominoParentYposition_Kay", "DominoSprite_Kay", "transfomSave_Key", "DominoValueSave_Key", "DominoNeighbourValueSave_Key", "DominoDirectionAndPlaceDirectionValueSave_Key", "LastNodeDominoSprite_Kay" },
            stem => p.HasKey(stem + "DrawCard"));
    }

    [Fact]
    public void ALandedTileIsSavedWithNoPause()
    {
        var f = new GameScreenFixture(3);
        var player = new PlayerDriver(3);
        // A tile belongs to the board while it is still flying, so the child count alone would end
        // the loop before the landing.
        while (f.Board.ChildCount == 0 || RoundPropertyTests.Flying(f))
        {
            player.ActIfItsTheirTurn(f);
            f.Step();
        }

        var p = f.Engine.Prefs;
        Assert.Equal(1, p.GetInt("SaveGameFoundKayDrawCard"));
        // Comparing with one name and one terminator also proves that the record holds no second
        // tile.
        Assert.Equal(f.Board.GetChild(0).Name + "|", p.GetString("DominoSprite_KayDrawCard"));
    }

    public enum NoSave
    {
        ResultDialogOpen,
        /// <summary>
        /// IsRoundScored is already true while isDialogue is still false.
        /// </summary>
        RoundScoredBeforeItsDialog,
        ScreenNotStarted,
    }

    [Theory]
    [InlineData(NoSave.ResultDialogOpen)]
    [InlineData(NoSave.RoundScoredBeforeItsDialog)]
    [InlineData(NoSave.ScreenNotStarted)]
    public void NoSnapshotIsWritten(NoSave when)
    {
        var earlier = SavedSets.MidRound(5, AppController.GameModeType.DrawCard);
        // Built without GameScreenFixture, whose constructor already starts the screen; here no
        // frame is stepped before the pause.
        var engine = new Engine(EngineServices.ForTests(5)) { RethrowScriptFaults = true };
        if (when == NoSave.ScreenNotStarted)
        {
            // A saved match waiting for the screen's start must survive a pause before it.
            SavedRecords.Write(earlier, engine.Prefs);
            DominoesGame.Boot(GameSettings.Defaults).Game(engine).Start(screen: GameScreen.Name);
            engine.SetPaused(true);
            Assert.Equal(earlier, SavedRecords.Read(engine.Prefs));
            return;
        }

        var f = new GameScreenFixture(5);
        var player = new PlayerDriver(5);
        for (int frames = 0; frames < 90 * 60 && !(when == NoSave.ResultDialogOpen ? AppController.isDialogue : f.Manager.IsRoundScored); frames++)
        {
            player.ActIfItsTheirTurn(f);
            f.Step();
        }

        // Had both flags turned true in one frame, this case would only repeat ResultDialogOpen.
        Assert.False(AppController.isDialogue && when == NoSave.RoundScoredBeforeItsDialog, "the dialog opened in the same frame as the scoring");
        f.Engine.SetPaused(true);
        // Landed tiles were saved during the round, so a zero flag shows both that the set was
        // discarded and that the pause did not write it back.
        Assert.Equal(0, f.Engine.Prefs.GetInt("SaveGameFoundKayDrawCard"));
        Assert.DoesNotContain(GameStateSave.SavedMatchKeys, stem => f.Engine.Prefs.HasKey(stem + "DrawCard"));
    }

    [Fact]
    public void ContinuingBlockRestoresBlocksMatchAndLeavesDrawsSaved()
    {
        var draw = SavedSets.MidRound(5, AppController.GameModeType.DrawCard);
        var block = SavedSets.MidRound(8, AppController.GameModeType.BlockCard);
        // Both sets must be in the store before the screen loads, because the match is rebuilt
        // during its start: the board is compared below without a single step.
        var f = new GameScreenFixture(1, mode: AppController.GameModeType.BlockCard, beforeLoad: e =>
        {
            SavedRecords.Write(draw, e.Prefs);
            SavedRecords.Write(block, e.Prefs);
        });

        Assert.Equal(block["DominoSprite_KayBlockCard"], string.Concat(f.Board.Children.Select(t => t.Name + "|")));
        // Block's set stays on disk until a snapshot of the continued match replaces it; Draw's is untouched.
        Assert.Equal((1, 1), (f.Engine.Prefs.GetInt("SaveGameFoundKayBlockCard"), f.Engine.Prefs.GetInt("SaveGameFoundKayDrawCard")));
        Assert.Equal(block["DominoSprite_KayBlockCard"], f.Engine.Prefs.GetString("DominoSprite_KayBlockCard"));
        Assert.Equal(draw["DominoSprite_KayDrawCard"], f.Engine.Prefs.GetString("DominoSprite_KayDrawCard"));

        // Com's tiles come back face down.
        Assert.All(f.ComHand.Children, t => Assert.True(t.GetChild(0).ActiveSelf && t.GetChild(0).GetComponent<Image>()!.Sprite == f.Manager.HideDominoSprt));
    }

    /// <summary>A record of a sound mid-round Draw set, broken one way.</summary>
    public static TheoryData<string, string, string> BrokenSets => new()
    {
        { "a number that does not parse", "transfomSave_Key", "0,0X90|0,1.3.4X0|" },
        { "a member name that does not parse", "DominoDirectionAndPlaceDirectionValueSave_Key", "Horizontal,Sideways|" },
        { "a direction given by number", "DominoDirectionAndPlaceDirectionValueSave_Key", "0,9|" },
        { "a tile name the set lacks", "AI_InHandDominoSaveFound_Kay", "7,7|" },
        { "board lists of unequal length", "DominoValueSave_Key", "-1,-1|" },
        { "a tile twice", "P1_InHandDominoSaveFound_Kay", "@com" },
        { "more than 28 tiles", "P1_InHandDominoSaveFound_Kay", "@all" },
        { "a link to a name not on the board", "DominoNeighbourValueSave_Key", "@link" },
        { "a turn that is no player", "SetCurrentPlayerTurnKey", "COM" },
        { "a list without its last terminator", "BoneYarDominoSprite_Kay", "@cut" },
    };

    [Theory]
    [MemberData(nameof(BrokenSets))]
    public void ASetThatCannotBeRebuiltIsDiscardedAndANewRoundDealt(string what, string stem, string value)
    {
        var records = SavedSets.MidRound(5, AppController.GameModeType.DrawCard);
        string key = stem + "DrawCard";
        string old = records.TryGetValue(key, out var o) ? (string)o : "";
        records[key] = value switch
        {
            "@com" => old + ((string)records["AI_InHandDominoSaveFound_KayDrawCard"]).Split('|')[0] + "|",
            "@all" => old + string.Concat(MatchFixture.FullSet().Select(n => n + "|")),
            "@link" => "9,9" + old,
            "@cut" => old[..^1],
            _ => value,
        };

        var f = new GameScreenFixture(2, beforeLoad: e => SavedRecords.Write(records, e.Prefs));

        var warnings = f.Log.Entries.Where(e => e.Level == LogLevel.Warn && e.Message.Contains("cannot be continued", StringComparison.Ordinal)).ToList();
        Assert.True(warnings.Count == 1, $"{what}: {string.Join('\n', f.Log.Lines)}");
        // Seven tiles each and fourteen in the bone yard make a full set of 28, so nothing of the
        // broken match is left on the table.
        Assert.Equal((7, 7, 14, 0), (f.PlayerHand.ChildCount, f.ComHand.ChildCount, f.BoneYardSlots.ChildCount, f.Board.ChildCount));
        Assert.True(SavedRecords.HoldTheDeal(f), $"{what}: the new round is not saved in place of the set");
        // The deal is compared with its record before any time passes; only then may the round run
        // on and change the hands.
        f.Run(1f);
        // On Com's turn the player need not have a playable tile, so either condition counts as a
        // started round.
        Assert.True(AppController.PlayerTurnFound == AppController.PlayerTurn.AI || f.PlayerHand.Children.Any(MatchFixture.Interactable), $"{what}: the new round did not start");
    }
}

/// <summary>Record sets of real rounds, saved by a pause at a moment well into the round.</summary>
internal static class SavedSets
{
    /// <summary>
    /// Returns the records by full key, suffix included. The board holds at least boardTiles tiles,
    /// possibly more, since play goes on until none is flying.
    /// </summary>
    public static Dictionary<string, object> MidRound(int seed, AppController.GameModeType mode, int boardTiles = 5)
    {
        var f = new GameScreenFixture(seed, mode: mode);
        var player = new PlayerDriver(seed);
        for (int frames = 0; f.Board.ChildCount < boardTiles || RoundPropertyTests.Flying(f); frames++)
        {
            // Fails here, naming the seed, if the round ends or 5400 frames pass first; a caller
            // then needs another seed or a smaller board.
            Assert.True(frames < 90 * 60 && !RoundPropertyTests.RoundOver(f), $"seed {seed} never reached {boardTiles} board tiles");
            player.ActIfItsTheirTurn(f);
            f.Step();
        }

        f.Engine.SetPaused(true);
        var records = SavedRecords.Read(f.Engine.Prefs);
        // Keeps this round's static state out of the test that asked for the records.
        AppController.ResetToDefaults();
        return records;
    }
}
