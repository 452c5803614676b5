/*
 * Runs the in-game store end to end, with a file-backed fake store, the local server and the
 * headless client. A test starts the game through Baslat, presses buttons by object name through
 * Tikla, and then compares the balance held by the server with the one the client shows. The
 * server database, the store ledger, the client folder and the preferences outlive a single
 * session, so disposing one session and calling Baslat again acts as a restart of the same
 * installation.
 */
using Engine.Platform;
using Game.Data;
using Game.Net;
using Game.Services;
using Game.UI;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>The store against the local server: a paid purchase credited once across restarts, a paid rename.</summary>
[Collection("Oturum")]
public sealed class MagazaSunucuTests : SunucuKlasoru
{
    /// <summary>
    /// Passed to each session a test starts, so what the client saved before a restart is there
    /// after it.
    /// </summary>
    private readonly MemoryPreferenceStore tercihler = new();

    public MagazaSunucuTests()
        : base("magaza-e2e")
    {
    }

    /// <summary>
    /// The fake store and the server's settings are given this same path; the tests also read it to
    /// see which payments still await confirmation.
    /// </summary>
    private string Defter => Path.Combine(klasor, SahteMagaza.DosyaAdi);

    private SunucuAyarlari Ayarlar => new() { VeritabaniYolu = Path.Combine(klasor, "sunucu", Veritabani.DosyaAdi), MagazaDefteri = Defter };

    /// <summary>
    /// Oturum deletes only a folder it created itself. Because the folder is passed in here, it
    /// survives Dispose and the next start finds it again.
    /// </summary>
    private Oturum Baslat() => new("ornek-cihaz-1", klasor: Path.Combine(klasor, "istemci"), tercihler: tercihler, ayarlar: Ayarlar, magaza: new SahteMagaza(Defter));

    private static int SunucudakiAkce(Oturum o) => o.Server.Game!.PlayerOfDevice(Oturum.Cihaz)!.City.Kaynaklar.akce;

    private static void Tikla(Oturum o, Engine.Component kok, string ad)
    {
        // Depth-first search that returns the first object with both the name and a UiNode. An
        // object with the right name but no UiNode is not returned, though its children are still
        // searched.
        Engine.UI.UiNode? Ara(Engine.Transform t)
        {
            if (t.gameObject.name == ad && t.gameObject.GetComponent<Engine.UI.UiNode>() is { } n)
                return n;
            for (var i = 0; i < t.childCount; i++)
            {
                if (Ara(t.GetChild(i)) is { } b)
                    return b;
            }
            return null;
        }
        Assert.True(o.Surucu.Click(Ara(kok.transform) ?? throw new InvalidOperationException("no " + ad)), ad);
    }

    [Fact]
    public void A_purchase_paid_just_before_the_app_died_is_credited_once_at_the_next_start()
    {
        int once;
        using (var o = Baslat())
        {
            o.GirisYap();
            once = SunucudakiAkce(o);
            Pencereler.V!.Ac(ENMpencere_durum.market_akceler);
            o.Host.Frame(0);
            Tikla(o, PenMarket.V!.paketler.Single(p => p.paketTipi == ENMpaketler.akce500), "btnSatinAl");
            // The store took the payment; the app ends before its credit request leaves.
            o.Bekle(() => SahteMagazaDefteri.Oku(Defter)?.Bekleyenler.Count == 1, "the store's payment");
            // The ledger already holds the payment while the server's balance is unchanged.
            // Leaving the using block at this point is what plays the app's death.
            Assert.Equal(once, SunucudakiAkce(o));
        }

        string makbuz;
        using (var o = Baslat())
        {
            o.GirisYap();
            o.Bekle(() => SahteMagazaDefteri.Oku(Defter)?.Bekleyenler.Count == 0, "the purchase confirmed to the store after its credit");
            Assert.Equal(once + 500, SunucudakiAkce(o));
            Assert.Equal(once + 500, Genel.Sehir!.Kaynaklar.akce);
            Assert.Empty(InAppManager.Bekleyenler());
            // Takes the receipt from the last purchase request the server received, so the replay
            // below uses a genuine one.
            makbuz = o.Alinan.Select(GameHost.Oku).Last(m => m.Tanim.Tur == TCPpaket.market && Equals(m.Tanim.Islem, ENMmarketIslem.satinAlInApp)).Al<string>("makbuz");

            // The same receipt again pays nothing; a receipt the store never signed is refused.
            var s = TestMakbuzu.Oku(makbuz)!;
            // The replay goes out before the forged receipt, and the wait is for the forgery's
            // refusal, so the balance is read after both were sent.
            Istekler.Gonder(TCPpaket.market, ENMmarketIslem.satinAlInApp, ENMpaketler.akce500, makbuz, s.UrunId, s.IslemId, s.Jeton, 0);
            var sahte = TestMakbuzu.Yaz("akce25000", "XTS.99", "j", new byte[32]);
            Istekler.Gonder(TCPpaket.market, ENMmarketIslem.satinAlInApp, ENMpaketler.akce25000, sahte, "akce25000", "XTS.99", "j", 0);
            o.Bekle(() => !o.Reddedilen.IsEmpty, "the forged receipt refused");
            Assert.Contains(o.Reddedilen, r => r.Contains("did not sign", StringComparison.Ordinal));
            Assert.Equal(once + 500, SunucudakiAkce(o));
        }

        using (var o = Baslat())
        {
            o.GirisYap();
            o.Gec(1);
            Assert.Equal(once + 500, SunucudakiAkce(o));
            // With nothing left pending, a third start must not send a purchase request at all.
            Assert.DoesNotContain(o.Alinan.Select(GameHost.Oku), m => m.Tanim.Tur == TCPpaket.market && Equals(m.Tanim.Islem, ENMmarketIslem.satinAlInApp));
        }
    }

    [Fact]
    public void A_paid_city_rename_is_refused_for_a_taken_name_and_applied_for_a_free_one()
    {
        using var o = Baslat();
        o.GirisYap();
        var once = SunucudakiAkce(o);
        Pencereler.V!.Ac(ENMpencere_durum.market_cesitli);
        o.Host.Frame(0);
        Tikla(o, PenMarket.V!.isimHaklari.Single(h => h.tip == ENMisimDegistirmeTipi.sehir), "btnDegistir");
        var pen = PenIsimDegistirme.V!;
        Assert.True(pen.pencere!.acik);

        // Fills in the name, presses the rename button and answers yes in the confirmation box.
        // The window must be open when this is called.
        void Dene(string isim)
        {
            pen.inp!.Value = isim;
            Tikla(o, pen, "btnDegistir");
            Assert.True(o.Surucu.Click(Uyari.V!.Puyari!.Btn_evet!.Node()), "yes");
        }

        Dene("Orhan Gazi");
        o.Bekle(() => o.KutuAcik && o.KutuMetni.Contains("Orhan Gazi", StringComparison.Ordinal), "the taken name's message");
        // A refusal costs nothing and leaves the window open, which the second attempt relies on.
        Assert.Equal(once, SunucudakiAkce(o));
        Assert.True(pen.pencere.acik);
        Assert.True(o.Surucu.Click(Uyari.V!.Puyari!.Btn_tamam!.Node()), "ok");

        Dene("Yeni Bey");
        o.Bekle(() => Genel.Sehir!.sehirAdi == "Yeni Bey", "the accepted rename");
        // The rename costs 100: a balance of 1000 would become 900, on the client and the server
        // alike.
        Assert.Equal(once - 100, Genel.Sehir!.Kaynaklar.akce);
        Assert.Equal(once - 100, SunucudakiAkce(o));
        Assert.Equal("Yeni Bey", o.Server.Game!.PlayerOfDevice(Oturum.Cihaz)!.Name);
        Assert.Equal("Yeni Bey", Arayuz.V!.sehirBilgi!.lblSehirAdi!.Text);
        Assert.False(pen.pencere.acik);
    }
}
