namespace Dominoes.Platform;

/// <summary>
/// The screens of the game, by name and by build position. A load takes effect at the end of the
/// frame: every object not marked to survive loads is destroyed, then the new screen is built.
/// </summary>
public sealed class ScreenDirector
{
    private readonly Engine _engine;
    private readonly List<(string Name, Action<Engine> Build)> _screens = [];
    private int _pending = -1;

    internal ScreenDirector(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Name of the screen on show, or empty before the first load.</summary>
    public string Current { get; private set; } = "";

    public int CurrentIndex { get; private set; } = -1;

    public int Count => _screens.Count;

    /// <summary>A screen is asked for and loads at the end of the next frame.</summary>
    public bool HasPendingLoad => _pending >= 0;

    /// <summary>Fired after a screen has been built.</summary>
    public event Action<string>? Loaded;

    /// <summary>Adds a screen at the next build position.</summary>
    public void Register(string name, Action<Engine> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new InvalidOperationException($"Screen '{name}' is registered twice.");
        }

        _screens.Add((name, build));
    }

    public int IndexOf(string name) => _screens.FindIndex(s => s.Name == name);

    /// <summary>Asks for a screen by name; unknown names are logged and ignored.</summary>
    public void Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            _engine.Log.Error($"No screen named '{name}'.");
            return;
        }

        _pending = i;
    }

    /// <summary>Asks for a screen by build position.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _screens.Count)
        {
            _engine.Log.Error($"No screen at build position {buildIndex}.");
            return;
        }

        _pending = buildIndex;
    }

    /// <summary>Builds a screen at once (start-up and tests); later loads go through <see cref="Load(string)"/>.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending < 0)
        {
            return;
        }

        int index = _pending;
        _pending = -1;
        var (name, build) = _screens[index];
        _engine.Prefs.Flush();
        _engine.ClearScreen();
        Current = name;
        CurrentIndex = index;
        _engine.Log.Verbose($"Screen '{name}'");
        _engine.BeginBuild();
        try
        {
            build(_engine);
        }
        finally
        {
            _engine.EndBuild();
        }

        Loaded?.Invoke(name);
    }
}
