using Dominoes.Platform;

namespace Dominoes;

/// <summary>The one instance a script keeps for the whole run, surviving screen loads.</summary>
internal static class RunInstance
{
    /// <summary>
    /// Makes <paramref name="script"/> the instance unless its scene holds a live one already, in
    /// which case the copy's object is destroyed. Each engine (tests run several) has its own.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T script, string what)
        where T : ScreenScript
    {
        if (Of(script.Engine, script) is not null)
        {
            script.Engine.Log.Verbose($"A second {what} removes itself.");
            script.Engine.Destroy(script.Owner);
            return false;
        }

        instance = script;
        script.Owner.SurvivesScreenLoads = true;
        return true;
    }

    /// <summary>The live instance in <paramref name="engine"/>'s scene other than <paramref name="besides"/>, if any.</summary>
    public static T? Of<T>(Engine engine, T? besides = null)
        where T : ScreenScript
    {
        foreach (var root in engine.Roots)
        {
            if (root.SurvivesScreenLoads && !root.IsDestroyed && root.GetComponent<T>() is { Destroyed: false } found && found != besides)
            {
                return found;
            }
        }

        return null;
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
