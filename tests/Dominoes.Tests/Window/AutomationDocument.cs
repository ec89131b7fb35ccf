using System.Numerics;
using System.Text.Json;

namespace Dominoes.Tests.Window;

/// <summary>
/// A visible named object as the game reports it: its rectangle in window pixels, top-left origin,
/// its role (hand-tile, com-tile, board-tile, bone-yard-slot, button, dialog) and a tile's face "a,b".
/// </summary>
public sealed record AutomationObject(string Name, float X, float Y, float W, float H, bool Pressable, string? Role = null, string? Face = null)
{
    public Vector2 Center => new(X + (W / 2f), Y + (H / 2f));
}

public sealed record AutomationWindow(int W, int H);

/// <summary>
/// What the running game writes to <c>DOMINOES_AUTOMATION_FILE</c> as it runs. <see cref="AtRest"/>:
/// the table is still, nothing flying and no tween running, until the next input or due call.
/// </summary>
public sealed record AutomationDocument(
    long Frame,
    double Time,
    string Screen,
    string State,
    AutomationWindow Window,
    IReadOnlyList<AutomationObject> Objects,
    bool AtRest = false)
{
    private static readonly JsonSerializerOptions s_options = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The file's text, for failure messages.</summary>
    public string Raw { get; private init; } = "";

    public AutomationObject? Find(string name)
    {
        foreach (var o in Objects ?? [])
        {
            if (o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Parses the file's text; null for a document that is not (yet) complete.</summary>
    public static AutomationDocument? TryParse(string text)
    {
        try
        {
            var doc = JsonSerializer.Deserialize<AutomationDocument>(text, s_options);
            return doc is null ? null : doc with { Raw = text, Objects = doc.Objects ?? [] };
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
