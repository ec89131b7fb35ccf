using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>The display operations the match calls: the pop-up's timings and texts, the badges, the counters.</summary>
[Collection(GameStateCollection.Name)]
public sealed class UI_ControllerTests
{
    private const float Frame = 1f / 60f;

    private readonly Engine _engine;
    private readonly UI_Controller _ui;
    private readonly Text _popUp;
    private readonly Sprite _p1Glow = Sprite("p1Glow", 30);
    private readonly Sprite _p1 = Sprite("p1", 20);
    private readonly Sprite _aiGlow = Sprite("aiGlow", 32);
    private readonly Sprite _ai = Sprite("ai", 22);

    public UI_ControllerTests()
    {
        AppController.ResetToDefaults();
        _engine = new Engine(EngineServices.ForTests()) { RethrowScriptFaults = true, ScreenSize = new(540, 960) };
        _engine.BeginBuild();
        var canvas = _engine.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().UnitsPerSpriteUnit = 1f;
        _ui = _engine.Create("UI_Controller").AddComponent<UI_Controller>();
        _ui.isGamePlayScene = true;
        _popUp = Element<Text>(canvas, "MessagePopUp");
        _ui.MessagePopUpText = _popUp;
        _popUp.Owner.SetActive(false);
        _ui.Player1TurnImage = Element<Image>(canvas, "Player1TurnImage");
        _ui.ComputerTurnImage = Element<Image>(canvas, "ComputerTurnImage");
        _ui.Player1ShowTurnText = Element<Text>(canvas, "Player1ShowTurnText");
        _ui.AITunrShowText = Element<Text>(canvas, "AITunrShowText");
        _ui.P1_PointText = Element<Text>(canvas, "P1_PointText");
        _ui.AI_PointText = Element<Text>(canvas, "AI_PointText");
        _ui.TotalRoundText = Element<Text>(canvas, "TotalRoundText");
        _ui.P1_TurnGlowSprite = _p1Glow;
        _ui.P1_TurnSprite = _p1;
        _ui.Ai_TurnGlowSprite = _aiGlow;
        _ui.AI_TurnSprite = _ai;
        _engine.EndBuild();
        _engine.Step(Frame);
    }

    private bool Showing => _popUp.Owner.ActiveSelf;

    public static TheoryData<string, float> TimedPopUps => new()
    {
        { nameof(UI_Controller.Active_PopUpTextObj), 1f },
        { nameof(UI_Controller.ActiveStuckMessagePoupText), 2f },
    };

    [Theory]
    [MemberData(nameof(TimedPopUps))]
    public void ATimedPopUpShowsItsTextAndHidesItselfOnTime(string operation, float seconds)
    {
        if (operation == nameof(UI_Controller.Active_PopUpTextObj))
        {
            _ui.Active_PopUpTextObj("Drag To Place!");
        }
        else
        {
            _ui.ActiveStuckMessagePoupText(true);
        }

        Assert.True(Showing);
        _engine.RunFor(seconds - 0.05f, Frame);
        Assert.True(Showing, $"hidden before {seconds} s");
        _engine.RunFor(0.1f, Frame);
        Assert.False(Showing, $"still showing after {seconds} s");
    }

    [Theory]
    [InlineData(true, "You Are Stuck, Com's Turn")]
    [InlineData(false, "Com is Stuck, Your Turn")]
    public void TheStuckMessageNamesWhoIsStuck(bool player, string expected)
    {
        _ui.ActiveStuckMessagePoupText(player);

        Assert.Equal(expected, _popUp.Value);
    }

    [Fact]
    public void TheLastingPopUpStaysUntilItIsHidden()
    {
        _ui.Active_PopUpTextObjOverRide("AI PICK DOMINO FROM BONEYARD");
        _engine.RunFor(5f, Frame);
        Assert.True(Showing);
        Assert.Equal("AI PICK DOMINO FROM BONEYARD", _popUp.Value);

        _ui.DelayToOffMessagePopText();

        Assert.False(Showing);
    }

    [Fact]
    public void AnEarlierPendingHideCutsALaterMessageShort()
    {
        _ui.Active_PopUpTextObj("Drag To Place!");
        _engine.RunFor(0.5f, Frame);
        _ui.ActiveStuckMessagePoupText(false);
        Assert.Equal("Com is Stuck, Your Turn", _popUp.Value);

        _engine.RunFor(0.55f, Frame);

        Assert.False(Showing);
    }

    [Theory]
    [InlineData(AppController.PlayerTurn.PLAYER_1, "p1Glow", "ai", true)]
    [InlineData(AppController.PlayerTurn.AI, "p1", "aiGlow", false)]
    [InlineData((AppController.PlayerTurn)7, "p1", "aiGlow", false)]
    public void TheBadgesGlowForWhoeverIsToPlay(AppController.PlayerTurn turn, string player, string com, bool playerCaption)
    {
        AppController.PlayerTurnFound = turn;

        _ui.ShowPlayerTurn();

        Assert.Equal(player, _ui.Player1TurnImage!.Sprite!.Name);
        Assert.Equal(com, _ui.ComputerTurnImage!.Sprite!.Name);
        Assert.Equal(_ui.Player1TurnImage.Sprite.UnitSize, _ui.Player1TurnImage.Rect.Size);
        Assert.Equal(_ui.ComputerTurnImage.Sprite.UnitSize, _ui.ComputerTurnImage.Rect.Size);
        Assert.Equal(playerCaption, _ui.Player1ShowTurnText!.Owner.ActiveSelf);
        Assert.Equal(!playerCaption, _ui.AITunrShowText!.Owner.ActiveSelf);
    }

    [Fact]
    public void AFreshMatchShowsNoPointsAndRoundOne()
    {
        Assert.Equal("0/ 100", _ui.P1_PointText!.Value);
        Assert.Equal("0 / 100", _ui.AI_PointText!.Value);
        Assert.Equal("1", _ui.TotalRoundText!.Value);
        Assert.Equal(1, _engine.Prefs.GetInt("TotalMatchRoundDrawCard"));
    }

    [Fact]
    public void TheCountersAreReadForTheCurrentMode()
    {
        AppController.gameMode_Type = AppController.GameModeType.BlockCard;
        _engine.Prefs.SetInt("P1_RoundTotalBlockCard", 35);
        _engine.Prefs.SetInt("AI_RoundTotalBlockCard", 62);
        _engine.Prefs.SetInt("TotalMatchRoundBlockCard", 4);
        _engine.Prefs.SetInt("P1_RoundTotalDrawCard", 99);

        _ui.ShowNumberOfScoreAndRound();

        Assert.Equal(("35/ 100", "62 / 100", "4"), (_ui.P1_PointText!.Value, _ui.AI_PointText!.Value, _ui.TotalRoundText!.Value));
        Assert.Equal((35, 62, 4), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint, AppController.RoundCounter));
    }

    private static T Element<T>(SceneObject canvas, string name)
        where T : Component, new()
    {
        var obj = canvas.Engine!.Create(name, canvas);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<T>();
    }

    private static Sprite Sprite(string name, int px) => new(name, new Pixmap(px, px), 10f);
}
