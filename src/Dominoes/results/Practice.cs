using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// A practice round: a finished round's deal played again from its <see cref="DealSeed"/>, the
/// same hands, bone-yard order and opener, for nothing. It scores no points, pays no coins, counts
/// in no statistics or round history and writes no saved match, so the match it came from is
/// left exactly as it was; afterwards the match's random sequence is put back where it stood, so
/// the match deals on as if nothing had been replayed. Held per process, as the match state is.
/// </summary>
public static class Practice
{
    /// <summary>A practice round is on the game screen (or about to be).</summary>
    public static bool Active { get; private set; }

    /// <summary>The deal being practised.</summary>
    public static DealSeed Deal { get; private set; }

    /// <summary>The match was over when the deal was replayed: afterwards the player goes to the menu, else to the match's next round.</summary>
    public static bool AfterMatch { get; private set; }

    // Where the match's random sequence stood when the first replay began.
    private static DealSeed s_resume;

    /// <summary>Loads the game screen for a practice of <paramref name="deal"/>; a replay from a practice round keeps where the match stands.</summary>
    public static void Begin(Engine engine, DealSeed deal, bool afterMatch)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!Active)
        {
            s_resume = DealSeed.At(engine.Random);
            AfterMatch = afterMatch;
        }

        Active = true;
        Deal = deal;
        engine.Log.Info($"Practising the deal {deal}.");
        engine.Screens.Load(GameScreen.Name);
    }

    /// <summary>Ends the practice: the match's random sequence goes back, and the match's next round (or the menu) loads.</summary>
    public static void End(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!Active)
        {
            return;
        }

        Active = false;
        s_resume.Apply(engine.Random);
        engine.Screens.Load(AfterMatch ? MainMenuScreen.Name : GameScreen.Name);
    }

    /// <summary>No practice, as in a fresh process.</summary>
    internal static void Clear()
    {
        Active = false;
        AfterMatch = false;
        Deal = default;
        s_resume = default;
    }
}
