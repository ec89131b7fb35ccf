using System.Numerics;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>
/// The player's hand in a real landscape window under real X input: hovering a playable tile
/// lights it, pressing and holding it lifts it without darkening it, and dragging it out of the
/// window and letting go there puts it back in the hand, on an empty board and on a board with
/// an end the tile would be played on.
/// </summary>
[Collection(TableWindowCollection.Name)]
public sealed class HandWindowTests(XDisplay display)
{
    private const string Window = "1600x900";

    // A seed whose first turn of the player has a tile that fits one end, so a press lifts it.
    private const int Seed = 3;

    [Fact]
    public async Task AHoveredTileIsLitAHeldOneLiftedAndBrightAndOneLetGoOutsideTheWindowReturns()
    {
        display.Require();
        Screenshot.Require();
        using var profile = new TempDirectory();
        await using var game = GameProcess.Start(display, profile.Path, Seed, Window, "--screen", "Game");
        await game.WaitFor(d => d.Screen == "Game" && RoundState.TryParse(d.State) is { IsPlayersTurn: true } && GameView.PlayableTiles(d).Count > 0, "the player's turn");
        await game.WaitFrames(30);
        var before = await game.WaitFor(d => GameView.PlayableTiles(d).Count > 0, "the player's tiles after they grew into view");
        var state = RoundState.Of(before);
        var tile = GameView.PlayableTiles(before)[0];
        var box = PixelBox.Around(tile);
        var input = await game.Input();

        await input.MoveTo(new Vector2(20f, 450f));
        await game.WaitFrames(5);
        var plain = await Shot(input, display, profile, "plain");

        // The window shows a frame some frames after the game made it: look again for a while.
        await input.MoveTo(tile.Center);
        var hovered = plain;
        for (int i = 0; i < 10 && Difference(plain, hovered, box) <= 2.0; i++)
        {
            await game.WaitFrames(10);
            hovered = await Shot(input, display, profile, "hovered");
        }

        Assert.True(Difference(plain, hovered, box) > 2.0, game.Report($"Hovering {tile.Face} changed its picture by only {Difference(plain, hovered, box):0.00}."));

        await input.PressAt(tile.Center);
        var held = await game.WaitFor(d => d.Find(tile.Name) is { } t && t.Y < tile.Y - 8f, $"{tile.Face} to lift on the press");
        var heldShot = await Shot(input, display, profile, "held");
        // Its face, inside the rim, is as bright as before the press: a darkened one would lose a fifth.
        var lifted = Inner(PixelBox.Around(held.Find(tile.Name)!));
        Assert.True(Mean(heldShot, lifted) >= Mean(plain, Inner(box)) - 2.0, game.Report($"The held tile is darker: {Mean(heldShot, lifted):0.0} against {Mean(plain, Inner(box)):0.0}."));

        // Out past the window's right edge, holding the button, and let go there.
        var outside = new Vector2(before.Window.W + 150f, tile.Center.Y - 200f);
        await input.Glide(tile.Center, outside, steps: 12);
        await input.Release();
        await game.WaitFrames(10);
        var after = await game.WaitFor(d => d.Find(tile.Name) is { } t && MathF.Abs(t.Y - tile.Y) < 2f && MathF.Abs(t.X - tile.X) < 2f, $"{tile.Face} to be back in the hand");
        var now = RoundState.Of(after);
        Assert.Equal((state.Board, state.P1), (now.Board, now.P1));

        // With tiles on the board a long drag has an end to play on; let go outside, it still returns.
        await input.Click(tile.Center);
        var turn = await game.WaitFor(d => RoundState.TryParse(d.State) is { IsPlayersTurn: true, Board: >= 2 } && GameView.PlayableTiles(d).Count > 0 && !GameView.ShowsBoneYard(d), "the player's second turn");
        await game.WaitFrames(30);
        turn = await game.WaitFor(d => GameView.PlayableTiles(d).Count > 0, "the player's tiles");
        var second = GameView.PlayableTiles(turn)[0];
        var counts = RoundState.Of(turn);
        await input.PressAt(second.Center);
        await input.Glide(second.Center, new Vector2(second.Center.X, -150f), steps: 12);
        await input.Release();
        await game.WaitFrames(20);
        var end = await game.WaitFor(d => d.Find(second.Name) is { } t && MathF.Abs(t.Y - second.Y) < 2f, $"{second.Face} to be back in the hand");
        Assert.Equal((counts.Board, counts.P1), (RoundState.Of(end).Board, RoundState.Of(end).P1));
        await game.Close();
    }

    private static async Task<RgbImage> Shot(XInput input, XDisplay display, TempDirectory profile, string name)
    {
        var png = profile.File(name + ".png");
        await Screenshot.Capture(display, png, input);
        return await Screenshot.Load(png);
    }

    private static PixelBox Inner(PixelBox b) => new(b.X + (b.W / 5), b.Y + (b.H / 8), b.W * 3 / 5, b.H * 3 / 4);

    private static double Mean(RgbImage image, PixelBox box)
    {
        double sum = 0;
        int n = 0;
        for (int y = Math.Max(0, box.Y); y < Math.Min(image.Height, box.Y + box.H); y++)
        {
            for (int x = Math.Max(0, box.X); x < Math.Min(image.Width, box.X + box.W); x++)
            {
                var p = image[x, y];
                sum += p.R + p.G + p.B;
                n++;
            }
        }

        return n == 0 ? 0 : sum / (3.0 * n);
    }

    /// <summary>The mean change of a channel over the box, 0 to 255.</summary>
    private static double Difference(RgbImage a, RgbImage b, PixelBox box)
    {
        double sum = 0;
        int n = 0;
        for (int y = Math.Max(0, box.Y); y < Math.Min(a.Height, box.Y + box.H); y++)
        {
            for (int x = Math.Max(0, box.X); x < Math.Min(a.Width, box.X + box.W); x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n++;
            }
        }

        return n == 0 ? 0 : sum / (3.0 * n);
    }
}

