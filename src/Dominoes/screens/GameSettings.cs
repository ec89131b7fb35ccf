using System.Text.Json;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The game screen's tunable numbers, shipped as content/settings.json next to the game. A missing
/// or unreadable file, or values that could not make a round, fall back to the built-in defaults
/// with a line in the log, so a damaged install still plays.
/// </summary>
public sealed record GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>A double-six set.</summary>
    public const int FullSet = 28;

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static GameSettings Defaults { get; } = new();

    /// <summary>Tiles made per round; at most the 28 faces of the set.</summary>
    public int TileCount { get; init; } = FullSet;

    /// <summary>Tiles dealt to each hand.</summary>
    public int HandSize { get; init; } = 7;

    /// <summary>Slots in the bone-yard dialog; never fewer than the tiles left after the deal.</summary>
    public int BoneYardSlots { get; init; } = 14;

    /// <summary>Where the shipped file lies: the content folder beside the game's assemblies.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    public static GameSettings LoadShipped(IGameLog log) => Load(ShippedPath, log);

    public static GameSettings Load(string path, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"Settings: cannot read '{path}' ({ex.Message}); using the built-in defaults.");
            return Defaults;
        }

        return Parse(text, path, log);
    }

    public static GameSettings Parse(string json, string source, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        GameSettings? read;
        try
        {
            read = JsonSerializer.Deserialize<GameSettings>(json, s_json);
        }
        catch (JsonException ex)
        {
            log.Warn($"Settings: '{source}' is not valid ({ex.Message}); using the built-in defaults.");
            return Defaults;
        }

        if (read is null)
        {
            log.Warn($"Settings: '{source}' is empty; using the built-in defaults.");
            return Defaults;
        }

        if (read.Problem() is { } problem)
        {
            log.Warn($"Settings: '{source}': {problem}; using the built-in defaults.");
            return Defaults;
        }

        return read;
    }

    /// <summary>The slots to build: enough for every tile the deal leaves over.</summary>
    public int SlotsNeeded => Math.Max(BoneYardSlots, TileCount - (2 * HandSize));

    private string? Problem()
    {
        if (TileCount < 2 || TileCount > FullSet)
        {
            return $"tileCount {TileCount} is outside 2..{FullSet}";
        }

        if (HandSize < 1 || 2 * HandSize > TileCount)
        {
            return $"handSize {HandSize} does not fit two hands into {TileCount} tiles";
        }

        return BoneYardSlots < 0 ? $"boneYardSlots {BoneYardSlots} is negative" : null;
    }
}
