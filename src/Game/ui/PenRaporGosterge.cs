using System.Globalization;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>One report row, also used by the banner-war reports list.</summary>
public sealed class PenRaporGosterge : Behaviour
{
    /// <summary>Clan names longer than this are cut and end in two dots.</summary>
    public const int KlanAdiSiniri = 12;

    public PanSavasSonucuDurum? lbl_durum;
    public Label? lbl_tarih, lbl_sure, lbl_savunan, lbl_saldiran, lblSaldiranBeylik, lblSavunanBeylik, lbl_puan, lbl_altin, lbl_erzak, lbl_hasar;
    public GameObject? goKayipYok;
    public KalkanGosterge? kalkan;
    public PanAskerTablosu? kayiplar;
    public GameObject? go_butonlar;
    public GameObject? goBtnIntikam;
    public Sprite[] yildizlar = [];
    public Sprite? spBeylikSavasi;
    public Sprite? spPuan;

    /// <summary>The name of the other side, which opens the player menu.</summary>
    public GameObject? goRakip;

    private CLSrapor? rapor;

    public CLSrapor? Rapor => rapor;

    public void Guncelle()
    {
        if (rapor != null)
            Guncelle(rapor);
    }

    public void Guncelle(CLSrapor r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var ilk = rapor == null;
        rapor = r;
        var kendi = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var id = kendi?.sehirID ?? 0;
        var sancak = r.savasModu == ENMsavasModu.sancak;
        spBeylikSavasi?.gameObject.SetActive(sancak);
        kalkan?.gameObject.SetActive(!sancak);
        if (spPuan != null)
            spPuan.SpriteName = r.savasModu == ENMsavasModu.normal ? "bayrak" : "kupa512";
        lbl_durum?.Durum(r.SavasSonucu(sancak ? kendi?.klanID ?? 0 : id));
        Yaz(lbl_tarih, Matematik.SureYaz(Sunucu.zamanSunucu, r.tarih, true) + " " + Dil.Cevir("önce"));
        Yaz(lbl_sure, Matematik.SureYaz((int)r.sure, true));
        Yaz(lbl_savunan, r.savunan);
        Yaz(lbl_saldiran, r.saldiran);
        Yaz(lblSaldiranBeylik, KlanAdi(r.saldiranKlanAdi));
        Yaz(lblSavunanBeylik, KlanAdi(r.savunanKlanAdi));
        Yaz(lbl_puan, r.Puan(id).ToString(CultureInfo.InvariantCulture));
        Yaz(lbl_altin, Matematik.BasamakliSayi(r.altin));
        Yaz(lbl_erzak, Matematik.BasamakliSayi(r.erzak));
        Yaz(lbl_hasar, Dil.Yuzde(r.hasar.ToString(CultureInfo.InvariantCulture)));
        if (kalkan != null)
            kalkan.yuzde = r.kalkan;
        go_butonlar?.SetActive(!r.SilindiTekrar(id));
        goBtnIntikam?.SetActive(IntikamAlinabilir(r, id));
        if (ilk)
        {
            // Losses come from bytes another device wrote: bytes that do not read give an empty table.
            var liste = PanAskerTablosu.KayiplariOku(r.kayiplar) ?? [];
            goKayipYok?.SetActive(liste.Sum(a => (int)a.adet) <= 0);
            kayiplar?.Temizle();
            kayiplar?.Ekle(liste);
        }
        for (var i = 0; i < yildizlar.Length; i++)
            yildizlar[i].gameObject.SetActive(i < r.yildiz);
        if (goRakip != null)
        {
            var savunan = r.RaporTipi(id) == ENMraporTipi.savunan;
            IEkranBaglami.Etkin.RaporSohbeti.OyuncuMenusu(goRakip, savunan ? r.saldiran : r.savunan, savunan ? r.id_saldiran : r.id_savunan);
        }
    }

    /// <summary>Revenge is offered for a normal battle the own city defended, until a revenge battle on it has ended.</summary>
    public static bool IntikamAlinabilir(CLSrapor r, int kendiId) =>
        !r.intikam && r.RaporTipi(kendiId) == ENMraporTipi.savunan && r.savasModu == ENMsavasModu.normal;

    /// <summary>A clan name as a row shows it: "..." for none, cut to twelve characters and two dots beyond.</summary>
    public static string KlanAdi(string ad) => string.IsNullOrEmpty(ad) ? "..." : Metotlar.Kisitla(ad, KlanAdiSiniri);

    private static void Yaz(Label? l, string metin)
    {
        if (l != null)
            l.Text = metin;
    }

    public void BTNizle()
    {
        if (rapor is not { } r)
            return;
        PenRaporlar.aktif_rapor = r;
        if (r.tekrar.Length > 0)
        {
            if (Gecis.V is { } g)
                g.Kapat(() => ISehirBaglami.Etkin.Savas.TekrarBaslat(r, ENMtekrarGetirmeTipi.rapor));
            else
                ISehirBaglami.Etkin.Savas.TekrarBaslat(r, ENMtekrarGetirmeTipi.rapor);
            return;
        }
        // No bytes with the report: the curtain closes, the replay is fetched and starts once its last part is in.
        ISehirBaglami.Etkin.Savas.TekrarBaslat(r, ENMtekrarGetirmeTipi.rapor);
    }

    public void BTNpaylas()
    {
        if (rapor is not { } r)
            return;
        PenRaporlar.aktif_rapor = r;
        PanIslemMsj.V?.YeniIslemMsji(Dil.Cevir("tekrar paylaşma yorumu mesaj"), ENMislemMsjButonTipi.tekrarPaylas, Paylas);
    }

    /// <summary>
    /// The share dialog's answer: [comment, channel]. The report goes as a copy without its replay bytes (a long
    /// replay would not fit a chat message); whoever watches it fetches the replay by the report's id.
    /// </summary>
    public static void Paylas(object[] arg)
    {
        if (PenRaporlar.aktif_rapor is not { } r || arg is not [string yorum, ENMsohbetKanal kanal, ..] || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } kendi)
            return;
        // The copy is made with the replay set aside: a replay of more than 32,767 bytes does not fit the serialised form.
        var kopya = new CLSrapor();
        var tekrar = r.tekrar;
        r.tekrar = [];
        try
        {
            Zorvik.Serilestir.Kopyala(r, kopya);
        }
        finally
        {
            r.tekrar = tekrar;
        }
        var mesaj = new CLSsohbetMesaj
        {
            mesaj_tipi = ENMmesajTipi.savasTekrar,
            id = kendi.sehirID,
            isim = kendi.sehirAdi,
            mesaj = yorum,
            sohbet_modu = (Game.Data.ENMsohbetKanal)kanal,
            data = Zorvik.Serilestir.Seri(kopya),
            tarih = Sunucu.zamanSunucu,
        };
        IEkranBaglami.Etkin.RaporSohbeti.SavasRaporuPaylas(mesaj, r.id);
    }

    public void BTNintikam()
    {
        if (rapor is not { } r)
            return;
        if (IOturumBaglami.Etkin.Savas.SehirAskerSayisi() == 0)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("intikam için askeriniz yok uyarı"));
            return;
        }
        if (Sunucu.SunucuBakimKontrol() || ClientConnection.KULLANICI is not { } k)
            return;
        PenRaporlar.aktif_rapor = r;
        k.emanetBilgi = r;
        Gecis.BilgiYukle([ENMtekrarGetirmeTipi.rapor, r.id]);
        if (Gecis.V is { } g)
            g.Kapat(new Gecis.DELgonder(k.IntikamAl));
        else
            k.IntikamAl();
    }
}
