using System.Diagnostics;
using System.Security.Cryptography;
using Engine.Platform;
using Game.Net;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>
/// The game and the server process started on a database or data folder that may not be written: each says so,
/// ends with its usage code rather than an unhandled error, and leaves the accounts' file exactly as it was (nothing
/// set aside, no side files). Tests run as root, for whom file modes do not forbid writing: the immutable flag does.
/// </summary>
[Collection(SunucuKilitKoleksiyonu.Ad)]
public sealed class SaltOkunurTests : IDisposable
{
    private readonly string ev = Path.Combine(Path.GetTempPath(), "gc-salt-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> kilitli = [];

    private string Veri => Path.Combine(ev, "data");

    private string Db => Path.Combine(Veri, Veritabani.DosyaAdi);

    public void Dispose()
    {
        foreach (var yol in kilitli)
            SaltOkunur(yol, false);
        try
        {
            Directory.Delete(ev, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Makes a file or folder unwritable (even for root), or writable again.</summary>
    private void SaltOkunur(string yol, bool kilitle)
    {
        if (Environment.IsPrivilegedProcess)
        {
            var p = Process.Start(new ProcessStartInfo("chattr", [kilitle ? "+i" : "-i", yol]) { RedirectStandardError = true })!;
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, "chattr on " + yol + ": " + p.StandardError.ReadToEnd());
        }
        else if (OperatingSystem.IsWindows())
        {
            var a = File.GetAttributes(yol);
            File.SetAttributes(yol, kilitle ? a | FileAttributes.ReadOnly : a & ~FileAttributes.ReadOnly);
        }
        else
        {
            var yaz = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
            var mod = File.GetUnixFileMode(yol);
            File.SetUnixFileMode(yol, kilitle ? mod & ~yaz : mod | UnixFileMode.UserWrite);
        }
        if (kilitle)
            kilitli.Add(yol);
    }

    /// <summary>A database with an account, closed cleanly (no side files left).</summary>
    private void Hazirla()
    {
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Db }))
            host.Locked(() => host.AddPlayer("Kalici Bey", "kalici-cihaz", SampleCities.Starter("Kalici Bey")));
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Assert.Equal([Veritabani.DosyaAdi], Directory.GetFiles(Veri).Select(Path.GetFileName));
    }

    private static (int Kod, string Hata) Calistir(string dll, string? calismaKlasoru, IEnumerable<string> argumanlar, string? ev, Action<Process>? calisirken = null)
    {
        Assert.True(File.Exists(dll), "no program at " + dll);
        var bilgi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = calismaKlasoru ?? AppContext.BaseDirectory };
        bilgi.ArgumentList.Add("exec");
        bilgi.ArgumentList.Add(dll);
        foreach (var a in argumanlar)
            bilgi.ArgumentList.Add(a);
        if (ev != null)
            bilgi.Environment[Paths.HomeVariable] = ev;
        using var p = Process.Start(bilgi)!;
        var hata = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            calisirken?.Invoke(p);
        }
        catch
        {
            p.Kill(true);
            throw;
        }
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(true);
            Assert.Fail(Path.GetFileName(dll) + " did not end");
        }
        return (p.ExitCode, hata.GetAwaiter().GetResult());
    }

    /// <summary>The game as built beside this test project (its own output carries the native SQLite it loads).</summary>
    private static string Oyun()
    {
        var cikti = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var yapilandirma = cikti.Parent!.Name;
        var kok = cikti.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(kok, "src", "App", "bin", yapilandirma, cikti.Name, "GameClient.dll");
    }

    private Dictionary<string, string> Izler() =>
        Directory.GetFiles(ev, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f).StartsWith(Veritabani.DosyaAdi, StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(ev, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    public static TheoryData<string, string, string> Durumlar => new()
    {
        // The accounts' file itself.
        { "dosya", "is read-only", "is read-only" },
        // The folder holding it: SQLite cannot make its side files there, nor the game its lock.
        { "klasor", "is its folder read-only", App.Program.DataFolderUnwritable },
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void A_read_only_database_is_told_and_left_as_it_was_by_the_server_and_the_game(string ne, string sunucuNedeni, string oyunNedeni)
    {
        Hazirla();
        var once = Izler();
        SaltOkunur(ne == "dosya" ? Db : Veri, true);

        var sunucu = Calistir(Path.Combine(AppContext.BaseDirectory, "LocalServer.dll"), null, ["--db", Db], null);
        var oyun = Calistir(Oyun(), Path.GetDirectoryName(Oyun()), ["--headless", "--frames", "5"], ev);

        foreach (var (program, (kod, hata), neden) in new[] { ("server", sunucu, sunucuNedeni), ("game", oyun, oyunNedeni) })
        {
            Assert.True(kod == 2, program + " ended with " + kod + ": " + hata);
            Assert.Contains(neden, hata, StringComparison.Ordinal);
            Assert.Contains("nothing was changed", hata, StringComparison.Ordinal);
            Assert.DoesNotContain(App.Program.AlreadyRunning, hata, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", hata, StringComparison.Ordinal);
        }
        // Not set aside, no side files, not a byte changed.
        Assert.Equal(once, Izler());
    }

    [Fact]
    public void A_read_only_data_folder_before_the_first_start_is_told_and_nothing_is_made()
    {
        Directory.CreateDirectory(ev);
        SaltOkunur(ev, true);

        var (kod, hata) = Calistir(Oyun(), Path.GetDirectoryName(Oyun()), ["--headless", "--frames", "5"], ev);

        Assert.True(kod == 2, "the game ended with " + kod + ": " + hata);
        Assert.Contains(App.Program.DataFolderUnwritable, hata, StringComparison.Ordinal);
        Assert.DoesNotContain(App.Program.AlreadyRunning, hata, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(ev));
    }

    private static string Xdotool(string args)
    {
        using var p = Process.Start(new ProcessStartInfo(UI.XAraci.Program, args) { UseShellExecute = false, RedirectStandardOutput = true })!;
        var cikti = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(5000))
            p.Kill();
        return cikti.Wait(1000) ? cikti.Result.Trim() : "";
    }

    // In its window the game tells the player why it ends, in a window that waits to be read, then ends as before.
    [Fact]
    public void A_read_only_data_folder_in_the_window_is_told_there_until_the_player_dismisses_it()
    {
        UI.XAraci.Gerekli();
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        Directory.CreateDirectory(ev);
        SaltOkunur(ev, true);
        var resim = Path.Combine(Path.GetTempPath(), "gc-salt-pencere-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (kod, hata) = Calistir(Oyun(), Path.GetDirectoryName(Oyun()), ["--screenshot", resim], ev);
            Assert.True(kod == 2, "the game ended with " + kod + ": " + hata);
            Assert.Contains(App.Program.DataFolderUnwritable, hata, StringComparison.Ordinal);
            Assert.True(File.Exists(resim), "no picture of the window: " + hata);
            var (kutu, dugme) = Engine.Raylib.MessageWindow.Layout(1280, 720);
            UI.UiSahnesi.Bak(resim, 1280, img =>
            {
                int X(float v) => (int)v;
                // The parchment box with dark lines of text on it, and the green button under them.
                Assert.True(Resim.Count(img, X(kutu.X), X(kutu.Y), X(kutu.X + kutu.W), X(kutu.Y + kutu.H), c => c.R > 220 && c.G > 205 && c.B > 170) > 150000, "no message box");
                Assert.True(Resim.Count(img, X(kutu.X), X(kutu.Y + 80), X(kutu.X + kutu.W), X(dugme.Y - 10), c => c.R < 90 && c.G < 80 && c.B < 70) > 1500, "no reason written in the box");
                Assert.True(Resim.Count(img, X(dugme.X), X(dugme.Y), X(dugme.X + dugme.W), X(dugme.Y + dugme.H), c => c.G > 130 && c.R < 110) > 6000, "no button");
            });

            // Without a frame budget it waits for the player: Enter on its window ends it, with the same code.
            var bekledi = false;
            (kod, hata) = Calistir(Oyun(), Path.GetDirectoryName(Oyun()), [], ev, p =>
            {
                var pencere = "";
                var sure = Stopwatch.StartNew();
                while (pencere.Length == 0 && sure.Elapsed < TimeSpan.FromSeconds(30) && !p.HasExited)
                {
                    pencere = Xdotool("search --pid " + p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
                    if (pencere.Length == 0)
                        Thread.Sleep(200);
                }
                Assert.True(pencere.Length > 0, "no window came");
                bekledi = !p.WaitForExit(TimeSpan.FromSeconds(3));
                Xdotool("key --window " + pencere + " Return");
            });
            Assert.True(bekledi, "the message closed before the player could read it");
            Assert.True(kod == 2, "the game ended with " + kod + ": " + hata);
        }
        finally
        {
            File.Delete(resim);
        }
    }
}
