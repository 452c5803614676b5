/*
 * Fills one player row that shows points, level, profile text and an optional clan part. Doldur
 * casts the base record and passes it to Guncelle, which uses the shared helpers for place,
 * colour, name and menu and then writes its own labels. sira and secili must be set before
 * filling, because Ortak reads them.
 */
using System.Globalization;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>A row of the points and level lists.</summary>
public sealed class PenSiralamaGostergeOyuncu : PenSiralamaGosterge
{
    public Label? lbl_sira, lbl_oyuncu_adi, lbl_klan_adi, lblKLanYetki, lbl_klan_seviye, lbl_puan, lblprofilAciklama, lblSeviye, lbl_klan_yok;
    public OyuncuMenu? menu;
    public CLSsiralamaOyuncuPuanBilgi oyuncu = new();

    protected override Label? SiraLabel => lbl_sira;

    public override void Doldur(CLSsiralamaTabanBilgi kayit) => Guncelle((CLSsiralamaOyuncuPuanBilgi)kayit);

    public void Guncelle(CLSsiralamaOyuncuPuanBilgi k)
    {
        oyuncu = k ?? throw new ArgumentNullException(nameof(k));
        Ortak(BenimSehrim(k.id));
        Oyuncu(menu, lbl_oyuncu_adi, k, k.klan_id);
        if (lblprofilAciklama != null)
            lblprofilAciklama.Text = k.profilAciklama;
        if (lblSeviye != null)
            lblSeviye.Text = k.seviye.ToString(CultureInfo.InvariantCulture);
        // The empty clan name, not klan_id, decides between the clan part and the "no clan" label,
        // so exactly one of them is switched on.
        var klanYok = k.klan_adi.Length == 0;
        lbl_klan_yok?.gameObject.SetActive(klanYok);
        if (lbl_klan_adi != null)
        {
            (lbl_klan_adi.transform.parent?.gameObject ?? lbl_klan_adi.gameObject).SetActive(!klanYok);
            lbl_klan_adi.Text = k.klan_adi;
        }
        // Without a clan these labels are left untouched and keep their earlier text.
        if (!klanYok)
        {
            if (lblKLanYetki != null)
                lblKLanYetki.Text = YetkiMetni(k.klanYetki);
            if (lbl_klan_seviye != null)
                lbl_klan_seviye.Text = k.klanSeviye.ToString(CultureInfo.InvariantCulture);
        }
        if (lbl_puan != null)
            lbl_puan.Text = Matematik.BasamakliSayi(k.puan);
    }
}
