using System.Diagnostics;

namespace Dominoes.Tests.Platform;

/// <summary>Things that can lie where the game expects one of its files.</summary>
public static class OddFiles
{
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public static void LinkToZeroDevice(string path) => File.CreateSymbolicLink(path, "/dev/zero");
}
