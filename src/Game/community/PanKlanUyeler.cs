using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The member list of a clan page, ranked by points.</summary>
public sealed class PanKlanUyeler : Behaviour
{
    public Func<Transform, GostergeKlanUye>? goGostergeKlanUye;
    public Grid? grid;
    public ScrollView? view;
    public List<CLSklanUye> LSTuyeler = [];
    public readonly List<GostergeKlanUye> satirlar = [];
    public PanKlanBilgi? pan;

    public void Guncelle(List<CLSklanUye> lst)
    {
        LSTuyeler = lst ?? [];
        Guncelle();
    }

    public void Guncelle()
    {
        foreach (var s in satirlar)
        {
            s.gameObject.SetActive(false);
            Destroy(s.gameObject);
        }
        satirlar.Clear();
        // Highest points first; a stable sort keeps equal points in the server's order.
        var sirali = LSTuyeler.OrderByDescending(u => u.puan).ToList();
        LSTuyeler.Clear();
        LSTuyeler.AddRange(sirali);
        for (var i = 0; i < LSTuyeler.Count; i++)
        {
            var u = LSTuyeler[i];
            u.sira = i + 1;
            if (goGostergeKlanUye == null || grid == null)
                continue;
            var s = goGostergeKlanUye(grid.transform);
            s.pan = pan;
            s.gameObject.SetActive(true);
            s.Guncelle(u);
            satirlar.Add(s);
        }
        view?.ResetPosition();
        grid?.Reposition();
    }
}

/// <summary>A member row: rank list (the founder's tool), position, name, counters and the online marker.</summary>
public sealed class GostergeKlanUye : Behaviour
{
    public PopupList? pListYetki;
    public Label? lblSira, lblIsim, lblAlinanAskerler, lblGonderilenAskerler, lblBagislananAltin, lblPuan;
    public Sprite? spCevrimIci;
    public Sprite? zemin;
    public CLSklanUye uye = new();
    public bool sehirBen, klanBen;
    public int aktif;
    public OyuncuMenu? menu;
    public PanKlanBilgi? pan;
    private bool dolduruluyor;

    private static CLSsehir? Kendi => IKuralBaglami.Etkin.Ortam.KendiSehri();

    public static string YetkiAdi(ENMklanYetki y) => Dil.Cevir(IEkranBaglami.KucukHarf(y.ToString()));

    private bool KurucuBakiyor => Kendi?.klanYetki == ENMklanYetki.Kurucu;

    public void Guncelle(CLSklanUye u)
    {
        uye = u ?? throw new ArgumentNullException(nameof(u));
        var kendi = Kendi;
        dolduruluyor = true;
        if (pListYetki != null)
        {
            pListYetki.Items.Clear();
            foreach (var y in Enum.GetValues<ENMklanYetki>())
            {
                if (y != ENMklanYetki.Kurucu || KurucuBakiyor)
                    pListYetki.Items.Add(YetkiAdi(y));
            }
            pListYetki.Value = YetkiAdi(u.yetki);
        }
        dolduruluyor = false;
        Yaz(lblSira, u.sira.ToString(CultureInfo.InvariantCulture));
        Yaz(lblIsim, u.uyeAdi);
        Yaz(lblAlinanAskerler, Matematik.BasamakliSayi(u.alinanAsker));
        Yaz(lblGonderilenAskerler, Matematik.BasamakliSayi(u.gonderilenAsker));
        Yaz(lblBagislananAltin, Matematik.BasamakliSayi(u.bagislananAltin));
        Yaz(lblPuan, Matematik.BasamakliSayi(u.puan));
        menu?.Guncelle(u.uyeAdi, u.ID, u.klanId, null);
        sehirBen = kendi != null && u.ID == kendi.sehirID;
        klanBen = kendi != null && u.klanId == kendi.klanID;
        if (spCevrimIci != null)
        {
            spCevrimIci.Color = u.cevrimIci ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1);
            spCevrimIci.gameObject.SetActive(klanBen || kendi?.oyuncuYetkiTipi == ENMoyuncuYetkiTipi.admin);
        }
        if (zemin != null && Renkler.V is { } r)
            zemin.Color = sehirBen ? r.renk_ben : u.sira % 2 == 1 ? r.renk_tek : r.renk_cift;
        if (pListYetki != null)
            pListYetki.Interactable = KurucuBakiyor && klanBen && u.yetki != ENMklanYetki.Kurucu;
    }

    private static void Yaz(Label? l, string s)
    {
        if (l != null)
            l.Text = s;
    }

    /// <summary>The rank list's change: only the player's own pick counts, never a value the row sets itself.</summary>
    public void BTNyetkiDegis()
    {
        aktif++;
        if (dolduruluyor || pListYetki == null)
            return;
        var index = pListYetki.SelectedIndex + (KurucuBakiyor ? 0 : 1);
        if (index == (int)uye.yetki || index > (int)ENMklanYetki.Acemi)
            return;
        if (index != (int)ENMklanYetki.Kurucu)
        {
            uye.yetki = (ENMklanYetki)index;
            Istekler.Gonder(TCPpaket.klan, ENMklanIslem.yetkiDegistir, uye.ID, uye.yetki);
            return;
        }
        SessizYaz(YetkiAdi(uye.yetki));
        Uyari.V?.YeniUyari(UyariMetotlari.Bicim(Dil.Cevir("kurucu yap uyari"), uye.uyeAdi), KuruculuguDevretOnayla, [uye.ID]);
    }

    private void SessizYaz(string deger)
    {
        if (pListYetki == null)
            return;
        dolduruluyor = true;
        pListYetki.Value = deger;
        dolduruluyor = false;
    }

    public void KuruculuguDevretOnayla(ENMuyari_tiklanan_btn btnTipi, object[] ob)
    {
        if (btnTipi == ENMuyari_tiklanan_btn.evet && ob is [int id, ..])
        {
            SessizYaz(YetkiAdi(ENMklanYetki.Kurucu));
            Uyari.V?.YeniBekletme();
            Istekler.Gonder(TCPpaket.klan, ENMklanIslem.kuruculuguDevret, id);
        }
        pan?.Guncelle();
    }
}

/// <summary>The clan's announcements and, for the founder and managers, the form for a new one.</summary>
public sealed class PanKlanDuyurular : Behaviour
{
    public Func<Transform, GostergeKlanDuyuru>? goGostergeDuyuru;
    public GameObject? panDuyurular, panYeniDuyuru, goHicDuyuruYok, goBtnYeniDuyuru;
    public InputField? msj;
    public Table? tablo;
    public ScrollView? view;
    public List<CLSklanDuyuru>? LSTduyurular;
    public PenKlan? penKlan;
    private readonly List<GostergeKlanDuyuru> satirlar = [];

    public void Guncelle(List<CLSklanDuyuru> obj)
    {
        LSTduyurular = obj ?? [];
        Guncelle();
    }

    public void Guncelle()
    {
        var liste = LSTduyurular ?? [];
        foreach (var s in satirlar)
        {
            s.gameObject.SetActive(false);
            Destroy(s.gameObject);
        }
        satirlar.Clear();
        goBtnYeniDuyuru?.SetActive(IKuralBaglami.Etkin.Ortam.KendiSehri()?.klanYetkiDerecesi < 3);
        goHicDuyuruYok?.SetActive(liste.Count == 0);
        for (var i = liste.Count - 1; i >= 0; i--)
        {
            if (goGostergeDuyuru == null || tablo == null)
                break;
            var s = goGostergeDuyuru(tablo.transform);
            s.gameObject.SetActive(true);
            s.Guncelle(liste[i]);
            satirlar.Add(s);
        }
        view?.ResetPosition();
        tablo?.Reposition();
        panYeniDuyuru?.SetActive(false);
    }

    public IReadOnlyList<GostergeKlanDuyuru> Satirlar => satirlar;

    public void BTNyeniDuyuru()
    {
        goBtnYeniDuyuru?.SetActive(false);
        panDuyurular?.SetActive(false);
        panYeniDuyuru?.SetActive(true);
    }

    public void BTNiptal()
    {
        goBtnYeniDuyuru?.SetActive(true);
        panYeniDuyuru?.SetActive(false);
        panDuyurular?.SetActive(true);
    }

    public void BTNgonder()
    {
        var metin = msj?.Value ?? "";
        if (metin.Trim().Length == 0)
        {
            Uyari.V?.YeniUyari(Dil.Cevir("duyuru mesaj boş uyarı"));
            return;
        }
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.yeniDuyuru, metin);
        if (msj != null)
            msj.Value = "";
        BTNiptal();
        LSTduyurular = null;
        penKlan?.Guncelle();
    }
}

/// <summary>An announcement row.</summary>
public sealed class GostergeKlanDuyuru : Behaviour
{
    public Label? lblIsim, lblTarih, lblMsj;
    public CLSklanDuyuru duyuru = new();

    public void Guncelle(CLSklanDuyuru d)
    {
        duyuru = d ?? throw new ArgumentNullException(nameof(d));
        if (lblIsim != null)
            lblIsim.Text = d.isim;
        if (lblTarih != null)
            lblTarih.Text = Matematik.SureYaz(IKuralBaglami.Etkin.Ortam.SunucuZamani(), d.tarih, true) + " " + Dil.Cevir("önce");
        if (lblMsj != null)
            lblMsj.Text = d.msj;
    }
}
