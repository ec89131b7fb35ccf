using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// The settings' speed row in a real window through real X input: the stored speed lit, a press
/// on another lighting it and storing it for the next launch, at a phone's shape and a landscape
/// desktop window, with screenshots.
/// </summary>
[Collection(MenuWindowCollection.Name)]
public sealed class SpeedWindowTests(XDisplay display)
{
    [Theory]
    [InlineData("540x960")]
    [InlineData("1600x900")]
    public async Task TheSpeedPressedInTheSettingsIsLitAndStored(string window)
    {
        display.Require();
        Screenshot.Require();
        using var profile = WindowSetUp.ReturningProfile();

        await using (var game = GameProcess.Start(display, profile.Path, window: window))
        {
            var input = await game.Input();
            await game.WaitReady("SettingsButton");
            await input.Click(game.Last!.Find("SettingsButton")!);
            await game.WaitReady("Speed4");
            Assert.Equal((true, false), await Lit(game, input, "Speed1", "Speed4", $"speed-{window}-before.png"));

            await input.Click(game.Last!.Find("Speed4")!);
            await game.WaitAtRest("the press on 4x");
            Assert.Equal((false, true), await Lit(game, input, "Speed1", "Speed4", $"speed-{window}-4x.png"));
            Drawn.AssertOpaque(await Screenshot.Load(profile.File($"speed-{window}-4x.png")), game.Last!, "setttingDialoguePanel", "The settings with the speed row");

            await input.Click(game.Last!.Find("SettingsDone")!);
            await game.WaitFor(d => d.Find("SettingsDone") is null, "the settings to close");
            Assert.Empty(game.ErrorLines);
            await game.Close();
        }

        using var stored = PreferenceStore.Open(profile.Path, NullLog.Instance);
        Assert.Equal(4, stored.GetInt(GameSpeed.GameSpeedKey));
    }

    // Whether each button is drawn in the chosen colour (green) rather than the others' (blue), from a screenshot.
    private async Task<(bool, bool)> Lit(GameProcess game, XInput input, string first, string second, string name)
    {
        var doc = await game.WaitFrames(3);
        var image = await Shots.Take(display, input, Path.Combine(game.ProfileDirectory, name));
        Drawn.AssertShown(image, doc, [doc.Find(first)!, doc.Find(second)!], name);
        return (IsGreen(image, doc.Find(first)!), IsGreen(image, doc.Find(second)!));
    }

    // The button's face, left of its label: green over blue, or the other way round.
    private static bool IsGreen(RgbImage image, AutomationObject button)
    {
        int g = 0, b = 0;
        int y0 = (int)(button.Y + (button.H * 0.3f)), y1 = (int)(button.Y + (button.H * 0.7f));
        int x0 = (int)(button.X + (button.W * 0.12f)), x1 = (int)(button.X + (button.W * 0.25f));
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = image[x, y];
                (g, b) = (g + p.G, b + p.B);
            }
        }

        return g > b;
    }
}
