/*
 * Looks for the dotnet executable once, when the type is first used: the path in DOTNET_HOST_PATH,
 * then the installation of the running runtime, then plain "dotnet", left to the system's search
 * path.
 */
using System.Runtime.InteropServices;

namespace Dominoes.Tests;

/// <summary>The dotnet executable that runs the built programs beside the tests (<c>dotnet exec X.dll</c>).</summary>
internal static class DotnetHost
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        // The runtime directory is shared/<framework>/<version> under the root, hence three levels
        // up.
        var root = System.IO.Path.GetFullPath(System.IO.Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var candidate = System.IO.Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(candidate) ? candidate : "dotnet";
    }
}
