using System.Diagnostics;
using Engine.Platform;

namespace EndToEnd.Tests;

/// <summary>The real program started a second time on a data folder that a running game holds.</summary>
public sealed class TekOyunTests
{
    [Fact]
    public async Task A_second_start_on_the_same_data_folder_says_so_tells_the_first_and_writes_nothing()
    {
        var ev = Path.Combine(Path.GetTempPath(), "gc-e2e-" + Guid.NewGuid().ToString("N"));
        var veri = Path.Combine(ev, "data");
        try
        {
            // The running game: it holds the folder as the program does at its start.
            using var ilk = SingleInstance.TryAcquire(veri)!;
            Assert.NotNull(ilk);
            using var sinyal = new SemaphoreSlim(0);
            ilk.Signalled += () => sinyal.Release();
            var once = Dosyalar(ev);

            var bilgi = new ProcessStartInfo("dotnet")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            bilgi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "GameClient.dll"));
            foreach (var a in (string[])["--headless", "--frames", "5"])
                bilgi.ArgumentList.Add(a);
            bilgi.Environment[Paths.HomeVariable] = ev;
            using var p = Process.Start(bilgi)!;
            var hata = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            using (var sinir = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
                await p.WaitForExitAsync(sinir.Token);

            Assert.Equal(App.Program.AlreadyRunningCode, p.ExitCode);
            Assert.Contains(App.Program.AlreadyRunning, await hata, StringComparison.Ordinal);
            Assert.True(await sinyal.WaitAsync(TimeSpan.FromSeconds(10)), "the running game hears of the second start");
            // No preferences (device id), no database, no log, no compile profile: the folders are as they were.
            Assert.Equal(once, Dosyalar(ev));
        }
        finally
        {
            try
            {
                Directory.Delete(ev, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string[] Dosyalar(string kok) =>
        [.. Directory.GetFileSystemEntries(kok, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(kok, f)).Order(StringComparer.Ordinal)];
}
