using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The pace of play the player chose in the settings: 1 (the game's own delays), 2 or 4 times as
/// fast. On the game screen it sets the engine's clock (<see cref="Clock.Speed"/>), so Com's waits,
/// the flights, the pop-ups and the dialogs' moves all go faster alike; leaving the screen puts the
/// clock back to 1, so the menus, their messages and the rewarded video keep to the wall clock.
/// </summary>
public sealed class GameSpeed : ScreenScript
{
    /// <summary>The stored choice: 1, 2 or 4; missing is 1.</summary>
    public const string GameSpeedKey = "GameSpeed";

    public const int Normal = 1;

    /// <summary>The speeds the settings offer, slowest first.</summary>
    public static readonly IReadOnlyList<int> Choices = [Normal, 2, 4];

    /// <summary>The choice as the settings show it: "1×".</summary>
    public static string Label(int speed) => speed.ToString(CultureInfo.InvariantCulture) + "×";

    /// <summary>The stored speed; a value that is not one of <see cref="Choices"/> plays at 1 with a log line, and stays stored as it was.</summary>
    public static int Stored(PreferenceStore prefs, IGameLog log) =>
        PrefKeys.Choice(prefs, log, GameSpeedKey, Choices, "game speed", "playing at " + Normal.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores <paramref name="speed"/>, one of <see cref="Choices"/>.</summary>
    public static void Store(PreferenceStore prefs, int speed)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!Choices.Contains(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A game speed is one of the choices.");
        }

        prefs.SetInt(GameSpeedKey, speed);
    }

    protected internal override void OnShow() => Engine.Clock.Speed = Stored(Engine.Prefs, Engine.Log);

    protected internal override void OnHide() => Engine.Clock.Speed = Normal;
}
