using System.Text;
using System.Text.Json;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The game screen's tunable numbers, shipped as content/settings.json next to the game. Each
/// setting has a sane range: a value outside it, of the wrong type, or an unknown key gets a line
/// in the log, and the setting its built-in default; a missing or unreadable file gives all the
/// defaults. So a damaged install still plays, and never builds a round it cannot finish.
/// </summary>
public sealed record GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>A double-six set.</summary>
    public const int FullSet = 28;

    /// <summary>The shipped file is a few lines; anything larger is not it.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonDocumentOptions s_json = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static GameSettings Defaults { get; } = new();

    /// <summary>Tiles made per round: 2 to the 28 faces of the set.</summary>
    public int TileCount { get; init; } = FullSet;

    /// <summary>Tiles dealt to each hand: 1 to 14, and two hands must fit into the tiles.</summary>
    public int HandSize { get; init; } = 7;

    /// <summary>Slots in the bone-yard dialog, 0 to 28; never fewer than the tiles left after the deal.</summary>
    public int BoneYardSlots { get; init; } = 14;

    /// <summary>The game's identifier in the app store, which the rate button's store link names.</summary>
    public string AppIdentifier { get; init; } = "org.dominoes.game";

    /// <summary>The full privacy policy the game's own privacy statement links to: an https address, or none (empty).</summary>
    public string PrivacyPolicyUrl { get; init; } = "";

    /// <summary>The page the rate offer sends the player to: an https address, or none (empty), when rating is not offered.</summary>
    public string RateUrl { get; init; } = "";

    /// <summary>The rewarded video's ad units.</summary>
    public VideoSettings Video { get; init; } = new();

    /// <summary>The reminder shown when the player leaves the game in the background.</summary>
    public ReminderSettings Reminder { get; init; } = new();

    /// <summary>Coins per tile design, by id; design 0 is owned from the start whatever its price.</summary>
    public IReadOnlyList<int> TilePrices { get; init; } = [0, 100, 250, 400, 650, 1000];

    /// <summary>Coins per table, by id, like <see cref="TilePrices"/>.</summary>
    public IReadOnlyList<int> TablePrices { get; init; } = [0, 100, 250, 400, 650, 1000];

    /// <summary>Where the shipped file lies: the content folder beside the game's assemblies.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    public static GameSettings LoadShipped(IGameLog log) => Load(ShippedPath, log);

    public static GameSettings Load(string path, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var read = FileRead.Refused;
        byte[] bytes = [];
        string problem = "";
        try
        {
            read = BoundedFile.TryRead(path, MaxFileBytes, out bytes, out problem);
        }
        catch (ArgumentException ex)
        {
            problem = ex.Message;
        }

        if (read != FileRead.Read)
        {
            string why = read == FileRead.Missing ? "there is no such file" : problem;
            log.Warn($"Settings: cannot read '{path}' ({why}); using the built-in defaults.");
            return Defaults;
        }

        return Parse(Encoding.UTF8.GetString(bytes), path, log);
    }

    public static GameSettings Parse(string json, string source, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_json);
        }
        catch (JsonException ex)
        {
            log.Warn($"Settings: '{source}' is not valid ({ex.Message}); using the built-in defaults.");
            return Defaults;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warn($"Settings: '{source}' does not hold an object of settings; using the built-in defaults.");
                return Defaults;
            }

            return Read(document.RootElement, source, log);
        }
    }

    /// <summary>The slots to build: enough for every tile the deal leaves over.</summary>
    public int SlotsNeeded => Math.Max(BoneYardSlots, TileCount - (2 * HandSize));

    private static GameSettings Read(JsonElement root, string source, IGameLog log)
    {
        var d = Defaults;
        int tiles = d.TileCount, hand = d.HandSize, slots = d.BoneYardSlots;
        string app = d.AppIdentifier, policy = d.PrivacyPolicyUrl, rate = d.RateUrl;
        var video = d.Video;
        var reminder = d.Reminder;
        var tilePrices = d.TilePrices;
        var tablePrices = d.TablePrices;
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var p in root.EnumerateObject())
        {
            if (!seen.Add(p.Name))
            {
                log.Warn($"Settings: '{source}': '{Shown(p.Name)}' is given twice; the first is used.");
                continue;
            }

            switch (p.Name.ToUpperInvariant())
            {
                case "TILECOUNT":
                    tiles = Bounded(p, 2, FullSet, d.TileCount, source, log);
                    break;
                case "HANDSIZE":
                    hand = Bounded(p, 1, FullSet / 2, d.HandSize, source, log);
                    break;
                case "BONEYARDSLOTS":
                    slots = Bounded(p, 0, FullSet, d.BoneYardSlots, source, log);
                    break;
                case "APPIDENTIFIER":
                    app = Link(p, v => UI_Controller.StoreLinkPrefix + v, d.AppIdentifier, source, log);
                    break;
                case "PRIVACYPOLICYURL":
                    policy = WebPage(p, d.PrivacyPolicyUrl, source, log);
                    break;
                case "RATEURL":
                    rate = WebPage(p, d.RateUrl, source, log);
                    break;
                case "VIDEO":
                    video = Section(p, d.Video, ReadVideo, v => v.Problem(), source, log);
                    break;
                case "REMINDER":
                    reminder = Section(p, d.Reminder, ReadReminder, r => r.Problem(), source, log);
                    break;
                case "TILEPRICES":
                    tilePrices = Prices(p, d.TilePrices, source, log);
                    break;
                case "TABLEPRICES":
                    tablePrices = Prices(p, d.TablePrices, source, log);
                    break;
                default:
                    log.Warn($"Settings: '{source}': unknown setting '{Shown(p.Name)}' is ignored.");
                    break;
            }
        }

        if (2 * hand > tiles)
        {
            log.Warn($"Settings: '{source}': two hands of {hand} do not fit into {tiles} tiles; using the defaults {d.TileCount} and {d.HandSize}.");
            (tiles, hand) = (d.TileCount, d.HandSize);
        }

        return new GameSettings
        {
            TileCount = tiles,
            HandSize = hand,
            BoneYardSlots = slots,
            AppIdentifier = app,
            PrivacyPolicyUrl = policy,
            RateUrl = rate,
            Video = video,
            Reminder = reminder,
            TilePrices = tilePrices,
            TablePrices = tablePrices,
        };
    }

    /// <summary>A group of settings read whole: when any of it is wrong, all of it is the default.</summary>
    private static T Section<T>(JsonProperty p, T fallback, Func<JsonElement, T> read, Func<T, string?> problem, string source, IGameLog log)
        where T : class
    {
        string why = "is not an object";
        if (p.Value.ValueKind == JsonValueKind.Object)
        {
            try
            {
                var value = read(p.Value);
                if (problem(value) is not { } wrong)
                {
                    return value;
                }

                why = wrong;
            }
            catch (JsonException ex)
            {
                why = ex.Message;
            }
        }

        log.Warn($"Settings: '{source}': {Shown(p.Name)}: {why}; using its defaults.");
        return fallback;
    }

    // The groups are read by hand, not by the JSON serializer, whose reflection would hold
    // megabytes of code for the whole run to read two small objects once. Names match in any
    // case, unknown ones are ignored, a later duplicate wins; a value of the wrong kind throws.
    private static VideoSettings ReadVideo(JsonElement group)
    {
        var video = new VideoSettings();
        foreach (var p in group.EnumerateObject())
        {
            video = p.Name.ToUpperInvariant() switch
            {
                "REWARDID" => video with { RewardId = StringOf(p)! },
                "REWARDIDTEST" => video with { RewardIdTest = StringOf(p)! },
                "USEANDROIDTESTADS" => video with { UseAndroidTestAds = BoolOf(p) },
                _ => video,
            };
        }

        return video;
    }

    private static ReminderSettings ReadReminder(JsonElement group)
    {
        var reminder = new ReminderSettings();
        foreach (var p in group.EnumerateObject())
        {
            reminder = p.Name.ToUpperInvariant() switch
            {
                "MINUTESAFTERPAUSE" => reminder with { MinutesAfterPause = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetDouble() : throw Wrong(p, "a number") },
                "SMALLICON" => reminder with { SmallIcon = StringOf(p)! },
                "COLOR" => reminder with { Color = ArrayOf(p, e => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) ? f : throw Wrong(p, "numbers"))! },
                "CONTENT" => reminder with { Content = ArrayOf(p, e => e.ValueKind == JsonValueKind.Object ? TextOf(e) : throw Wrong(p, "objects"))! },
                _ => reminder,
            };
        }

        return reminder;
    }

    private static ReminderText TextOf(JsonElement entry)
    {
        string? title = null, message = null;
        foreach (var p in entry.EnumerateObject())
        {
            switch (p.Name.ToUpperInvariant())
            {
                case "TITLE":
                    title = StringOf(p);
                    break;
                case "MESSAGE":
                    message = StringOf(p);
                    break;
            }
        }

        return new ReminderText(title!, message!);
    }

    private static bool BoolOf(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(p, "true or false"),
    };

    private static string? StringOf(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.String => p.Value.GetString(),
        JsonValueKind.Null => null,
        _ => throw Wrong(p, "a string"),
    };

    private static T[]? ArrayOf<T>(JsonProperty p, Func<JsonElement, T> item) => p.Value.ValueKind switch
    {
        JsonValueKind.Array => [.. p.Value.EnumerateArray().Select(item)],
        JsonValueKind.Null => null,
        _ => throw Wrong(p, "a list"),
    };

    private static JsonException Wrong(JsonProperty p, string wanted) => new($"{Shown(p.Name)} must be {wanted}");

    /// <summary>One whole number of coins, 0 to 1 000 000, per design of the store, no more and no fewer.</summary>
    private static IReadOnlyList<int> Prices(JsonProperty p, IReadOnlyList<int> fallback, string source, IGameLog log)
    {
        const int most = 1_000_000;
        if (p.Value.ValueKind == JsonValueKind.Array && p.Value.GetArrayLength() == fallback.Count)
        {
            var prices = new List<int>(fallback.Count);
            foreach (var e in p.Value.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var price) || price is < 0 or > most)
                {
                    break;
                }

                prices.Add(price);
            }

            if (prices.Count == fallback.Count)
            {
                return prices;
            }
        }

        log.Warn($"Settings: '{source}': {Shown(p.Name)} {Shown(p.Value.GetRawText())} is not {fallback.Count} whole numbers in 0..{most}; using the default prices.");
        return fallback;
    }

    /// <summary>A text that makes, through <paramref name="link"/>, a link the game may open; else the default.</summary>
    private static string Link(JsonProperty p, Func<string, string> link, string fallback, string source, IGameLog log)
    {
        if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } value && UrlPolicy.IsAllowed(link(value)))
        {
            return value;
        }

        log.Warn($"Settings: '{source}': {Shown(p.Name)} {Shown(p.Value.GetRawText())} does not make a link the game may open; using the default {fallback}.");
        return fallback;
    }

    // A page of the game's on the web: an https address the game may open, or empty for none.
    private static string WebPage(JsonProperty p, string fallback, string source, IGameLog log)
    {
        if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { } value
            && (value.Length == 0 || (value.StartsWith("https://", StringComparison.OrdinalIgnoreCase) && UrlPolicy.IsAllowed(value))))
        {
            return value;
        }

        log.Warn($"Settings: '{source}': {Shown(p.Name)} {Shown(p.Value.GetRawText())} is not an https address the game may open; using {(fallback.Length == 0 ? "none" : "the default " + fallback)}.");
        return fallback;
    }

    private static int Bounded(JsonProperty p, int min, int max, int fallback, string source, IGameLog log)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var value) && value >= min && value <= max)
        {
            return value;
        }

        log.Warn($"Settings: '{source}': {Shown(p.Name)} {Shown(p.Value.GetRawText())} is not a whole number in {min}..{max}; using the default {fallback}.");
        return fallback;
    }

    // A value echoed into the log stays one short line.
    private static string Shown(string text)
    {
        const int most = 40;
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= most ? line : string.Concat(line.AsSpan(0, most), "…");
    }
}
