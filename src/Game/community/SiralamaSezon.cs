using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>The rankings window's season strip: the running season of the list in view and its time left.</summary>
public sealed class SiralamaSezon : Behaviour
{
    public SiralamaSezonOduller? oduller;
    public Label? lblSezonAdi;
    public Label? lblKalanZaman;
    public Tetikleyici tetik01 = new();
    public CLSSezonBilgi? sezon;

    /// <summary>The season list a pair of tabs belongs to; the level list has none.</summary>
    public static ENMsiralamaListeTipi? ListeTipi(ENMsiralamaAnaSekmeTipi ana, ENMsiralamaAltSekmeTipi alt) => (ana, alt) switch
    {
        (ENMsiralamaAnaSekmeTipi.beylik, _) => ENMsiralamaListeTipi.beylikPuan,
        (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan) => ENMsiralamaListeTipi.oyuncuPuan,
        (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.ordu) => ENMsiralamaListeTipi.oyuncuOrdu,
        (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.yagma) => ENMsiralamaListeTipi.oyuncuYagma,
        _ => null,
    };

    public static string Baslik(CLSSezonBilgi s) => Dil.Cevir(IEkranBaglami.KucukHarf(s.sezonAdi) + " sezonu");

    public void Guncelle()
    {
        gameObject.SetActive(false);
        sezon = null;
        if (PenSiralama.V is not { } pen || ListeTipi(pen.anaSekmeTipi, pen.altSekmeTipi) is not { } tip)
            return;
        var s = Sezon.Getir(tip);
        if (s is not { aktif: true })
            return;
        sezon = s;
        SureGuncelle();
        gameObject.SetActive(true);
        if (lblSezonAdi != null)
            lblSezonAdi.Text = Baslik(s);
    }

    public override void FixedUpdate()
    {
        if (tetik01.Tekrarlayici(1) && sezon != null)
            SureGuncelle();
    }

    public void SureGuncelle()
    {
        if (lblKalanZaman != null && sezon != null)
            lblKalanZaman.Text = Matematik.SureYaz(sezon.kalanZaman, true);
    }

    public void BTNoduller()
    {
        if (sezon != null)
            oduller?.Guncelle(sezon);
    }
}

/// <summary>The rewards of a season, by final place; the clan season by the clan's place and the member's place in it.</summary>
public sealed class SiralamaSezonOduller : Behaviour
{
    public Pencere? pen;
    public GameObject? sira;
    public Func<Transform, SiralamaSezonOdulGosterge>? goGosterge;
    public Func<Transform, SiralamaSezonOdulGostergeBeylik>? goGostergeBeylik;
    public Grid? tb;
    public Label? lblAciklama;
    private readonly List<GameObject> satirlar = [];

    public IReadOnlyList<GameObject> Satirlar => satirlar;

    /// <summary>How many member-place rows the clan table has for the largest clan size.</summary>
    public static int BeylikSatirSayisi(int maxKlanUye) => maxKlanUye switch
    {
        <= 10 => 4,
        <= 20 => 5,
        <= 30 => 6,
        <= 40 => 7,
        <= 50 => 8,
        _ => 0,
    };

    public void Guncelle(CLSSezonBilgi sezon)
    {
        ArgumentNullException.ThrowIfNull(sezon);
        pen?.Ac(SiralamaSezon.Baslik(sezon));
        foreach (var s in satirlar)
        {
            s.SetActive(false);
            Destroy(s);
        }
        satirlar.Clear();
        sira?.SetActive(false);
        if (lblAciklama != null)
            lblAciklama.Text = UyariMetotlari.Bicim(Dil.Cevir(sezon.sezonAdi + " Sezonu Açıklama"), sezon.sure / 86400);
        if (sezon.siralamaTipi == ENMsiralamaListeTipi.beylikPuan)
            GuncelleBeylik(sezon);
        else
            GuncelleSezonNormal(sezon);
        tb?.Reposition();
    }

    public void GuncelleSezonNormal(CLSSezonBilgi sezon)
    {
        ArgumentNullException.ThrowIfNull(sezon);
        if (goGosterge == null || tb == null)
            return;
        var o = sezon.Oduller();
        for (var i = 0; i < Sezon.AralikSayisi; i++)
        {
            var g = goGosterge(tb.transform);
            g.Guncelle(Sezon.rangeTexts[i], o.odul[i]);
            g.gameObject.SetActive(true);
            satirlar.Add(g.gameObject);
            if (g.madalya == null)
                continue;
            if (i >= 3)
                g.madalya.gameObject.SetActive(false);
            else if (sezon.siralamaTipi is ENMsiralamaListeTipi.oyuncuPuan or ENMsiralamaListeTipi.oyuncuYagma)
                g.madalya.Guncelle(new CLSmadalya { siralamaTipi = sezon.siralamaTipi, derece = (byte)(i + 1), adet = 0 });
        }
    }

    public void GuncelleBeylik(CLSSezonBilgi sezon)
    {
        ArgumentNullException.ThrowIfNull(sezon);
        var b = sezon.BeylikOduller();
        sira?.SetActive(true);
        if (goGostergeBeylik == null || tb == null)
            return;
        var n = BeylikSatirSayisi(Tablolar.sabit_degerler?.max_klan_uye ?? 0);
        for (var i = 0; i < n; i++)
        {
            var g = goGostergeBeylik(tb.transform);
            g.Guncelle(Sezon.rangeTexts[i], b.beylikler[0].odul[i], b.beylikler[1].odul[i], b.beylikler[2].odul[i], b.beylikler[3].odul[i]);
            g.gameObject.SetActive(true);
            satirlar.Add(g.gameObject);
        }
    }
}

public sealed class SiralamaSezonOdulGosterge : Behaviour
{
    public Label? lblSira;
    public Label? lblAdet;
    public PenOyuncuProfilMadalyaGosterge? madalya;

    public void Guncelle(string sira, int adet)
    {
        if (lblSira != null)
            lblSira.Text = sira + ".";
        if (lblAdet != null)
            lblAdet.Text = Matematik.BasamakliSayi(adet);
    }
}

public sealed class SiralamaSezonOdulGostergeBeylik : Behaviour
{
    public Label? lblSira, lblAdet1, lblAdet2, lblAdet3, lblAdet4_10;

    public void Guncelle(string siraText, int adet1, int adet2, int adet3, int adet4_10)
    {
        if (lblSira != null)
            lblSira.Text = siraText + ".";
        (Label? l, int v)[] hucreler = [(lblAdet1, adet1), (lblAdet2, adet2), (lblAdet3, adet3), (lblAdet4_10, adet4_10)];
        foreach (var (l, v) in hucreler)
        {
            if (l != null)
                l.Text = Matematik.BasamakliSayi(v);
        }
    }
}

/// <summary>The own league's name on the rankings window.</summary>
public sealed class SiralamaLig : Behaviour
{
    public Label? lblLig;

    public override void OnEnable() => Guncelle();

    public void Guncelle()
    {
        if (lblLig != null && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } s)
            lblLig.Text = PanLigler.LigAdi(s.ligIndex);
    }
}

/// <summary>Pages through the leagues of table "Ligler", starting at the player's own.</summary>
public sealed class PanLigler : Behaviour
{
    public Pencere? pen;
    public int ligIndex = 1;
    public int maxLig = 1;
    public Label? lblLigAdi, lblPuanAraligi, lblPuanKazanc, lblBonusAltin, lblBonusErzak, lblDeneyim;
    public Button[] butonlar = [];

    public static string LigAdi(int lig) => Dil.Cevir(IEkranBaglami.KucukHarf(Tablolar.GetString(Tablolar.LigTabloAdi, "lig_adi", lig)));

    public void Ac()
    {
        maxLig = Tablolar.LSTtablolar.TryGetValue(Tablolar.LigTabloAdi, out var t) ? Math.Max(1, t.max_seviye) : 1;
        Guncelle(IKuralBaglami.Etkin.Ortam.KendiSehri()?.ligIndex ?? 1);
        pen?.Ac();
    }

    public void Guncelle(int ligIndex)
    {
        this.ligIndex = ligIndex;
        var tablo = Tablolar.LigTabloAdi;
        if (lblLigAdi != null)
            lblLigAdi.Text = LigAdi(ligIndex);
        if (lblPuanAraligi != null)
            lblPuanAraligi.Text = Tablolar.GetString(tablo, "puan_araligi", ligIndex);
        if (lblPuanKazanc != null)
            lblPuanKazanc.Text = Tablolar.GetString(tablo, "toplam_kazanc", ligIndex);
        (Label? l, string sutun)[] sayilar = [(lblBonusAltin, "bonus_altin"), (lblBonusErzak, "bonus_erzak"), (lblDeneyim, "Exp")];
        foreach (var (l, sutun) in sayilar)
        {
            if (l != null)
                l.Text = Matematik.BasamakliSayi(Tablolar.GetInt(tablo, sutun, ligIndex));
        }
    }

    public void BTNileri()
    {
        if (ligIndex < maxLig)
            Guncelle(ligIndex + 1);
    }

    public void BTNgeri()
    {
        if (ligIndex > 1)
            Guncelle(ligIndex - 1);
    }
}
