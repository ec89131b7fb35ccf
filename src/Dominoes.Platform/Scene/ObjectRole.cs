namespace Dominoes.Platform;

/// <summary>
/// What an object is to a rig that drives the game from outside (the window tests), in the
/// game's own words: its role, what it shows where that tells one object of the role from another,
/// and whether a press on it can ever do anything, whatever its button says.
/// </summary>
public readonly record struct ObjectRole(string Name, string? Face = null, bool Pressable = true);
