/*
 * Handles answers about the player: a profile to show, resources to credit, the result of a rename
 * and the steps of an account transfer. Isle deals with the first two itself and hands the others
 * to IsimSonucu and HesapAktarim, the latter branching again on the message's second operation.
 * Changes go to the user's own city, and the windows that show them are refreshed afterwards. No
 * state is kept between messages.
 */
using Game.Data;

namespace Game.Net;

/// <summary>A player's profile, credited resources, the rename result and the account transfer.</summary>
public sealed class GelenOyuncu : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.oyuncu;

    public void Isle(GelenMesaj m)
    {
        var k = m.Kullanici;
        switch (m.Islemi<ENMoyuncuIslem>())
        {
            case ENMoyuncuIslem.profilGetir:
                IOturumBaglami.Etkin.MesajKutusu.Kapat();
                IOturumBaglami.Etkin.ProfilPenceresi?.Guncelle(m.Al<CLSoyuncuProfil>("profil"));
                break;
            case ENMoyuncuIslem.gelenKaynak:
                {
                    (ENMkaynakTipi Tip, int Miktar, string Anahtar)[] kaynaklar =
                    [
                        (ENMkaynakTipi.akçe, m.Al<int>("akce"), "hesabınıza akçe yüklendi duyuru"),
                        (ENMkaynakTipi.altın, m.Al<int>("altin"), "hesabınıza altın yüklendi duyuru"),
                        (ENMkaynakTipi.erzak, m.Al<int>("erzak"), "hesabınıza erzak yüklendi duyuru"),
                    ];
                    // All three amounts were read while the array was built, so a missing field
                    // throws before anything is credited.
                    foreach (var x in kaynaklar)
                        CLSSehirMetotlar.KaynakEkle(k.SEHIR, x.Tip, x.Miktar);
                    // Announcements skip empty amounts: with 0 akçe, 500 gold and 0 provisions,
                    // only the gold is announced, with its digits grouped by BasamakliSayi.
                    foreach (var x in kaynaklar)
                    {
                        if (x.Miktar > 0)
                            IOturumBaglami.Etkin.DuyuruPaneli?.YeniDuyuru(GelenOrtak.Bicimle(x.Anahtar, Matematik.BasamakliSayi(x.Miktar)), 4f);
                    }
                    break;
                }
            case ENMoyuncuIslem.isimDegistir:
                IsimSonucu(m, k);
                break;
            case ENMoyuncuIslem.hesapAktarim:
                HesapAktarim(m, k);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Settles a rename: success uses up the right to rename, anything else puts back the name
    /// returned by IsimOncesiniAl.
    /// </summary>
    private static void IsimSonucu(GelenMesaj m, KullaniciIslem k)
    {
        var isim = m.Al<string>("isim");
        var sonuc = m.Al<byte>("sonuc");
        var onceki = k.IsimOncesiniAl();
        if (sonuc == 1)
        {
            // The name itself is not written here; the city keeps the one it already holds, and
            // only the right is withdrawn.
            k.SEHIR.IsimDegistirmeHakki = false;
            GelenOrtak.UyarAnahtar("oyuncu adınız değişti uyarı", isim);
            IsimGuncellendi();
            return;
        }
        // Anything but success keeps the name the city had before the request.
        if (onceki is not null)
        {
            // With no earlier name stored there is nothing to restore, and the redraw is skipped
            // too.
            k.SEHIR.sehirAdi = onceki;
            IsimGuncellendi();
        }
        // Only 0 has a text, the one for a taken name; other failure codes restore the name
        // silently.
        if (sonuc == 0)
            GelenOrtak.UyarAnahtar("bu isimde oyuncu var uyarı", isim);
    }

    // The own city's name changed: the HUD and the settings window redraw.
    private static void IsimGuncellendi()
    {
        IOturumBaglami.Etkin.Hud.Guncelle();
        IOturumBaglami.Etkin.AyarlarPenceresi?.Guncelle();
    }

    /// <summary>
    /// Runs the account transfer steps: checking the city, getting a code, entering a code and
    /// confirming. The transfer screen may be null; the screen updates are then skipped, but
    /// message boxes and city visits still happen.
    /// </summary>
    private static void HesapAktarim(GelenMesaj m, KullaniciIslem k)
    {
        var ekran = IOturumBaglami.Etkin.HesapTasima;
        switch (m.AltIslemi<ENMhesapAktarimIslem>())
        {
            case ENMhesapAktarimIslem.kontrol:
                IOturumBaglami.Etkin.MesajKutusu.Kapat();
                if (m.Al<bool>("tamam"))
                {
                    // The visit is passed on as a method with its city id, and the screen moves to
                    // state 1; a failed check puts it at 0.
                    GecisBilgileri.Gonder(k.SehriZiyaretEt, [m.Al<int>("sehirId")]);
                    ekran?.KodUretDurumu(1);
                }
                else
                {
                    ekran?.HataliSehirAdiUyari();
                    ekran?.KodUretDurumu(0);
                }
                break;
            case ENMhesapAktarimIslem.kodAl:
                // Presence of the field is the answer here, so Var is asked first; Al would throw
                // on the refusal, which carries no transfer data.
                if (m.Var("aktarim"))
                {
                    ekran?.KoduGoruntule(m.Al<CLSaktarimBilgi>("aktarim"));
                }
                else
                {
                    GelenOrtak.UyarAnahtar("sik hesap aktaramazsiniz uyari");
                    ekran?.KodUretDurumu(1);
                }
                break;
            case ENMhesapAktarimIslem.kodYukle:
                IOturumBaglami.Etkin.MesajKutusu.Kapat();
                if (m.Al<bool>("tamam"))
                {
                    // Read ahead of the screen calls, since the visit needs the id even when no
                    // screen is there to show the name and level.
                    var sehirId = m.Al<int>("sehirId");
                    ekran?.AktarilacakSehir(m.Al<string>("sehirAdi"), m.Al<byte>("merkezSeviye"));
                    GecisBilgileri.Gonder(k.SehriZiyaretEt, [sehirId]);
                    ekran?.KodGirDurumu(1);
                }
                else
                {
                    ekran?.HataliTransferKoduUyari();
                }
                break;
            case ENMhesapAktarimIslem.aktarimiOnayla:
                ekran?.AktarimTamamlandi();
                break;
            default:
                break;
        }
    }
}
