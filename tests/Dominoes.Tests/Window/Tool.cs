using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Dominoes.Tests.Window;

/// <summary>The outcome of one run of a command-line tool.</summary>
public sealed record ToolResult(int ExitCode, string Output, string Error)
{
    public bool Succeeded => ExitCode == 0;
}

/// <summary>Finds and runs the X command-line tools the window tests drive the game with.</summary>
public static class Tool
{
    private const int SigTerm = 15;

    /// <summary>The full path of an executable on PATH, or null.</summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate) && IsExecutable(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Runs a tool to its end; a tool that outlives <paramref name="timeout"/> is killed and reported as exit code -1.</summary>
    public static async Task<ToolResult> Run(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                start.Environment[key] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {file}.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(15));
        try
        {
            await process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
            return new ToolResult(-1, await output, $"{Path.GetFileName(file)} {string.Join(' ', args)} timed out.\n{await error}");
        }

        return new ToolResult(process.ExitCode, await output, await error);
    }

    /// <summary>Sends SIGTERM: the polite request to end that a desktop sends when it logs out.</summary>
    public static bool Terminate(int pid) => Kill(pid, SigTerm) == 0;

    public static string Describe(string file, IEnumerable<string> args, ToolResult result)
    {
        var sb = new StringBuilder();
        sb.Append(Path.GetFileName(file)).Append(' ').AppendJoin(' ', args).Append(" exited with ").Append(result.ExitCode);
        if (result.Error.Length > 0)
        {
            sb.Append(": ").Append(result.Error.Trim());
        }

        return sb.ToString();
    }

    private static bool IsExecutable(string path) =>
        OperatingSystem.IsWindows() || (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Kill(int pid, int signal);
}
