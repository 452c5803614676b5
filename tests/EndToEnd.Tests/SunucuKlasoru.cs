namespace EndToEnd.Tests;

/// <summary>
/// A test's own folder for the server's database and the client's data, gone afterwards; SQLite's pooled handles
/// are dropped first, or the file would still be held open.
/// </summary>
public abstract class SunucuKlasoru : IDisposable
{
    protected readonly string klasor;

    protected SunucuKlasoru(string ad)
    {
        klasor = Path.Combine(Path.GetTempPath(), "gc-" + ad + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(klasor);
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(klasor, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
