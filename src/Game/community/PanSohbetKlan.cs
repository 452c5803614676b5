/*
 * Handles a soldier request from the tap to the chat message. Baslat loads the own city and
 * chooses between the request page and the running page; Guncelle refreshes the running one and
 * falls back to Baslat when the time is up. A tap goes through BTNdestekIste, with a price
 * confirmation if a request still runs, then the text dialog, and ends in DestekIste, which pays,
 * uses up one request and sends. These steps share the cached sehir.
 */
using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;
using ENMsohbetKanal = Game.Data.ENMsohbetKanal;

namespace Game.Community;

/// <summary>
/// The clan channel's strip: ask the clan for soldiers (a daily number of times), and follow the running
/// request. The request is a chat message the server answers by posting it with its capacity and lifetime.
/// </summary>
public sealed class PanSohbetKlan : Behaviour
{
    public const string MesajTercihi = "destekMesajı";
    public const int MetinSiniri = 150;

    public Label? lblKlanAdi;
    public Label? lblKapasite;
    public Label? lblSeviyeArtisi;
    public Label? lblKalanSure;
    public Label? lblAlinanBirlikler;
    public Label? lblDestekLimiti;
    public ButonKaynak? btnDestekIsteUcretli;
    /// <summary>
    /// Index 0 is the page for asking, index 1 the page of the running request; Baslat shows one
    /// and hides the other.
    /// </summary>
    public GameObject?[] goSayfalar = new GameObject?[2];
    private CLSsehir? sehir;

    /// <summary>
    /// The language is part of the key, so a text saved under one device language is not offered
    /// under another.
    /// </summary>
    private static string TercihAnahtari => MesajTercihi + Device.SystemLanguage;

    private static string Sayi(long n) => n.ToString(CultureInfo.InvariantCulture);

    public void Baslat()
    {
        sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (sehir == null)
            return;
        if (lblKlanAdi != null)
            lblKlanAdi.Text = sehir.klanAdi;
        var seviye = Math.Max(1, sehir.klanSeviye);
        if (lblKapasite != null)
            lblKapasite.Text = Sayi(Tablolar.GetInt("Klan", "gönderilen_asker_kapasitesi", seviye));
        if (lblSeviyeArtisi != null)
            lblSeviyeArtisi.Text = "+" + Sayi(Tablolar.GetInt("Klan", "asker_seviye_artışı", seviye));
        var limit = Tablolar.GetInt("Klan", "destek_limiti", seviye);
        // destekLimit counts the requests left, while the label shows those used: a limit of 5
        // with 3 left reads "2/5". Max keeps the count at 0 if more are left than the level's
        // limit.
        if (lblDestekLimiti != null)
            lblDestekLimiti.Text = Sayi(Math.Max(0, limit - sehir.destekLimit)) + "/" + Sayi(limit);
        // With no requests left the asking page shows even while a request still has time to run.
        var calisiyor = sehir.destekLimit != 0 && sehir.askerIstelBilgisi.kalanZaman > 0;
        goSayfalar[1]?.SetActive(calisiyor);
        goSayfalar[0]?.SetActive(!calisiyor);
        // Nothing is running that would have to be paid for, so the price is 0.
        if (!calisiyor)
            btnDestekIsteUcretli?.Guncelle(ENMkaynakTipi.akçe, 0, sehir.Kaynaklar.akce);
    }

    public void Guncelle()
    {
        if (sehir == null)
        {
            Baslat();
            return;
        }
        var kalan = sehir.askerIstelBilgisi.kalanZaman;
        // When the time runs out, Baslat reads the city again and picks the page anew.
        if (kalan <= 0)
        {
            Baslat();
            return;
        }
        var b = sehir.askerIstelBilgisi;
        if (lblAlinanBirlikler != null)
            lblAlinanBirlikler.Text = Sayi(b.adet) + "/" + Sayi(b.kapasite);
        if (lblKalanSure != null)
            lblKalanSure.Text = Matematik.SureYaz(kalan, true);
        // The price comes from the seconds left, so it is worked out again on each refresh.
        btnDestekIsteUcretli?.Guncelle(ENMkaynakTipi.akçe, CLSSehirMetotlar.GerekenAkceEgitimSure(sehir, kalan), sehir.Kaynaklar.akce);
    }

    private static string IstekMetni()
    {
        var t = Preferences.GetString(TercihAnahtari);
        // An empty saved text, as after sending an empty message, brings back the translated
        // default.
        return t.Length == 0 ? Dil.Cevir("desteğe ihtiyacım var") : t;
    }

    /// <summary>
    /// The request button. The daily refill is checked on every tap (it may have come due while the strip was
    /// open), before the limit is looked at.
    /// </summary>
    public void BTNdestekIste()
    {
        // Also loads the city through Baslat if it was not there yet.
        Guncelle();
        sehir ??= IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (sehir == null)
            return;
        var metin = IstekMetni();
        var kalanGun = CLSSehirMetotlar.GunlukGuncellemeKalanZaman(sehir);
        if (sehir.destekLimit == 0)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Bicim(Dil.Cevir("destek limit uyarı"), Matematik.SureYaz(Math.Max(0, kalanGun), true)));
            return;
        }
        var kalan = sehir.askerIstelBilgisi.kalanZaman;
        // No request is running, so the text is asked for straight away, without a price.
        if (kalan <= 0)
        {
            MetinSor(metin);
            return;
        }
        var fiyat = CLSSehirMetotlar.GerekenAkceEgitimSure(sehir, kalan);
        btnDestekIsteUcretli?.Guncelle(ENMkaynakTipi.akçe, fiyat, sehir.Kaynaklar.akce);
        // The text travels through the confirmation as its argument, and OnayGeriDonus reads it
        // back from there.
        if (sehir.Kaynaklar.akce >= fiyat)
            Tekil<Uyari>.Gerekli.YeniUyari(Dil.Bicim(Dil.Cevir("akçe ile destek iste uyarı"), Matematik.BasamakliSayi(fiyat)), OnayGeriDonus, [metin]);
        else
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, fiyat);
    }

    public void OnayGeriDonus(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        // Any answer but yes ends the request here, before anything is paid or sent.
        if (btn == ENMuyari_tiklanan_btn.evet)
            MetinSor(ob is [string s, ..] ? s : IstekMetni());
    }

    private void MetinSor(string metin) =>
        PanIslemMsj.V?.YeniIslemMsji(Dil.Cevir("destek iste mesajı mesaj"), Dil.Cevir("iste"), metin, ENMislemMsjButonTipi.normal, DestekIste, MetinSiniri, InputValidation.None);

    /// <summary>The text dialog's OK: pays for an early request (stopping when the payment fails), then sends.</summary>
    public void DestekIste(object[] arg)
    {
        sehir ??= IKuralBaglami.Etkin.Ortam.KendiSehri();
        // Checked again because the limit may have reached 0 while the dialogs were open.
        if (sehir == null || sehir.destekLimit == 0)
            return;
        var metin = arg is [string s, ..] ? s : "";
        // Saved before the payment, so the typed text is offered again even if the payment fails.
        Preferences.SetString(TercihAnahtari, metin);
        var msj = new CLSsohbetMesaj
        {
            renk = 0,
            sohbet_modu = ENMsohbetKanal.beylik,
            mesaj_tipi = ENMmesajTipi.askerIstek,
            mesaj = metin,
            tarih = IKuralBaglami.Etkin.Ortam.SunucuZamani(),
            data = [0, 0, 0],
        };
        var kalan = sehir.askerIstelBilgisi.kalanZaman;
        if (kalan > 0)
        {
            // The price is taken from the time left now, not from the amount confirmed earlier,
            // and may differ from it. If the request has ended meanwhile, the whole block is
            // skipped and nothing is paid.
            var fiyat = CLSSehirMetotlar.GerekenAkceEgitimSure(sehir, kalan);
            if (!CLSSehirMetotlar.KaynakHarca(sehir, ENMkaynakTipi.akçe, fiyat))
            {
                UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, fiyat);
                return;
            }
        }
        // Comes after the payment, so a failed one costs no request. Baslat then redraws with the
        // lowered count.
        sehir.destekLimit--;
        Sohbet.SunucuyaGonder(msj);
        Baslat();
    }
}
