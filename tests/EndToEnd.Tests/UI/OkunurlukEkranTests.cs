/*
 * Opens the client's screens one after another in a real window and fails on labels that are hard
 * to read against their background. Each test builds an ordered table of Ekran entries and passes
 * it to Gez, which starts a local server, prepares the device and preferences, and runs the
 * window. Two callbacks then take turns through shared locals: Sirada opens the current entry and
 * waits for it to settle, and the overlay measures it, leaves it and moves to the next. Table
 * order matters, because many entries begin in the state the one before them left behind.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using App;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using LocalServer;

namespace EndToEnd.Tests.UI;

/// <summary>
/// The screens a player meets, opened in the real window (under Xvfb) against the local server in English, and every
/// label on them measured against what is drawn behind it (<see cref="Okunurluk"/>). Each test walks a table of
/// screens: how to open one, when it stands still, how to leave it. The pictures are kept in "readability-screens".
/// </summary>
[Collection("Oturum")]
public sealed class OkunurlukEkranTests
{
    /// <summary>One screen of the walk: opened once, measured once it is ready and has settled, then left.</summary>
    private sealed record Ekran(string Ad, Action Ac, Func<bool> Hazir, Action? Kapat = null, int Bekle = 45);

    [Fact]
    public void A_new_players_first_screens_read_well()
    {
        // Filled in by the readiness check of "new-account" and read by the entries after it, so
        // that entry has to stay ahead of "new-account-name".
        PenYeniKayit? kayit = null;
        // Entries with an empty open action wait for what the previous entry's leave action
        // started: pressing the selected server brings the reminder, its button leads to the
        // account form, and btnTamam leads to the city. The name is typed on leaving
        // "new-account", so the form is measured once empty and once filled.
        Gez(yeniOyuncu: true,
        [
            new("server-list", () => { }, () => PanSunucular.V is { selectedSunucu: not null } && ClientConnection.V is { sunucularYuklendi: true },
                () => PanSunucular.V!.selectedSunucu!.GetComponent<Button>()!.PerformClick()),
            new("sign-in-reminder", () => { }, KutuAcik, () => Uyari.V!.Puyari!.Btn_tamam!.PerformClick()),
            new("new-account", () => { }, () => (kayit = PanSunucular.V?.penYeniKayit) is { Acik: true }, () => kayit!.inpIsim!.Value = "Reader"),
            // The name as typed, in its field.
            new("new-account-name", () => { }, () => kayit is { Acik: true }, () => kayit!.transform.Find("btnTamam")!.GetComponent<Button>()!.PerformClick(), Bekle: 5),
            new("city-first-visit", () => { }, SehirHazir, Bekle: 120),
        ]);
    }

    [Fact]
    public void The_city_and_its_windows_read_well()
    {
        // Takes the first building of a kind, so the sample city must own at least one of each
        // kind used below.
        Yapi Bina(ENMyapiAdi ad) => Sehir.sehirYapi!.LSTyapilar[ad].LST[0];
        // The button is looked up when the entry opens, not when the table is built, since the HUD
        // does not exist yet at that point.
        Ekran Dugme(string ad, string dugme) =>
            new(ad, () => Bul<Button>(Arayuz.V!, dugme).PerformClick(), PencereAcik, Kapat);
        Ekran Pencere(string ad, ENMpencere_durum id, ENMyapiAdi? bina = null) =>
            new(ad, () =>
            {
                // The building is made active before the window opens, so the window finds it
                // already chosen.
                if (bina is { } b)
                    Sehir.aktifYapi = Bina(b);
                Pencereler.V!.Ac(id);
            }, PencereAcik, Kapat);
        // "building-panel" reports ready at once, so only the default count of 45 calls gives it
        // time to settle.
        Gez(yeniOyuncu: false,
        [
            new("city", () => { }, SehirHazir, Bekle: 90),
            Dugme("settings", "BTNayarlar"),
            Dugme("announcements", "BTNduyurular"),
            Dugme("reports", "BTNraporlar"),
            Dugme("rankings", "BTNsiralama"),
            Dugme("clan", "BNTklan"),
            Dugme("bag", "BTNcanta"),
            Dugme("quests", "BTNgorevler"),
            Dugme("store", "BTNmarket"),
            Dugme("build-menu", "BTN_merkez"),
            Dugme("army", "BTN_ordu"),
            Dugme("workers", "BTN_isci_yonetimi"),
            Pencere("store-offers", ENMpencere_durum.market_kampanya),
            Pencere("store-resources", ENMpencere_durum.market_kaynaklar),
            Pencere("store-various", ENMpencere_durum.market_cesitli),
            Pencere("wages", ENMpencere_durum.orduMaas),
            Pencere("chat-rules", ENMpencere_durum.sohbetKurallari),
            Pencere("training", ENMpencere_durum.egitim, ENMyapiAdi.Kışla),
            Pencere("upgrade", ENMpencere_durum.yapi_yukselt, ENMyapiAdi.Merkez),
            Pencere("building-info", ENMpencere_durum.yapi_bilgisi, ENMyapiAdi.AltınMadeni),
            new("building-panel", () => Bina(ENMyapiAdi.Merkez).SecenekleriGoster(), () => true, () => GUItepe.GetTepe(Bina(ENMyapiAdi.Merkez))?.secenekler.SecenekleriGizle()),
            new("chat", () => Game.Community.Sohbet.V!.Ac(Game.Data.ENMsohbetKanal.genel, true), () => Game.Community.Sohbet.durum, () => Game.Community.Sohbet.V!.Ac(Game.Data.ENMsohbetKanal.genel, false), Bekle: 60),
        ]);
    }

    /// <summary>
    /// One continuous journey: search, scouting, siege, retreat, home, report, replay. Entries
    /// without a leave action stay where they are, and the next entry's open action carries on from
    /// there, so none can be removed or moved alone.
    /// </summary>
    [Fact]
    public void The_siege_screens_read_well()
    {
        var dusen = 0;
        Gez(yeniOyuncu: false,
        [
            new("city", () => { }, SehirHazir),
            new("search", () => Bul<Button>(Arayuz.V!, "BTN_harita").PerformClick(),
                () => Sehir.sehirModu == ENMsehir_modu.harita && PenHarita.V?.Bulunan is not null && !Gecis.calisiyor),
            new("scouting", () => Bul<Button>(Arayuz.V!, "BTNgozetle").PerformClick(),
                () => Sehir.sehirModu == ENMsehir_modu.Gozetle && !Gecis.calisiyor && PanAskerler.V is { LSTmevcut.Count: > 0 }),
            new("siege", () =>
            {
                var pa = PanAskerler.V!;
                // Twenty drops along one line, z running from 40 to 59, cycling through the
                // soldier kinds: with three kinds the indexes go 0, 1, 2, 0. The "scouting" entry
                // waits for a non-empty LSTmevcut, which keeps the modulo from dividing by zero. A
                // null result is a refused drop and is not counted.
                for (var i = 0; i < 20; i++)
                {
                    if (SehirSavas.OlusturSavasKonum(new Vector3(31.6f, 0, 40 + (i % 20)), (byte)(i % pa.LSTmevcut.Count), 0.1f, 0.1f) != null)
                        dusen++;
                }
            }, () => Sehir.sehirModu == ENMsehir_modu.Savas, Bekle: 150),
            new("siege-result", () => IEkranBaglami.Etkin.UyariIslemleri?.SavasGeriCekil(),
                () => Arayuz.V?.durum == ENMarayuz_durum.savas_sonu && PanSavasSonu.V is { Bitti: true },
                () => PanSavasSonu.V!.BtnGeri!.GetComponent<Button>()!.PerformClick(), Bekle: 60),
            // Home, the siege's report in the list, and its replay.
            new("home-after-siege", () => { }, SehirHazir),
            new("report", () => Bul<Button>(Arayuz.V!, "BTNraporlar").PerformClick(),
                () => PencereAcik() && PenRaporlar.V!.GetComponentsInChildren<PenRaporGosterge>().Any(g => g.gameObject.activeInHierarchy),
                () => PenRaporlar.V!.GetComponentsInChildren<PenRaporGosterge>().First(g => g.gameObject.activeInHierarchy)
                    .GetComponentsInChildren<Button>().First(b => b.gameObject.name == "BTNizle").PerformClick()),
            new("replay", () => { }, () => Sehir.sehirModu == ENMsehir_modu.Tekrar && !Gecis.calisiyor, Bekle: 120),
        ]);
        // Without a dropped soldier the siege screens would have been measured on an empty
        // battlefield, so one success is required.
        Assert.True(dusen > 0, "no soldier was dropped");
    }

    /// <summary>
    /// The mode alone is not enough: the transition must be over, the HUD back to normal and the
    /// buildings loaded, or a half-built city would count as settled.
    /// </summary>
    private static bool SehirHazir() =>
        Sehir.sehirModu == ENMsehir_modu.Normal && !Gecis.calisiyor && Arayuz.V is { durum: ENMarayuz_durum.normal } && Sehir.sehirYapi is { LSTtum_yapilar.Count: > 0 };

    /// <summary>
    /// Needs both the window's own open flag and an active object.
    /// </summary>
    private static bool PencereAcik() => Pencereler.aktif_pencere is { acik: true } p && p.gameObject.activeInHierarchy;

    private static bool KutuAcik() => Uyari.V?.Puyari is { } p && p.gameObject.activeInHierarchy && p.pencere!.acik;

    private static void Kapat() => Pencereler.V!.KapatHepsi();

    /// <summary>
    /// Goes by object name, not caption. First throws if no component of that type sits on an
    /// object with the name.
    /// </summary>
    private static T Bul<T>(Component kok, string ad)
        where T : Component =>
        kok.GetComponentsInChildren<T>(true).First(c => c.gameObject.name == ad);

    /// <summary>Starts the game against a fresh local server and walks the screens; fails on any label that reads badly.</summary>
    private static void Gez(bool yeniOyuncu, IReadOnlyList<Ekran> ekranlar)
    {
        UiSahnesi.SessizPencere();
        OyunKurulumu.Sifirla();
        // A new folder per run, so no saved state from an earlier run changes which screens
        // appear.
        var home = Path.Combine(Path.GetTempPath(), "gc-read-" + Guid.NewGuid().ToString("N"));
        Paths.Root = home;
        Preferences.Store = new MemoryPreferenceStore();
        Device.Platform = DevicePlatform.Desktop;
        Device.SystemLanguage = SystemLanguage.English;
        var olcer = new Okunurluk { Klasor = Path.Combine(AppContext.BaseDirectory, "readability-screens") };
        var hatalar = new List<string>();
        try
        {
            // Disposed when the try block ends, before the finally block resets the game and
            // deletes the folder.
            using var server = new LocalGameServer(new LocalServerOptions { TablesDir = Oturum.IcerikYolu("tables") });
            foreach (var (k, v) in server.ClientSettings)
                Settings.Set(k, v);
            if (yeniOyuncu)
            {
                Device.UniqueId = "reader-" + Guid.NewGuid().ToString("N");
            }
            else
            {
                // A sample device the server already knows, with the address and table stored
                // beforehand and autoLoad set, so the walk starts in the city and not at the
                // server list.
                Device.UniqueId = server.Game!.SampleDevice("ornek-cihaz-1")!;
                Preferences.SetString(ClientConnection.TercihHost, "127.0.0.1");
                Preferences.SetString(ClientConnection.TercihPort, server.Game!.Port.ToString(CultureInfo.InvariantCulture));
                Preferences.SetString(ClientConnection.TercihTablo, "Oyun1");
                Reload.autoLoad = true;
            }
            OyunKurulumu.Kaydet();
            Giris.DahiliDilMetni = TabloPaketleyici.DosyaMetni(Oturum.IcerikYolu("tables/Dil"));

            var adim = 0;
            var acildi = false;
            var sakin = 0;
            var olcumde = false;
            var sure = Stopwatch.StartNew();
            // Returns true to end the run, either after the last entry or after a timeout. Each
            // entry passes through three phases: open, wait until ready for Bekle calls in a row,
            // then hold while olcumde is set.
            bool Sirada()
            {
                if (adim >= ekranlar.Count)
                    return true;
                var e = ekranlar[adim];
                // The overlay owns the entry now; the screen must stay as it is until the measure
                // is complete.
                if (olcumde)
                    return false;
                if (!acildi)
                {
                    e.Ac();
                    acildi = true;
                    sakin = 0;
                    // The time limit counts from the opening of each entry, not from the start of
                    // the walk.
                    sure.Restart();
                    return false;
                }
                // Settling counts against the 30 seconds too, so a large Bekle uses up part of the
                // limit. One missing screen ends the walk, as later entries depend on it.
                if (sure.Elapsed > TimeSpan.FromSeconds(30))
                {
                    hatalar.Add(e.Ad + " never came (mode " + Sehir.sehirModu + ", HUD " + Arayuz.V?.durum + ")");
                    adim = ekranlar.Count;
                    return true;
                }
                if (!e.Hazir())
                {
                    // A flicker in readiness starts the count again: with Bekle 45, dropping out
                    // after 44 ready calls costs another full 45.
                    sakin = 0;
                    return false;
                }
                if (++sakin >= e.Bekle)
                    olcumde = true;
                return false;
            }

            var code = App.Program.RunWindow(AppOptions.Parse(["--frames", "20000"]), host => host.AddOverlay(_ =>
            {
                // Olc is called on each draw until it returns true, so one measure can span
                // several frames. The index is valid here because olcumde is only set while adim
                // is inside the table.
                if (!olcumde || !olcer.Olc(ekranlar[adim].Ad))
                    return;
                olcumde = false;
                // Leaving comes only after the measure; clearing acildi then lets Sirada open the
                // next entry on its following call.
                ekranlar[adim].Kapat?.Invoke();
                adim++;
                acildi = false;
            }), Sirada);
            Assert.Equal(0, code);
        }
        finally
        {
            OyunKurulumu.Sifirla();
            try
            {
                // A folder that cannot be removed because of an IOException is left behind and
                // does not fail the test.
                Directory.Delete(home, true);
            }
            catch (IOException)
            {
            }
        }

        // Checked first, so a timeout is reported by its own message and not as unmeasured labels
        // on the entries it cut off.
        Assert.True(hatalar.Count == 0, string.Join("; ", hatalar));
        // An entry missing from Olculen counts as 0 and fails, so a run that ended early or a
        // screen without labels cannot pass unnoticed.
        foreach (var e in ekranlar)
            Assert.True(olcer.Olculen.GetValueOrDefault(e.Ad) > 0, e.Ad + ": no label was measured");
        Assert.True(olcer.Sorunlar.Count == 0, "labels below " + Okunurluk.EnAzOran + ":1 against what is drawn behind them:\n" + string.Join("\n", olcer.Sorunlar));
    }
}
