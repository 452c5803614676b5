using System.Globalization;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>What the report rows ask of the chat: sharing a report, and a player's name that opens the player menu.</summary>
public interface IRaporSohbeti
{
    /// <summary>Sends a shared report (once per channel, at the channel's price) and opens the chat on its channel.</summary>
    void SavasRaporuPaylas(CLSsohbetMesaj mesaj, long raporId);

    /// <summary>Makes <paramref name="hedef"/> a tappable name opening the player menu of city <paramref name="sehirId"/>.</summary>
    void OyuncuMenusu(GameObject hedef, string isim, int sehirId);
}

/// <summary>
/// The battle reports window: the own city's attack or defence reports, newest first, each a row with its
/// result, names, points, plunder, losses and the replay, share and revenge buttons.
/// </summary>
public sealed class PenRaporlar : Behaviour
{
    /// <summary>The toggle group of the two tabs; the defence tab's object is named <see cref="SavunmaSekmesi"/>.</summary>
    public const int SekmeGrubu = 99;

    public const string SavunmaSekmesi = "TGsavunma";

    /// <summary>Set when the window is built (its object starts hidden, so its own start comes later).</summary>
    public static PenRaporlar? V { get => Tekil<PenRaporlar>.V; internal set => Tekil<PenRaporlar>.V = value; }

    /// <summary>The report last replayed, shared or revenged.</summary>
    public static CLSrapor? aktif_rapor;

    [DunyaylaSifirla]
    private static void Sifirla() => aktif_rapor = null;

    public Pencere? pencere;
    public Func<Transform, PenRaporGosterge>? go_rapor_gosterge;
    public GameObject? goHicRaporYok;
    public Grid? grid;
    public ScrollView? view;
    public bool guncelle;
    private readonly List<PenRaporGosterge> LSTgostergeler = [];

    public IReadOnlyList<PenRaporGosterge> Gostergeler => LSTgostergeler;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public override void OnEnable()
    {
        // Ages and flags change while the window is shut: the rows are filled again from their reports.
        if (guncelle)
            return;
        foreach (var g in LSTgostergeler)
            g.Guncelle();
    }

    public override void Update()
    {
        if (!guncelle)
            return;
        guncelle = false;
        Guncelle();
    }

    public void SayfaDegistir() => guncelle = true;

    /// <summary>The tab shown: defence when the active toggle of the tab group is the defence tab.</summary>
    public static ENMraporTipi Sekme => Toggle.ActiveOf(SekmeGrubu)?.gameObject.name == SavunmaSekmesi ? ENMraporTipi.savunan : ENMraporTipi.saldiran;

    public void Guncelle()
    {
        LSTgostergeler.Clear();
        var tip = Sekme;
        var hud = Arayuz.V;
        (tip == ENMraporTipi.savunan ? hud?.bildirimRaporSavunma : hud?.bildirimRaporSaldiri)?.Kapat();
        var kendi = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var liste = kendi?.raporlar?.GetList(tip) ?? [];
        goHicRaporYok?.SetActive(liste.Count == 0);
        if (grid != null)
            GUImetotlar.Temizle(grid);
        for (var i = liste.Count - 1; i >= 0; i--)
        {
            var r = liste[i];
            if (kendi == null || r.SilindiRapor(kendi.sehirID) || go_rapor_gosterge == null || grid == null)
                continue;
            var g = go_rapor_gosterge(grid.transform);
            g.gameObject.SetActive(true);
            g.Guncelle(r);
            LSTgostergeler.Add(g);
        }
        grid?.Reposition();
        // Back to the top, measured on the new rows.
        view?.ResetPosition();
    }
}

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
            Uyari.V?.YeniUyari(Dil.Cevir("intikam için askeriniz yok uyarı"));
            return;
        }
        if (Sunucu.SunucuBakimKontrol() || ClientConnection.KULLANICI is not { } k)
            return;
        PenRaporlar.aktif_rapor = r;
        k.emanetBilgi = r;
        Gecis.bilgiler = [ENMtekrarGetirmeTipi.rapor, r.id];
        if (Gecis.V is { } g)
            g.Kapat(new Gecis.DELgonder(k.IntikamAl));
        else
            k.IntikamAl();
    }
}

/// <summary>
/// The notice after a login: the attacks on the city since the last logout, each with the points it cost or gave,
/// and their total.
/// </summary>
public sealed class PenSavasBildirim : Behaviour
{
    /// <summary>Set when the notice is built: the login reaches it while its object is still hidden.</summary>
    public static PenSavasBildirim? V { get => Tekil<PenSavasBildirim>.V; internal set => Tekil<PenSavasBildirim>.V = value; }

    public Pencere? pencere;
    public Func<Transform, GostergeSavasBildirim>? gostergeSavasBildirim;
    public Grid? grid;
    public ScrollView? view;
    public Label? lblPuan;

    /// <summary>Index 0 for a number above zero, 1 for zero or less.</summary>
    public Color[] puanRenkler = [new Color(0.3f, 0.85f, 0.3f), new Color(0.9f, 0.3f, 0.25f)];
    public Color[] durumRenkler = [new Color(0.3f, 0.75f, 0.3f, 0.6f), new Color(0.8f, 0.3f, 0.25f, 0.6f)];
    public readonly List<GostergeSavasBildirim> satirlar = [];

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Guncelle()
    {
        if (grid != null)
            GUImetotlar.Temizle(grid);
        satirlar.Clear();
        var kendi = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var t = 0;
        foreach (var r in kendi?.raporlar?.LSTraporlarSavunma ?? [])
        {
            if (r.tarih <= kendi!.cikisZamani || gostergeSavasBildirim == null || grid == null)
                continue;
            var g = gostergeSavasBildirim(grid.transform);
            g.gameObject.SetActive(true);
            var p = g.Guncelle(r);
            if (g.zemin != null)
                g.zemin.Color = durumRenkler[p > 0 ? 0 : 1];
            t += p;
            satirlar.Add(g);
        }
        if (lblPuan != null)
        {
            lblPuan.Color = puanRenkler[t > 0 ? 0 : 1];
            lblPuan.Text = IEkranBaglami.BasamakliSayi(t);
        }
        grid?.Reposition();
        view?.ResetPosition();
        if (satirlar.Count > 0)
            pencere?.goruntule();
    }
}

/// <summary>One row of the defence notice: the attacker, the damage and the points.</summary>
public sealed class GostergeSavasBildirim : Behaviour
{
    public Label? lblIsim, lblHasar, lblPuan;
    public Sprite? zemin;

    /// <summary>Fills the row; the points of the report for the own city.</summary>
    public int Guncelle(CLSrapor rapor)
    {
        ArgumentNullException.ThrowIfNull(rapor);
        var p = rapor.Puan(IKuralBaglami.Etkin.Ortam.KendiSehri()?.sehirID ?? 0);
        if (lblIsim != null)
            lblIsim.Text = rapor.saldiran;
        if (lblHasar != null)
            lblHasar.Text = Dil.Yuzde(rapor.hasar.ToString(CultureInfo.InvariantCulture));
        if (lblPuan != null)
            lblPuan.Text = p.ToString(CultureInfo.InvariantCulture);
        return p;
    }
}
