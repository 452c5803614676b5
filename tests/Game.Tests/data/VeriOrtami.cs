/*
 * Points the static Paths, Preferences, Http and Device at one test's own values, and on disposal
 * empties the tables, resets OyunKurulumu and deletes the folder. The earlier static values are
 * not put back, so the instance made last is the one in force.
 */
using Engine.Platform;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>A private data folder, in-memory preferences, a fake HTTP and fixed device facts for one test.</summary>
public sealed class VeriOrtami : IDisposable
{
    public string Klasor { get; } = Path.Combine(Path.GetTempPath(), "gc-data-" + Guid.NewGuid().ToString("N"));
    public SahteHttp Http { get; } = new();
    public MemoryPreferenceStore Tercihler { get; } = new();

    public VeriOrtami()
    {
        Directory.CreateDirectory(Klasor);
        Paths.Root = Klasor;
        Preferences.Store = Tercihler;
        // Written in full because the Http property hides the class of that name here.
        Engine.Platform.Http.Current = Http;
        Device.Platform = DevicePlatform.Desktop;
        // Equals the minimum_app_version that TabloOrnek.Set writes by default, the thirtieth
        // constant.
        Device.AppVersionNumber = 30;
    }

    public string DosyaYolu(string ad)
    {
        var yol = DataFolder.PathOf(ad);
        Directory.CreateDirectory(Path.GetDirectoryName(yol)!);
        return yol;
    }

    public void Dispose()
    {
        Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
        OyunKurulumu.Sifirla();
        // A file still held open only leaves a temp folder behind; it must not fail the test.
        try
        {
            Directory.Delete(Klasor, true);
        }
        catch (IOException)
        {
        }
    }
}
