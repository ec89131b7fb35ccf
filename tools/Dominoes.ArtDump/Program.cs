using Dominoes.ArtDump;

// Writes the game's procedural art to a folder, for a person to review.
if (args is not [var dir] || dir.StartsWith('-'))
{
    Console.Error.WriteLine("Usage: dotnet run --project tools/Dominoes.ArtDump -- DIR");
    return 2;
}

try
{
    ArtDump.WriteAll(dir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Could not write the art to {dir}: {e.Message}");
    return 1;
}

Console.WriteLine($"Wrote the art to {Path.GetFullPath(dir)}");
return 0;
