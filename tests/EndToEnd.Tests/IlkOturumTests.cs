using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>
/// A new player's first sessions against one local server whose database outlives its runs: the tutorial to its
/// end, a quit, a second login that reaches the city with no tutorial, a search, backing out of the scouting to
/// the same preview, scouting it again, an attack, and the experience of the won battle still there after a
/// restart of client and server.
/// </summary>
[Collection("Oturum")]
public sealed class IlkOturumTests : SunucuKlasoru
{
    private const string Cihaz = "ilk-oturum-cihazi";

    public IlkOturumTests()
        : base("ilk")
    {
    }

    private SunucuAyarlari Ayarlar => new() { VeritabaniYolu = Path.Combine(klasor, "sunucu", Veritabani.DosyaAdi) };

    private string Veri => Path.Combine(klasor, "istemci");

    [Fact]
    public void Tutorial_quit_login_without_it_search_back_out_scout_again_attack_and_the_experience_survives_a_restart()
    {
        var tercihler = new MemoryPreferenceStore();

        // A new account through the tutorial, which ends on the opponent preview; Escape takes the player home.
        using (var t = new RehberOturumTests.RehberOturumu(Cihaz, Veri, tercihler, Ayarlar))
        {
            t.SonunaKadar();
            Assert.Equal(ENMarayuz_durum.harita, Arayuz.V!.durum);
            Assert.True(Bul<Button>(Arayuz.V, "BTNgeriDon").gameObject.activeInHierarchy, "the preview has a way home");
            // Escape while the search is still out (the curtain shut) is swallowed, as a click on the covered button.
            t.O.Root.Input.PressKey(UiKey.Escape);
            Bekle(t, () => Sehir.sehirModu == ENMsehir_modu.harita && PenHarita.V?.Bulunan != null && !Gecis.calisiyor, "the preview");
            t.O.Root.Input.PressKey(UiKey.Escape);
            Bekle(t, () => Sehir.sehirModu == ENMsehir_modu.Normal && Arayuz.V.durum == ENMarayuz_durum.normal && !Gecis.calisiyor, "home from the preview");
            Assert.Empty(t.O.Reddedilen);
        }

        int seviye, exp;
        using (var t = new RehberOturumTests.RehberOturumu(Cihaz, Veri, tercihler, Ayarlar, yeni: false))
        {
            Assert.False(Rehber.aktif, "the tutorial came back");
            Assert.False(t.O.Root.Filter.Denying, "every control takes a tap");
            var sehir = Genel.Sehir!;
            Assert.Equal(3, sehir.LSTmimarlar.Count);
            var oncekiSeviye = (sehir.Seviye, sehir.SeviyeExp);

            // Search until the opponent is a frontier village that thirty Janissaries can take a star from.
            t.Dokun(Bul<Button>(Arayuz.V!, "BTN_harita"));
            Bekle(t, () => Sehir.sehirModu == ENMsehir_modu.harita && PenHarita.V?.Bulunan != null && !Gecis.calisiyor, "the preview");
            for (var kez = 0; !PenHarita.V!.Bulunan!.sehirAdi.StartsWith("Sınır Köyü", StringComparison.Ordinal); kez++)
            {
                Assert.True(kez < 12, "no frontier village found");
                var onceki = PenHarita.V.Bulunan;
                t.Dokun(PenHarita.V.btn_daha_uzaklara!.btn!);
                Bekle(t, () => !ReferenceEquals(PenHarita.V.Bulunan, onceki) && !Gecis.calisiyor && Sehir.sehirModu == ENMsehir_modu.harita, "another opponent");
            }
            var bulunan = PenHarita.V.Bulunan;
            // The preview names the town hall and the archer tower with the opponent's levels.
            foreach (var (tip, yapiSeviye) in new[] { (ENMyapiAdi.Merkez, bulunan.merkezSeviye), (ENMyapiAdi.OkçuKulesi, bulunan.okcuKulesiSeviye) })
            {
                var yapi = Sehir.sehirYapi!.LSTyapilar[tip].LST[0];
                Assert.True(GUItepe.LST.TryGetValue(yapi, out var tepe) && tepe.secenekler.gameObject.activeInHierarchy, tip + " has no panel on the preview");
                Assert.EndsWith("lvl " + Math.Max((byte)1, yapiSeviye).ToString(System.Globalization.CultureInfo.InvariantCulture), tepe.bilgilendirme.lbl_bilgilendirme!.Text, StringComparison.Ordinal);
            }

            // Scout, back out to the same preview, scout the same city again.
            for (var kez = 0; kez < 2; kez++)
            {
                t.Dokun(Bul<Button>(Arayuz.V!, "BTNgozetle"));
                Bekle(t, () => Sehir.sehirModu == ENMsehir_modu.Gozetle && !Gecis.calisiyor && PanAskerler.V is { LSTmevcut.Count: > 0 }, "the scouted city, time " + (kez + 1));
                Assert.Equal(bulunan.sehirAdi, Sehir.aktifSehir!.sehirAdi);
                // The summary carries no level: the bar names the city and shows no level rather than 0.
                var serit = Arayuz.V!.sehirBilgi!;
                Assert.Equal(bulunan.sehirAdi, serit.lblSehirAdi!.Text);
                Assert.False(serit.lblSeviye!.gameObject.activeInHierarchy, "the scouted city's bar shows level " + serit.lblSeviye.Text);
                if (kez == 1)
                    break;
                t.Dokun(Arayuz.V!.goButtonGeri!.GetComponent<Button>()!);
                Bekle(t, () => Sehir.sehirModu == ENMsehir_modu.harita && !Gecis.calisiyor && Arayuz.V.durum == ENMarayuz_durum.harita, "back on the preview");
                Assert.Same(bulunan, PenHarita.V.Bulunan);
            }

            // Every Janissary onto open ground near the town hall, then the siege runs to its end.
            t.Dokun(PanAskerler.V!.LSTmevcut[0]);
            Assert.NotNull(PanAskerler.aktifGosterge);
            var zemin = ZeminNoktasi() ?? throw new Xunit.Sdk.XunitException("no open ground in view");
            for (var i = 0; i < 60 && PanAskerler.V.LSTmevcut.Sum(g => g.asker.adet) > 0; i++)
                t.Dokun(zemin + new Vector2(i % 5 * 4, i / 5 % 3 * 4));
            Assert.Equal(0, PanAskerler.V.LSTmevcut.Sum(g => g.asker.adet));
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (!(Arayuz.V!.durum == ENMarayuz_durum.savas_sonu && PanSavasSonu.V is { Bitti: true }))
            {
                Assert.True(sw.Elapsed < TimeSpan.FromSeconds(150), "the siege does not end (" + Sehir.sehirModu + ", " + Arayuz.V.durum + ")");
                t.Kare(10);
            }
            var savas = SehirSavas.savas!;
            Assert.True(savas.sehirSavasSavunan.yildiz > 0, "no star taken");
            var kazanilan = Matematik.KazanilanExp(sehir.Puan);
            var beklenen = new CLSsehir { Seviye = oncekiSeviye.Seviye, SeviyeExp = oncekiSeviye.SeviyeExp };
            CLSSehirMetotlar.ExpEkle(beklenen, kazanilan);
            (seviye, exp) = (Genel.Sehir!.Seviye, Genel.Sehir.SeviyeExp);
            Assert.Equal((beklenen.Seviye, beklenen.SeviyeExp), (seviye, exp));

            t.Dokun(PanSavasSonu.V.BtnGeri!.GetComponent<Button>()!);
            Bekle(t, () => Sehir.sehirModu == ENMsehir_modu.Normal && !Gecis.calisiyor, "home after the battle");
            Assert.Equal((seviye, exp), (Genel.Sehir!.Seviye, Genel.Sehir.SeviyeExp));
            var evdeSerit = Arayuz.V!.sehirBilgi!;
            Assert.True(evdeSerit.lblSeviye!.gameObject.activeInHierarchy, "home again, the own level is hidden");
            Assert.Equal(seviye.ToString(System.Globalization.CultureInfo.InvariantCulture), evdeSerit.lblSeviye.Text);
            Assert.Empty(t.O.Reddedilen);
        }

        // Client and server start again: the level and experience of the battle are the server's too.
        using (var t = new RehberOturumTests.RehberOturumu(Cihaz, Veri, tercihler, Ayarlar, yeni: false))
        {
            Assert.False(Rehber.aktif);
            Assert.Equal((seviye, exp), (Genel.Sehir!.Seviye, Genel.Sehir.SeviyeExp));
        }
    }

    private static T Bul<T>(Behaviour kok, string ad)
        where T : Behaviour =>
        kok.GetComponentsInChildren<T>(true).FirstOrDefault(b => b.gameObject.name == ad) ?? throw new Xunit.Sdk.XunitException("no " + ad);

    private static void Bekle(RehberOturumTests.RehberOturumu t, Func<bool> kosul, string ne)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!kosul())
        {
            Assert.True(sw.Elapsed < Oturum.Sinir, "timed out waiting for " + ne + " (" + Sehir.sehirModu + ", " + Arayuz.V?.durum + ")");
            t.Kare();
        }
    }

    /// <summary>A screen point (y up) over open, walkable ground nearest the defender's town hall that no control covers.</summary>
    private static Vector2? ZeminNoktasi()
    {
        if (Camera.main is not { } kam || UiRoot.V is not { } root || KareSistem.V is not { } ks)
            return null;
        var g = Engine.Input.Screen.width;
        var h = Engine.Input.Screen.height;
        var merkez = Sehir.sehirYapi!.LSTyapilar[ENMyapiAdi.Merkez].LST[0].transform.position;
        bool Acik(Vector3 ekran, out RaycastHit hit)
        {
            hit = default;
            if (root.Covers(root.Canvas.WindowToDesign(new Vector2(ekran.X, h - ekran.Y))))
                return false;
            return Physics.Raycast(kam.ScreenPointToRay(ekran), out hit, 200f) && hit.collider is not null
                && hit.collider.gameObject.tag is not (Engel.Etiket or "yapi_cerceve");
        }
        Vector2? enIyi = null;
        var enYakin = float.MaxValue;
        for (var fy = 0.1f; fy <= 0.9f; fy += 0.025f)
        {
            for (var fx = 0.05f; fx <= 0.95f; fx += 0.025f)
            {
                var ekran = new Vector3(g * fx, h * fy, 0);
                if (!Acik(ekran, out var hit))
                    continue;
                var kenarlar = true;
                for (var dx = -2f; dx <= 20f && kenarlar; dx += 2f)
                {
                    for (var dy = -2f; dy <= 10f && kenarlar; dy += 2f)
                        kenarlar = Acik(ekran + new Vector3(dx, dy, 0), out _);
                }
                var p = hit.point;
                if (kenarlar && ks.YolKontrol(p, false) && ks.YolKontrol(p + new Vector3(1, 0, 1), false) && Vector3.Distance(p, merkez) is var d && d < enYakin)
                {
                    enYakin = d;
                    enIyi = new Vector2(ekran.X, ekran.Y);
                }
            }
        }
        return enIyi;
    }
}
