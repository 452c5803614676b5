namespace Game.Tests.Services;

/// <summary>A test's own folder for the store's files (preferences, ledger), deleted after the test.</summary>
public abstract class GeciciKlasor : IDisposable
{
    protected string klasor { get; } = Path.Combine(Path.GetTempPath(), "gc-magaza-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        MagazaSahnesi.Sil(klasor);
        GC.SuppressFinalize(this);
    }
}
