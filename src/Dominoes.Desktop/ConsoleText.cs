namespace Dominoes.Desktop;

/// <summary>
/// Lines for the terminal that may have nowhere to go: standard output or error closed
/// (<c>&gt;&amp;-</c>) or full (<c>&gt;/dev/full</c>). What cannot be written is dropped, so the
/// exit code still says how the run went.
/// </summary>
internal static class ConsoleText
{
    public static bool TryWriteLine(TextWriter writer, string text)
    {
        try
        {
            writer.WriteLine(text);
            writer.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>Text without a line end, as a progress bar redraws itself.</summary>
    public static bool TryWrite(TextWriter writer, string text)
    {
        try
        {
            writer.Write(text);
            writer.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return false;
        }
    }

    public static void Error(string message) => TryWriteLine(Console.Error, $"{DominoesGame.Identity.Command}: {message}");
}
