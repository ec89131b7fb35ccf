using Dominoes.Platform;

namespace Dominoes.Tests.Match;

/// <summary>Hand-made positions with the player to move, for the tests of the hand's input, its feedback and its sounds.</summary>
internal static class HandPositions
{
    /// <summary>One open end, 3; the player holds 3,4 (which fits it) and 1,2 (which does not); Com holds 0,0.</summary>
    public static MatchFixture OneEnd(out SceneObject end, out SceneObject playable)
    {
        var f = MatchFixture.Empty();
        end = f.AddEnd("3,3", 3, -1, new(0f, 1f));
        f.AddToHand(true, "3,4", "1,2");
        f.AddToHand(false, "0,0");
        f.HumanToMove();
        playable = f.Hand(true, "3,4");
        return f;
    }

    /// <summary>The ends of <see cref="HighlightTests.TwoEnds"/>; the player holds 3,5 (which fits both) and 3,1; Com holds 0,0.</summary>
    public static MatchFixture TwoEnds(out SceneObject first, out SceneObject second, out SceneObject playable)
    {
        var f = HighlightTests.TwoEnds(out first, out second);
        f.AddToHand(true, "3,5", "3,1");
        f.AddToHand(false, "0,0");
        f.HumanToMove();
        playable = f.Hand(true, "3,5");
        return f;
    }
}
