using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// The game from its first launch in a real window through real X input: the consent and the
/// privacy statement, the splash,
/// the menu and its mode dialogs, a new match, the leave question, a round and the next one; a
/// second launch that skips the consent and quits on Escape, asked and answered YES; a match played to its end. Each is
/// run at a phone's shape and at a landscape desktop window, with screenshots of what it shows.
/// </summary>
[Collection(MenuWindowCollection.Name)]
public sealed class MenuWindowTests(XDisplay display)
{
    public static TheoryData<string> Windows => new() { "540x960", "1600x900" };

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task AFirstLaunchGoesFromTheConsentToASecondRoundAndTheNextLaunchSkipsIt(string window)
    {
        display.Require();
        Screenshot.Require();
        using var profile = new TempDirectory();
        var shots = new Taken(display, profile, window);

        await using (var game = GameProcess.Start(display, profile.Path, seed: 23, window: window))
        {
            var input = await game.Input();
            await Settle(game, FirstRunScreen.Name, "ConsentAgree");
            Assert.Null(game.Last!.Find("LoadingText"));
            await shots.Take("consent", input, game.Last!, "ConsentAgree", "ConsentRefuse");

            // The privacy link shows the game's own statement in front of the question.
            await input.Click(game.Last!.Find("PrivacyPolicyLink")!);
            await Settle(game, FirstRunScreen.Name, "PrivacyPolicyPanelStatementClose");
            Assert.Null(game.Last!.Find("PrivacyPolicyPanelStatementFullPolicy"));
            await shots.Take("privacy-statement", input, game.Last!, "PrivacyPolicyPanelStatementClose");
            await input.Click(game.Last!.Find("PrivacyPolicyPanelStatementClose")!);
            await game.WaitFor(d => d.Find("PrivacyPolicyPanelStatementClose") is null, "the privacy statement to close");
            await Settle(game, FirstRunScreen.Name, "ConsentAgree");
            await input.Click(game.Last!.Find("ConsentAgree")!);

            await Settle(game, MainMenuScreen.Name, "DrawButton", TimeSpan.FromSeconds(20));
            await shots.Take("menu", input, game.Last!, "DrawButton", "BlockButton", "QuitButton");

            await input.Click(game.Last!.Find("BlockButton")!);
            await Settle(game, MainMenuScreen.Name, "BlockModeDialogueNewMatch");
            await shots.Take("block-dialog", input, game.Last!, "BlockModeDialogueNewMatch");
            shots.CardShown("BlockModeDialoguePanel");
            await input.Click(game.Last!.Find("BlockModeDialogueClose")!);
            await game.WaitFor(d => d.Find("BlockModeDialogueNewMatch") is null, "the Block dialog to close");

            await input.Click(game.Last!.Find("DrawButton")!);
            await Settle(game, MainMenuScreen.Name, "DrawModeDialogueNewMatch");
            Assert.False(game.Last!.Find("DrawModeDialogueContinue")!.Pressable, game.Report("A new profile offers to continue a match."));
            await shots.Take("draw-dialog", input, game.Last!, "DrawModeDialogueNewMatch", "DrawModeDialogueLevelEasy", "DrawModeDialogueLevelClassic", "DrawModeDialogueLevelExpert");
            shots.CardShown("DrawModeDialoguePanel");

            // The match is played against Expert, the level remembered for Draw.
            await input.Click(game.Last!.Find("DrawModeDialogueLevelExpert")!);
            await game.WaitFrames(4);
            await shots.Take("draw-dialog-expert", input, game.Last!, "DrawModeDialogueLevelExpert");
            await input.Click(game.Last!.Find("DrawModeDialogueNewMatch")!);

            await game.WaitFor(d => d.Screen == GameScreen.Name && RoundState.TryParse(d.State) is { P1: > 0 }, "the deal of the new match");

            // The leave question on the player's first turn, when the table waits for the player
            // whatever the clock: Stay goes back to the round, which is then played on.
            bool askedToLeave = false;
            var driver = new RoundDriver(game, input, GameView.PixelsPerUnit(window))
            {
                Observe = async (moment, _) =>
                {
                    if (moment != RoundMoment.PlayersTurn || askedToLeave)
                    {
                        return;
                    }

                    askedToLeave = true;
                    await Settle(game, GameScreen.Name, "LeaveButton");
                    await input.Click(game.Last!.Find("LeaveButton")!);
                    await Settle(game, GameScreen.Name, "LeaveStay");
                    await shots.Take("leave", input, game.Last!, "LeaveStay", "LeaveConfirm");
                    await input.Click(game.Last!.Find("LeaveStay")!);
                    await game.WaitFor(d => d.Find("LeaveStay") is null, "the leave dialog to close");
                    await Settle(game, GameScreen.Name, "LeaveButton");
                },
            };
            var result = await driver.PlayToResult();
            Assert.True(askedToLeave, game.Report("The round came to no turn of the player's to ask the leave question on."));
            await input.Click(result.Find(GameView.NextRoundButton)!);
            await game.WaitFor(d => d.Screen == GameScreen.Name && GameView.ShowsFreshDeal(d), "the next round's deal");
            Assert.Empty(game.ErrorLines);
            await game.Close();
        }

        await using (var again = GameProcess.Start(display, profile.Path, seed: 23, window: window))
        {
            bool asked = false;
            await again.WaitFor(
                d =>
                {
                    asked |= d.Find("ConsentAgree") is not null;
                    return d.Screen == MainMenuScreen.Name && d.Find("DrawButton") is { Pressable: true };
                },
                "the menu on the second launch",
                TimeSpan.FromSeconds(20));
            Assert.False(asked, again.Report("The second launch asked for consent again."));

            // Escape asks first; Tab goes to YES and Return presses it.
            var input = await again.Input();
            await input.Key("Escape");
            await again.WaitFor(d => d.Find("QuitYes") is { Pressable: true }, "the quit question");
            await input.Key("Tab");
            await input.Key("Return");
            Assert.Equal(0, await again.WaitForExit());
            Assert.Empty(again.ErrorLines);
        }

        using (var prefs = PreferenceStore.Open(profile.Path, NullLog.Instance))
        {
            Assert.Equal((ComLevel.Expert, ComLevel.Classic), (ComLevels.Stored(prefs, AppController.GameModeType.DrawCard), ComLevels.Stored(prefs, AppController.GameModeType.BlockCard)));
        }

        await shots.Check();
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task AMatchNearItsEndIsPlayedToTheMatchDialog(string window)
    {
        display.Require();
        Screenshot.Require();
        using var profile = WindowSetUp.ReturningProfile(prefs =>
        {
            prefs.SetInt("P1_RoundTotalDrawCard", 96);
            prefs.SetInt("AI_RoundTotalDrawCard", 97);
            prefs.SetInt("TotalMatchRoundDrawCard", 9);
        });

        var shots = new Taken(display, profile, window);
        await using var game = GameProcess.Start(display, profile.Path, seed: 23, window, "--screen", GameScreen.Name);
        var input = await game.Input();
        await game.WaitFor(d => d.Screen == GameScreen.Name && RoundState.TryParse(d.State) is { P1: > 0 }, "the deal");
        var driver = new RoundDriver(game, input, GameView.PixelsPerUnit(window));
        var result = await driver.PlayToResult();
        Assert.True(result.Find(GameView.MatchDialog) is not null, game.Report("The round past 100 did not end the match."));

        // The won match's coins arrive a second later (game time); the dialog counts up to them.
        double paid = result.Time + UI_Controller.MatchCoinsDelaySeconds + UI_Controller.CoinsCountUpSeconds;
        await game.WaitFor(d => d.Time >= paid, "the match's coins counted up");
        await shots.Take("match", input, await game.WaitFrames(3), "MatchNewMatchButton", "MatchMenuButton");
        await input.Click(game.Last!.Find("MatchMenuButton")!);
        await Settle(game, MainMenuScreen.Name, "DrawButton");
        Assert.Empty(game.ErrorLines);
        await game.Close();
        await shots.Check();
    }

    /// <summary>
    /// Waits until <paramref name="screen"/> shows <paramref name="pressable"/> ready to press and the
    /// view has stopped moving: the table at rest, or (where decorations never rest) the objects
    /// where they were four frames before.
    /// </summary>
    private static async Task Settle(GameProcess game, string screen, string pressable, TimeSpan? timeout = null)
    {
        var ready = await game.WaitFor(d => d.Screen == screen && d.Find(pressable) is { Pressable: true }, $"'{pressable}' on {screen}", timeout);
        if (ready.AtRest)
        {
            return;
        }

        string last = "";
        for (int i = 0; i < 40; i++)
        {
            var doc = await game.WaitFrames(4);
            if (doc.AtRest)
            {
                return;
            }

            string now = string.Join(';', doc.Objects.Select(o => $"{o.Name}@{o.X:0},{o.Y:0},{o.W:0},{o.H:0}"));
            if (now == last)
            {
                return;
            }

            last = now;
        }
    }

    /// <summary>
    /// Screenshots of a run, each checked to be the window's size, to show the buttons it was taken
    /// for and any dialog's card opaque over the menu, and copied where the shots variable says.
    /// </summary>
    private sealed class Taken(XDisplay display, TempDirectory profile, string window)
    {
        private readonly List<(string Png, AutomationDocument Doc, string[] MustShow)> _taken = [];
        private readonly Dictionary<string, string> _cards = [];

        public async Task Take(string name, XInput input, AutomationDocument doc, params string[] mustShow)
        {
            var png = profile.File($"menu-{window}-{name}.png");
            await Screenshot.Capture(display, png, input);
            _taken.Add((png, doc, mustShow));
        }

        /// <summary>The last shot shows this dialog card, which must hide what lies beneath it.</summary>
        public void CardShown(string card) => _cards[_taken[^1].Png] = card;

        public async Task Check()
        {
            foreach (var (png, doc, mustShow) in _taken)
            {
                var image = await Screenshot.Load(png);
                Assert.Equal(WindowShape.Parse(window), (image.Width, image.Height));
                Drawn.AssertShown(image, doc, [.. mustShow.Select(n => doc.Find(n)!)], Path.GetFileName(png));
                if (_cards.TryGetValue(png, out var card))
                {
                    Drawn.AssertOpaque(image, doc, card, Path.GetFileName(png));
                }

                Shots.Keep(png);
            }
        }
    }
}
