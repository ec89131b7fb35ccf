using System.Globalization;
using System.Numerics;

namespace Dominoes.Tests.Window;

/// <summary>
/// Real X input through xdotool (XTEST): the pointer moves, buttons go down and up and keys are
/// struck on the server, so the game reads them through its own event handling. Points are in
/// the game window's pixels (as the automation file gives them) and are moved to screen pixels here.
/// </summary>
public sealed class XInput
{
    // A press and its release inside one frame would be seen by a polling backend as neither;
    // a person's click lasts longer than this, too. A 1600 x 900 frame on software GL takes well
    // over 0.08 s on a loaded machine, and a click held that long was lost now and then.
    private const string HoldSeconds = "0.2";
    private const string SettleSeconds = "0.05";

    private readonly XDisplay _display;

    internal XInput(XDisplay display, string windowId)
    {
        _display = display;
        WindowId = windowId;
    }

    public string WindowId { get; }

    /// <summary>The window's top-left corner and size in screen pixels.</summary>
    public async Task<(Vector2 Origin, Vector2 Size)> Geometry()
    {
        string[] args = ["getwindowgeometry", "--shell", WindowId];
        var r = await Xdo(args);
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            {
                values[line[..eq]] = v;
            }
        }

        int Value(string key) => values.TryGetValue(key, out var v) ? v
            : throw new InvalidOperationException($"No {key} in the window geometry from {Tool.Describe(_display.XdoTool, args, r)}:\n{r.Output}");

        return (new Vector2(Value("X"), Value("Y")), new Vector2(Value("WIDTH"), Value("HEIGHT")));
    }

    public async Task MoveTo(Vector2 windowPoint)
    {
        var origin = (await Geometry()).Origin;
        await Xdo(["mousemove", .. Screen(origin, windowPoint)]);
    }

    /// <summary>Moves to the point, then presses and releases the button there.</summary>
    public async Task Click(Vector2 windowPoint, int button = 1)
    {
        var origin = (await Geometry()).Origin;
        var b = button.ToString(CultureInfo.InvariantCulture);
        await Xdo(["mousemove", .. Screen(origin, windowPoint), "sleep", SettleSeconds, "mousedown", b, "sleep", HoldSeconds, "mouseup", b, "sleep", SettleSeconds]);
    }

    public Task Click(AutomationObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Click(target.Center);
    }

    /// <summary>Moves to the point and presses the left button there, holding it.</summary>
    public async Task PressAt(Vector2 windowPoint)
    {
        var origin = (await Geometry()).Origin;
        await Xdo(["mousemove", .. Screen(origin, windowPoint), "sleep", SettleSeconds, "mousedown", "1", "sleep", SettleSeconds]);
    }

    /// <summary>Moves the pointer, held or not, in <paramref name="steps"/> steps from <paramref name="from"/> to <paramref name="to"/>; either may lie outside the window.</summary>
    public async Task Glide(Vector2 from, Vector2 to, int steps = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        var origin = (await Geometry()).Origin;
        var args = new List<string>();
        for (int i = 1; i <= steps; i++)
        {
            args.Add("mousemove");
            args.AddRange(Screen(origin, Vector2.Lerp(from, to, (float)i / steps)));
            args.AddRange(["sleep", "0.03"]);
        }

        await Xdo(args);
    }

    /// <summary>Lets go of the left button wherever the pointer is.</summary>
    public async Task Release() => await Xdo(["mouseup", "1", "sleep", SettleSeconds]);

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> steps to <paramref name="to"/> and releases there.</summary>
    public async Task Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        var origin = (await Geometry()).Origin;
        var args = new List<string> { "mousemove" };
        args.AddRange(Screen(origin, from));
        args.AddRange(["sleep", SettleSeconds, "mousedown", "1", "sleep", HoldSeconds]);
        for (int i = 1; i <= steps; i++)
        {
            args.Add("mousemove");
            args.AddRange(Screen(origin, Vector2.Lerp(from, to, (float)i / steps)));
            args.AddRange(["sleep", "0.03"]);
        }

        args.AddRange(["sleep", HoldSeconds, "mouseup", "1", "sleep", SettleSeconds]);
        await Xdo(args);
    }

    /// <summary>Strikes a key, by X keysym name ("Escape", "F11", "Return"), with the window focused.</summary>
    public async Task Key(string keysym) =>
        await Xdo(["windowfocus", WindowId, "sleep", SettleSeconds, "keydown", keysym, "sleep", HoldSeconds, "keyup", keysym, "sleep", SettleSeconds]);

    /// <summary>Takes the window off the screen, as minimising does: it loses the input focus.</summary>
    public async Task Unmap() => await Xdo(["windowunmap", "--sync", WindowId]);

    /// <summary>Puts the window back on the screen, without the input focus.</summary>
    public async Task Map() => await Xdo(["windowmap", "--sync", WindowId]);

    /// <summary>Puts the window back and gives it the input focus.</summary>
    public async Task MapAndFocus() => await Xdo(["windowmap", "--sync", WindowId, "windowfocus", "--sync", WindowId]);

    /// <summary>Resizes the window and moves its top-left corner, as a drag of its edges and title would.</summary>
    public async Task Place(int x, int y, int width, int height)
    {
        string[] numbers = [.. new[] { width, height, x, y }.Select(n => n.ToString(CultureInfo.InvariantCulture))];
        await Xdo(["windowsize", WindowId, numbers[0], numbers[1], "windowmove", WindowId, numbers[2], numbers[3]]);
    }

    private static string[] Screen(Vector2 origin, Vector2 windowPoint) =>
    [
        ((int)MathF.Round(origin.X + windowPoint.X)).ToString(CultureInfo.InvariantCulture),
        ((int)MathF.Round(origin.Y + windowPoint.Y)).ToString(CultureInfo.InvariantCulture),
    ];

    private async Task<ToolResult> Xdo(IReadOnlyList<string> args)
    {
        var r = await Tool.Run(_display.XdoTool, args, _display.Environment, TimeSpan.FromSeconds(15));
        if (!r.Succeeded)
        {
            Assert.Fail(Tool.Describe(_display.XdoTool, args, r));
        }

        return r;
    }
}
