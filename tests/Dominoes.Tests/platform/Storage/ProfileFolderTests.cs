using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

/// <summary>Tests on a fresh profile folder of their own, with the store's two files named.</summary>
public abstract class ProfileFolderTests : IDisposable
{
    protected TempDirectory Dir { get; } = new();

    protected string MainFile => Dir.File(PreferenceStore.FileName);

    protected string BackupFile => MainFile + ".bak";

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            Dir.Dispose();
        }
    }
}
