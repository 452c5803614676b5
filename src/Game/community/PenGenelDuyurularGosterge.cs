/*
 * Draws one announcement as a row and handles its clicks. Guncelle stores the post in duyuru, and
 * the button handlers later read that same object, so a click acts on the post drawn last.
 * Deleting asks for confirmation, sends the post's ID and then tells the window, which takes the
 * post out of the shared list.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>One announcement row: title, text, age, its action button and, for admins, delete.</summary>
public sealed class PenGenelDuyurularGosterge : Behaviour
{
    public Label? lblBaslik, lblAciklama, lblSure;
    public GameObject? adminButonlar;
    public GameObject? GoButon;
    public CLSgenelDuyuru duyuru = new();
    public PenGenelDuyurular? pen;

    public void Guncelle(CLSgenelDuyuru d)
    {
        duyuru = d;
        adminButonlar?.SetActive(PenGenelDuyurular.Yonetici);
        gameObject.SetActive(true);
        if (lblBaslik != null)
            lblBaslik.Text = d.baslik;
        if (lblAciklama != null)
            lblAciklama.Text = d.aciklama;
        GoButon?.SetActive(d.aksiyonTipi != ENMaksiyonlar.none);
        if (lblSure != null)
            lblSure.Text = Matematik.SureYaz(IKuralBaglami.Etkin.Ortam.SunucuZamani(), d.tarih, true) + " " + Dil.Cevir("önce");
    }

    public void GoButtonClick() => DuyuruAksiyonu.Calistir(duyuru.aksiyonTipi, duyuru.aksiyonBilgisi);

    public void Sil() => Tekil<Uyari>.Gerekli.YeniUyari(Dil.Cevir("duyuru silinecek uyarı"), SilOnay, []);

    public void SilOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet)
            return;
        // The row does not wait for an answer: Silindi removes the post locally right after the
        // request and redraws the list, this row included.
        Istekler.Gonder(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.sil, duyuru.ID);
        (pen ?? PenGenelDuyurular.V)?.Silindi(duyuru);
    }
}
