/*
 * Drives one rename dialog for both the city name and the beylik name, with tip choosing the
 * field, texts and messages. Hazirla has to run first, since it sets the type, price and old name.
 * BTNdegistir then checks the input and asks for confirmation, and DegistirOnay sends the request.
 * The city object changes only in DegistirilmeTamamlandi, while IsimZatenVar reports a taken name
 * and changes nothing.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Services;

/// <summary>The rename window: the new name, checked here for the obvious and by the server for the rest.</summary>
public sealed class PenIsimDegistirme : Behaviour, IIsimDegistirmePenceresi
{
    public static PenIsimDegistirme? V { get => Tekil<PenIsimDegistirme>.V; private set => Tekil<PenIsimDegistirme>.V = value; }

    public Pencere? pencere;
    public ENMisimDegistirmeTipi tip;
    public int fiyat;
    public string eskiIsim = "";
    public Label? lblAciklama;
    public InputField? inp;

    // The name sent, so the answer applies what the server accepted even if the field changed meanwhile.
    private string gonderilen = "";

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        // Another instance may already have taken V in its own Awake, so only the current holder
        // clears it.
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Hazirla(ENMisimDegistirmeTipi tip, int fiyat)
    {
        this.tip = tip;
        this.fiyat = fiyat;
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var beylik = tip == ENMisimDegistirmeTipi.beylik;
        if (lblAciklama != null)
            lblAciklama.Text = PenMarket.C(beylik ? "yeni beylik adi aciklama" : "yeni sehir adi aciklama");
        // Without an own city the old name is empty, and the equality check in BTNdegistir then
        // has nothing to reject.
        eskiIsim = (beylik ? sehir?.klanAdi : sehir?.sehirAdi) ?? "";
        if (inp != null)
            inp.Value = eskiIsim;
    }

    public void BTNdegistir()
    {
        var yeni = inp?.Value ?? "";
        if (yeni.Length == 0)
        {
            Uyari.V?.YeniUyari(PenMarket.C("isim bos birakilamaz uyari"));
            return;
        }
        if (yeni == eskiIsim)
        {
            Uyari.V?.YeniUyari(PenMarket.C("girdiginiz isim ayni uyari"));
            return;
        }
        var anahtar = tip == ENMisimDegistirmeTipi.beylik ? "beylik adi degisecek uyari" : "sehir ismi degisecek uyari";
        // The name travels in the callback's argument array, so edits to the field while the
        // question is open do not alter what is sent.
        Uyari.V?.YeniUyari(Dil.Bicim(PenMarket.C(anahtar), Matematik.BasamakliSayi(fiyat), yeni), DegistirOnay, [yeni]);
    }

    public void DegistirOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        // The list pattern needs a string as first element; any other answer or payload ends here
        // without a request.
        if (btn != ENMuyari_tiklanan_btn.evet || ob is not [string yeni, ..])
            return;
        gonderilen = yeni;
        Uyari.V?.YeniBekletme();
        Istekler.Gonder(TCPpaket.market, ENMmarketIslem.isimDegistir, tip, yeni);
    }

    /// <summary>The server accepted: the name changes, and only now is the price spent.</summary>
    public void DegistirilmeTamamlandi()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var isim = gonderilen.Length > 0 ? gonderilen : inp?.Value ?? "";
        if (tip == ENMisimDegistirmeTipi.beylik)
        {
            sehir.klanAdi = isim;
            Uyari.V?.YeniUyari(Dil.Bicim(PenMarket.C("beylik adınız değişti uyarı"), isim));
        }
        else
        {
            sehir.sehirAdi = isim;
            Uyari.V?.YeniUyari(Dil.Bicim(PenMarket.C("oyuncu adınız değişti uyarı"), isim));
        }
        // Spends the price stored by Hazirla; running Hazirla again before the answer would change
        // this amount and, through tip, which name is written.
        CLSSehirMetotlar.KaynakHarca(sehir, ENMkaynakTipi.akçe, fiyat);
        Arayuz.V?.sehirBilgi?.Guncelle();
        Gostergeler.V?.Guncelle();
        pencere?.Kapat();
    }

    public void IsimZatenVar()
    {
        var anahtar = tip == ENMisimDegistirmeTipi.beylik ? "bu isimde beylik var uyarı" : "bu isimde oyuncu var uyarı";
        Uyari.V?.YeniUyari(Dil.Bicim(PenMarket.C(anahtar), gonderilen.Length > 0 ? gonderilen : inp?.Value ?? ""));
    }
}
