using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using LocalServer;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>
/// A sample player attacks the player's city while the player is away; at the next login the real window (under
/// Xvfb) shows the defence notice, and the player, clicking through the interface, closes it, opens the reports
/// window on its defence tab and watches the replay fetched from the local server. Pictures: the reports window
/// and the replay.
/// </summary>
[Collection("Oturum")]
public sealed class RaporEkranTests
{
    /// <summary>Clicks interface nodes through the window's own input state and hit-testing, one press and release a node.</summary>
    private sealed class Fare
    {
        private UiNode? hedef;
        private bool basildi;
        private UiNode? tekerHedef;
        private float teker;

        public bool Bos => hedef == null;

        /// <summary>Whether the last click's press was taken by the node clicked.</summary>
        public bool Tuttu { get; private set; }

        public void Tikla(UiNode node)
        {
            hedef = node;
            basildi = false;
        }

        /// <summary>Turns the wheel over a node for one frame (negative: towards the user, down the list).</summary>
        public void Kaydir(UiNode node, float miktar)
        {
            tekerHedef = node;
            teker = miktar;
        }

        public void Bagla(UiRoot root) => root.InputSource = s =>
        {
            Engine.Raylib.UI.UiRenderer.PollInput(s);
            if (tekerHedef != null)
            {
                s.PointerWindow = root.Canvas.DesignToWindow(tekerHedef.WorldRect.Center);
                s.Wheel = teker;
                tekerHedef = null;
                return;
            }
            if (hedef == null)
                return;
            s.PointerWindow = root.Canvas.DesignToWindow(hedef.WorldRect.Center);
            if (!basildi)
            {
                s.PointerPressed = true;
                s.PointerHeld = true;
                basildi = true;
                return;
            }
            Tuttu = ReferenceEquals(root.Pressed?.Node, hedef);
            s.PointerHeld = false;
            s.PointerReleased = true;
            hedef = null;
        };
    }

    private static UiNode Dugum(Transform kok, string ad) =>
        kok.GetComponentsInChildren<UiNode>(true).FirstOrDefault(n => n.gameObject.name == ad) ?? throw new InvalidOperationException("no " + ad);

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void TheDefenceNoticeAtLoginLeadsToTheReportAndItsReplay(int adet)
    {
        var ayarlar = new SunucuAyarlari
        {
            SahneliSaldiri = TimeSpan.FromMilliseconds(200),
            SahneliGozetleme = TimeSpan.FromMilliseconds(300),
            SahneliSavasSuresi = TimeSpan.FromSeconds(10),
        };
        using var o = PencereOturumu.Gecici("reports" + adet, "GAMECLIENT_REPLAY_SHOT", ayarlar);
        var raporResmi = Environment.GetEnvironmentVariable("GAMECLIENT_REPORTS_SHOT") is { Length: > 0 } r ? r : Path.ChangeExtension(o.Resim, ".raporlar.png");
        File.Delete(raporResmi);
        var game = o.Server.Game!;
        var cihaz = game.SampleDevice("ornek-cihaz-1")!;

        // A login and a logout; the attack then runs on the server's clock while the player is away.
        using (var istemci = new Istemci(game.Port))
        {
            istemci.Gonder(Giris(cihaz));
            istemci.AlGiris();
        }
        var oyuncu = game.PlayerOfDevice(cihaz)!;
        bool Sunucuda(Func<bool> kosul)
        {
            var sonuc = false;
            game.Locked(() => sonuc = kosul());
            return sonuc;
        }
        Bekleme.Kadar(() => Sunucuda(() => oyuncu.City.sonIslem.islemTipi == ENMsonislemTipi.savas), "the staged battle");
        Bekleme.Kadar(() => Sunucuda(() => oyuncu.City.raporlar?.LSTraporlarSavunma.Count == 1), "the defence report");
        // More reports than the list shows at once: copies of the staged one, each its own id, all since the logout.
        game.Locked(() =>
        {
            var liste = oyuncu.City.raporlar!.LSTraporlarSavunma;
            for (var i = 1; i < adet; i++)
            {
                var kopya = new CLSrapor();
                Zorvik.Serilestir.Kopyala(liste[0], kopya);
                kopya.id = liste[0].id + 1000 + i;
                liste.Add(kopya);
            }
        });
        var raporId = oyuncu.City.raporlar!.LSTraporlarSavunma[0].id;
        var istenen = new List<byte[]>();
        game.Received += (_, b) =>
        {
            lock (istenen)
                istenen.Add(b);
        };

        var fare = new Fare();
        var adim = 0;
        var bekle = 0;
        var bildirimSatiri = -1;
        var kaydirma = 0;
        var listeResmi = false;
        Engine.Raylib.RaylibHost? pencere = null;
        bool Hazir()
        {
            if (UiRoot.V is not { } root || Gecis.calisiyor || !fare.Bos)
                return false;
            if (bekle > 0)
            {
                bekle--;
                return false;
            }
            switch (adim)
            {
                case 0:
                    if (Sehir.sehirModu != ENMsehir_modu.Normal || PenSavasBildirim.V is not { pencere.acik: true } bildirim)
                        return false;
                    fare.Bagla(root);
                    bildirimSatiri = bildirim.satirlar.Count;
                    fare.Tikla(Dugum(bildirim.transform, "BTNtamam"));
                    adim = 1;
                    bekle = 30;
                    return false;
                case 1:
                    Assert.True(fare.Tuttu, "the notice's OK button took no click");
                    fare.Tikla(Arayuz.V!.bildirimRaporlar!.transform.parent!.GetComponent<UiNode>()!);
                    adim = 2;
                    bekle = 30;
                    return false;
                case 2:
                    Assert.True(fare.Tuttu && PenRaporlar.V is { pencere.acik: true }, "the HUD's reports button opened nothing");
                    fare.Tikla(Dugum(PenRaporlar.V!.transform, PenRaporlar.SavunmaSekmesi));
                    adim = 3;
                    bekle = 60;
                    return false;
                case 3:
                    Assert.True(fare.Tuttu, "the defence tab took no click");
                    Assert.Equal(adet, PenRaporlar.V!.Gostergeler.Count);
                    // Newest first: the staged battle's own report is the last row.
                    Assert.Equal(raporId, PenRaporlar.V.Gostergeler[^1].Rapor!.id);
                    pencere!.RequestScreenshot(raporResmi);
                    adim = 4;
                    bekle = 10;
                    return false;
                case 4:
                    {
                        // The player wheels down the list until the last row's Watch button is in view, then presses it.
                        var izle = Dugum(PenRaporlar.V!.Gostergeler[^1].go_butonlar!.transform, "BTNizle");
                        var liste = PenRaporlar.V.view!.GetComponent<UiNode>()!;
                        if (!liste.WorldRect.Contains(izle.WorldRect.Center))
                        {
                            Assert.True(++kaydirma < 40, "the last row's Watch button never came into view");
                            fare.Kaydir(liste, -1);
                            bekle = 2;
                            return false;
                        }
                        if (kaydirma > 0 && !listeResmi)
                        {
                            pencere!.RequestScreenshot(Path.ChangeExtension(raporResmi, ".son.png"));
                            listeResmi = true;
                            bekle = 10;
                            return false;
                        }
                        fare.Tikla(izle);
                        adim = 5;
                        return false;
                    }
                case 5:
                    if (!(Sehir.sehirModu == ENMsehir_modu.Tekrar && SehirTekrar.V is { enabled: true } && SehirSavas.Zaman > 5f && SehirTekrar.V.LSTtumAskerler.Count > 0))
                        return false;
                    // The replay's own controls, pressed through the window's hit-testing: nothing may lie over them.
                    fare.Tikla(Kumanda("BTN_hiz"));
                    adim = 6;
                    bekle = 10;
                    return false;
                case 6:
                    Assert.True(fare.Tuttu, "the replay's speed button took no click");
                    Assert.Equal(1.5f, Time.TimeScale);
                    fare.Tikla(Kumanda("BTN_durdur"));
                    adim = 7;
                    bekle = 10;
                    return false;
                case 7:
                    Assert.True(fare.Tuttu, "the replay's pause button took no click");
                    Assert.Equal(0f, Time.TimeScale);
                    Assert.Equal(">", Arayuz.V!.lblTekrarDurdur!.Text);
                    fare.Tikla(Kumanda("BTN_durdur"));
                    adim = 8;
                    bekle = 10;
                    return false;
                default:
                    Assert.True(fare.Tuttu, "the replay's pause button took no second click");
                    Assert.Equal(1.5f, Time.TimeScale);
                    Assert.Equal("||", Arayuz.V!.lblTekrarDurdur!.Text);
                    return true;
            }
        }

        static UiNode Kumanda(string ad) => Dugum(Arayuz.V!.lblTekrarHiz!.transform.parent!.parent!, ad);

        int sonuc;
        try
        {
            sonuc = o.Calistir(Hazir, h => pencere = h);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        Assert.Equal(0, sonuc);
        Assert.Equal(adet, bildirimSatiri);
        Assert.True(adim == 8, "stopped at step " + adim);
        Assert.True(File.Exists(raporResmi), "no picture of the reports window");
        Assert.True(File.Exists(o.Resim), "no picture of the replay");
        lock (istenen)
        {
            var tekrarIstegi = istenen.Select(GameHost.Oku).Single(m => m.Tanim.Tur == TCPpaket.rapor && m.Tanim.Islem is ENMrapor_islem.tekrar_getir);
            Assert.Equal(raporId, tekrarIstegi.Al<long>("raporId"));
        }
        Assert.False(SehirTekrar.canli);
        Assert.NotEmpty(SehirTekrar.V!.Tekrar!.LSTharaketler);
    }
    /// <summary>
    /// The staged attack runs while the player is logged in: the incoming-attack panel's Watch opens the battle
    /// live, with the live HUD and its back button in reach, and no box calling the running battle over.
    /// </summary>
    [Fact]
    public void TheIncomingAttackPanelsWatchShowsTheRunningBattleLive()
    {
        var ayarlar = new SunucuAyarlari
        {
            SahneliSaldiri = TimeSpan.FromSeconds(3),
            SahneliGozetleme = TimeSpan.FromMilliseconds(300),
            SahneliSavasSuresi = TimeSpan.FromSeconds(40),
        };
        using var o = PencereOturumu.Gecici("livewatch", "GAMECLIENT_LIVE_WATCH_SHOT", ayarlar);
        var fare = new Fare();
        var adim = 0;
        var bekle = 0;
        bool Hazir()
        {
            if (UiRoot.V is not { } root || Gecis.calisiyor || !fare.Bos)
                return false;
            if (bekle > 0)
            {
                bekle--;
                return false;
            }
            if (Uyari.V?.Puyari is { gameObject.activeInHierarchy: true } u && u.Lbl_uyari_mesaj?.Text == Dil.Cevir("savaş sona erdi uyarı"))
                Assert.Fail("a box calls the running battle over (step " + adim + ")");
            switch (adim)
            {
                case 0:
                    if (Sehir.sehirModu != ENMsehir_modu.Normal || Genel.Sehir?.sonIslem.islemTipi != ENMsonislemTipi.savas
                        || PanGelenSaldiri.V is not { acik: true, btnIzle.activeInHierarchy: true } panel)
                        return false;
                    fare.Bagla(root);
                    fare.Tikla(panel.btnIzle!.GetComponent<UiNode>()!);
                    adim = 1;
                    bekle = 10;
                    return false;
                case 1:
                    Assert.True(fare.Tuttu, "the incoming-attack panel's Watch took no click");
                    if (!(Sehir.sehirModu == ENMsehir_modu.Tekrar && SehirTekrar.canli && Arayuz.V!.durum == ENMarayuz_durum.savasIzle && SehirSavas.Zaman > 3f))
                        return false;
                    // Some frames of the watch, for the box to have come if it were coming.
                    adim = 2;
                    bekle = 60;
                    return false;
                default:
                    Assert.True(Sehir.sehirModu == ENMsehir_modu.Tekrar && SehirTekrar.canli, "the live watch ended early");
                    return true;
            }
        }

        Assert.Equal(0, o.Calistir(Hazir, _ => { }));
        Assert.True(adim == 2, "stopped at step " + adim);
        Assert.True(File.Exists(o.Resim), "no picture of the live watch");
    }
}
