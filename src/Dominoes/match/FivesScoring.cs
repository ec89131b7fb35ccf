namespace Dominoes;

/// <summary>
/// The scoring of All Fives. After every play the open ends are counted, a double lying at an end
/// counting both its halves; a count that is a positive multiple of five scores at once for the
/// side that played. At a round's end the points are the other hand's pips (or, in a blocked
/// round, the difference) rounded to the nearest five. Pure arithmetic, shared by the table,
/// Com's look-ahead and the simulator.
/// </summary>
public static class FivesScoring
{
    /// <summary>The total that ends an All Fives match, checked after each round's end points.</summary>
    public const int MatchTarget = 150;

    /// <summary>Only counts that are multiples of this score.</summary>
    public const int Step = 5;

    /// <summary>
    /// The count of the two open ends, each given as the value it shows and whether a double lies
    /// across it. The first tile alone counts its own pips, so a lone 5|5 counts 10, not 20.
    /// </summary>
    public static int EndCount(int end0, bool double0, int end1, bool double1, bool loneTile) =>
        loneTile ? end0 + end1 : Half(end0, double0) + Half(end1, double1);

    /// <summary>The points a play scores with this end count: the count when it is a positive multiple of five, else 0.</summary>
    public static int PlayPoints(int endCount) => endCount > 0 && endCount % Step == 0 ? endCount : 0;

    /// <summary>The points of a play that leaves these open ends (see <see cref="EndCount"/>).</summary>
    public static int PlayPoints(int end0, bool double0, int end1, bool double1, bool loneTile) =>
        PlayPoints(EndCount(end0, double0, end1, double1, loneTile));

    /// <summary>Pips rounded to the nearest five: 1–2 give 0, 3–7 give 5, 8–12 give 10.</summary>
    public static int RoundToFive(int pips) => pips <= 0 ? 0 : (pips + (Step / 2)) / Step * Step;

    /// <summary>What the side that went out scores: the other hand's pips, rounded.</summary>
    public static int WentOutPoints(int otherPips) => RoundToFive(otherPips);

    /// <summary>
    /// What each side scores when the round blocks: the side with fewer pips scores the other's pips
    /// minus its own, rounded; the other side nothing; equal pips score nothing.
    /// </summary>
    public static (int Points0, int Points1) BlockedPoints(int pips0, int pips1) =>
        pips0 < pips1 ? (RoundToFive(pips1 - pips0), 0)
        : pips1 < pips0 ? (0, RoundToFive(pips0 - pips1))
        : (0, 0);

    private static int Half(int value, bool isDouble) => value < 0 ? 0 : isDouble ? value * 2 : value;
}
