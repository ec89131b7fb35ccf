using Dominoes.Platform;

namespace Dominoes;

/// <summary>The one instance a script keeps for the whole run, surviving screen loads.</summary>
internal static class RunInstance
{
    /// <summary>
    /// Makes <paramref name="script"/> the instance unless a live one of the same run exists, in which
    /// case the copy's object is destroyed. One of an earlier run (another engine, in tests) is stale.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T script, string what)
        where T : ScreenScript
    {
        if (instance is { Destroyed: false } first && first != script && first.Owner.Engine == script.Engine)
        {
            script.Engine.Log.Verbose($"A second {what} removes itself.");
            script.Engine.Destroy(script.Owner);
            return false;
        }

        instance = script;
        script.Owner.SurvivesScreenLoads = true;
        return true;
    }

    public static void Release<T>(ref T? instance, T script)
        where T : class
    {
        if (instance == script)
        {
            instance = null;
        }
    }
}
