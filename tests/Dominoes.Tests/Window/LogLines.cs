using System.Text.RegularExpressions;

namespace Dominoes.Tests.Window;

/// <summary>Reads the game's log as <see cref="Dominoes.Platform.GameLog"/> writes it: an optional time, a level tag, the message.</summary>
public static partial class LogLines
{
    /// <summary>The error lines of a log's text; none for a missing log.</summary>
    public static List<string> Errors(string? text) =>
        [.. (text ?? "").Split('\n').Select(l => l.TrimEnd('\r')).Where(l => ErrorLine().IsMatch(l))];

    [GeneratedRegex(@"^(\d+(\.\d+)? )?\[ERROR\] ", RegexOptions.CultureInvariant)]
    private static partial Regex ErrorLine();
}
