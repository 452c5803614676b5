/*
 * Runs the admin form for one promotion campaign. Enabling the page requests the current campaign,
 * and Guncelle stores a record in aktifPromosyon and copies it into the form. BTNislem then asks
 * for confirmation to end a running campaign or start a new one, and the two confirmation
 * callbacks change the stored record, redraw and send the request. While the countdown is visible,
 * Update refreshes it and polls the server.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The promotion-code campaign: shows the current one, starts a new one or ends the running one.</summary>
public sealed class Promosyon : Behaviour
{
    /// <summary>The longest campaign, in hours.</summary>
    public const int AzamiSaat = 24 * 365;

    public CLSpromosyon? aktifPromosyon;
    public Label? lblKalanSure;
    public Button? btnIslem;
    public Label? lblIslem;
    public InputField? inpSure, inpIsim, inpPromosyonAdet, inpUrunAdet;
    public PopupList? popUrunTipi;
    private readonly KivoTrigger tetik = new();

    /// <summary>
    /// Whole seconds left, never negative: an end 10 seconds ago gives 0, and 0.9 seconds left is
    /// cut to 0, which already counts as ended.
    /// </summary>
    public static int KalanSure(CLSpromosyon p) =>
        (int)Math.Clamp((p.bitisZamani - AdminGirdi.Simdi).TotalSeconds, 0, int.MaxValue);

    /// <summary>
    /// A campaign also stops being active when no codes are left, even with time remaining.
    /// </summary>
    public static bool Aktif(CLSpromosyon p) => KalanSure(p) > 0 && p.promosyonAdeti > 0;

    public override void OnEnable() => BilgileriGuncelle();

    public void BilgileriGuncelle() => Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonGetir);

    public override void Update()
    {
        // The countdown shows only while the campaign runs, and only then does the page poll.
        if (tetik.Repeat(1) && aktifPromosyon != null && lblKalanSure is { gameObject.activeSelf: true })
        {
            // Once this hides the label the condition above fails, so polling stops until Guncelle
            // receives an active campaign and shows it again.
            SureGuncelle();
            BilgileriGuncelle();
        }
    }

    public void SureGuncelle()
    {
        var aktif = aktifPromosyon is { } p && Aktif(p);
        if (lblKalanSure != null)
        {
            lblKalanSure.gameObject.SetActive(aktif);
            lblKalanSure.Text = aktifPromosyon is { } q ? Matematik.SureYaz(KalanSure(q), true) : "";
        }
        if (lblIslem != null)
            lblIslem.Text = IEkranBaglami.Cevir(aktif ? "Bitir" : "Başlat");
    }

    public void Guncelle(CLSpromosyon p)
    {
        // The type list is filled only while empty, so repeated updates don't duplicate the
        // entries.
        if (popUrunTipi != null && popUrunTipi.Items.Count == 0)
            popUrunTipi.Items.AddRange(Enum.GetNames<ENMpromosyonTipi>());
        aktifPromosyon = p;
        SureGuncelle();
        Yaz(inpSure, p.saat);
        if (inpIsim != null)
            inpIsim.Value = p.isim;
        Yaz(inpPromosyonAdet, p.promosyonAdeti);
        Yaz(inpUrunAdet, p.urunAdeti);
        if (popUrunTipi != null)
            popUrunTipi.Value = p.urunTipi.ToString();
    }

    private static void Yaz(InputField? inp, int deger)
    {
        if (inp != null)
            inp.Value = AdminGirdi.Grup(deger);
    }

    public void BTNislem()
    {
        // Until a record has been stored the button does nothing, because both callbacks edit that
        // record.
        if (aktifPromosyon is not { } p)
            return;
        if (Aktif(p))
        {
            Tekil<Uyari>.Gerekli.YeniUyari("Aktif promosyonu bitirmek istediğinize eminmisiniz?", BitirOnay, []);
            return;
        }
        // Only the first empty field is reported, in form order; text of spaces alone counts as
        // empty.
        string? bos = Bos(inpSure) ? "Promosyon süresini boş bıraktınız!"
            : Bos(inpIsim) ? "Promosyon adını boş bıraktınız!"
            : Bos(inpPromosyonAdet) ? "Promosyon adetini boş bıraktınız!"
            : Bos(inpUrunAdet) ? "Ürün adetini boş bıraktınız!"
            : null;
        if (bos != null)
            IOturumBaglami.Etkin.MesajKutusu.Goster(bos);
        else
            Tekil<Uyari>.Gerekli.YeniUyari("Yeni bir promosyon başlatmak istediğinize eminmisiniz?", BaslatOnay, []);
    }

    private static bool Bos(InputField? inp) => (inp?.Value ?? "").Trim().Length == 0;

    public void BaslatOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet || aktifPromosyon is not { } p)
            return;
        // The fields are read again here, after the confirmation, so the values sent are those in
        // the form at that moment.
        if (!AdminGirdi.Sayi(inpSure, out var saat) || !AdminGirdi.Sayi(inpPromosyonAdet, out var adet) || !AdminGirdi.Sayi(inpUrunAdet, out var urunAdet))
            return;
        if (adet < 0 || urunAdet < 0)
            return;
        // 0 hours becomes 1 and 9000 becomes 8760, the limit of AzamiSaat.
        saat = Math.Clamp(saat, 1, AzamiSaat);
        p.bitisZamani = AdminGirdi.Ekle(AdminGirdi.Simdi, saat * 3600L);
        p.isim = PromosyonKodu.Normal(inpIsim?.Value);
        p.promosyonAdeti = adet;
        p.urunAdeti = urunAdet;
        // A missing list or a value that isn't a known type name falls back to Akce.
        p.urunTipi = popUrunTipi != null && Enum.TryParse<ENMpromosyonTipi>(popUrunTipi.Value, out var t) ? t : ENMpromosyonTipi.Akce;
        p.saat = saat;
        Guncelle(p);
        Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonBaslat, p, saat);
        Guncelle(p);
    }

    public void BitirOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet || aktifPromosyon is not { } p)
            return;
        // Ending now brings the remaining time to 0, so the redraw hides the countdown and turns
        // the button back to start without waiting for an answer.
        p.bitisZamani = AdminGirdi.Simdi;
        Guncelle(p);
        Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonBitir);
    }
}
