namespace Dominoes.Platform;

/// <summary>Runs game callbacks handed to engine systems the way script steps run: a fault is logged, or rethrown in tests.</summary>
internal static class Callbacks
{
    // The description is put together only on a fault, so the calls allocate nothing.
    public static void Run(Engine? engine, Action callback, SceneObject source, string what, string? state = null)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Report(engine, source, what, state, ex);
        }
    }

    public static void Run(Engine? engine, Action<SceneObject, float> callback, SceneObject target, float t, string what, string? state = null)
    {
        try
        {
            callback(target, t);
        }
        catch (Exception ex)
        {
            Report(engine, target, what, state, ex);
        }
    }

    private static void Report(Engine? engine, SceneObject source, string what, string? state, Exception ex)
    {
        string subject = state is null ? what : $"{what} '{state}'";
        if (engine is null || engine.RethrowScriptFaults)
        {
            throw new ScriptFaultException($"{subject} on '{source.Name}' failed: {ex.Message}", ex);
        }

        engine.Log.Error($"{subject} on '{source.Name}' failed: {ex}");
    }
}
