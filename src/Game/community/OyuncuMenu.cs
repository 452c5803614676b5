using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

public enum ENMacilirMenuButon : byte
{
    profil = 0,
    sehiriIncele = 1,
    klaniIncele = 2,
    klanDaveti = 3,
    klandanAt = 4,
    adminIslem = 5,
    kurucuYap = 6,
    raporla = 7,
    engelle = 8,
}

/// <summary>One entry of the player menu.</summary>
public sealed class AcilirMenuButonBilgi
{
    public object? ob;
    public object? ob2;
    public string isim = "";
    public ENMacilirMenuButon butonTipi;
}

/// <summary>A button of the player menu.</summary>
public sealed class AcilirMenuButon : Behaviour
{
    public Label? lbl;
    public AcilirMenuButonBilgi bilgi = new();

    public void Guncelle(AcilirMenuButonBilgi b)
    {
        bilgi = b ?? throw new ArgumentNullException(nameof(b));
        if (lbl != null)
            lbl.Text = b.isim;
    }
}

/// <summary>A tappable player name: the row that shows it binds it to the player.</summary>
public sealed class OyuncuMenu : Behaviour
{
    /// <summary>The name the server keeps for its staff; it never opens a menu.</summary>
    public const string AyrilmisIsim = "Admin";

    public string sehirAd = "";
    public int sehirId;
    public int klanId;
    public bool sehirBen;
    public bool klanBen;
    public bool klanInceleAktif = true;
    public CLSsohbetMesaj? mesaj;

    public void Guncelle(string sehirAdi, int sehirId, int klanId, CLSsohbetMesaj? mesaj)
    {
        sehirAd = sehirAdi ?? "";
        this.sehirId = sehirId;
        this.klanId = klanId;
        this.mesaj = mesaj;
        var kendi = IKuralBaglami.Etkin.Ortam.KendiSehri();
        sehirBen = kendi != null && sehirId == kendi.sehirID;
        klanBen = kendi != null && klanId == kendi.klanID;
    }

    /// <summary>The entries this player gets from the viewer, in menu order.</summary>
    public List<AcilirMenuButonBilgi> Girdiler()
    {
        var liste = new List<AcilirMenuButonBilgi>();
        var kendi = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (kendi == null || sehirBen || sehirAd == AyrilmisIsim)
            return liste;
        void Ekle(ENMacilirMenuButon tip, string anahtar, object? ob, object? ob2 = null) =>
            liste.Add(new AcilirMenuButonBilgi { butonTipi = tip, isim = Dil.Cevir(anahtar), ob = ob, ob2 = ob2 });
        Ekle(ENMacilirMenuButon.profil, "profil", sehirId);
        Ekle(ENMacilirMenuButon.sehiriIncele, "şehri incele", sehirId);
        if (mesaj != null)
        {
            var rb = new RaporlamaBilgileri
            {
                raporlayanOyuncuAdi = kendi.sehirAdi,
                raporlayanOyuncuID = kendi.sehirID,
                raporlayanOyuncuKlanAdi = kendi.klanAdi,
                raporlayanOyuncuKlanID = kendi.klanID,
                mesaj = mesaj,
            };
            Ekle(ENMacilirMenuButon.raporla, "sikayet et", rb);
            Ekle(ENMacilirMenuButon.engelle, "engelle", rb);
        }
        if (klanId > 0 && klanInceleAktif)
            Ekle(ENMacilirMenuButon.klaniIncele, "beyliği incele", klanId);
        // A clan-less player's id is -1 on some lists and 0 on others: both mean no clan.
        if (kendi.klanYetkiDerecesi <= 2 && kendi.klanID > 0 && klanId <= 0)
            Ekle(ENMacilirMenuButon.klanDaveti, "beyliğe davet et", sehirId);
        if (kendi.klanYetkiDerecesi == 1 && klanBen && klanId > 0)
            Ekle(ENMacilirMenuButon.klandanAt, "beylikten çıkar", sehirId, sehirAd);
        if (kendi.oyuncuYetkiTipi != ENMoyuncuYetkiTipi.normal)
            Ekle(ENMacilirMenuButon.adminIslem, "admin işlem", sehirAd);
        return liste;
    }

    public void OnClick()
    {
        if (Sehir.sehirModu != ENMsehir_modu.Normal)
            return;
        PanAcilirMenu.V?.Ac([.. Girdiler()]);
    }
}

/// <summary>The one player menu: a button per entry at the pointer, over a backdrop that closes it.</summary>
public sealed class PanAcilirMenu : Behaviour
{
    public const float SatirYuksekligi = 70f;

    public static PanAcilirMenu? V { get => Tekil<PanAcilirMenu>.V; private set => Tekil<PanAcilirMenu>.V = value; }

    public GameObject? goMenu;
    public Func<Transform, AcilirMenuButon>? goButon;
    public GameObject? Duvar;
    public Grid? gr;
    public readonly List<AcilirMenuButon> butonlar = [];

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Ac(AcilirMenuButonBilgi[] girdiler)
    {
        ArgumentNullException.ThrowIfNull(girdiler);
        if (girdiler.Length == 0 || goMenu == null)
            return;
        goMenu.SetActive(true);
        if (goMenu.GetComponent<UiNode>() is { } n)
        {
            // The panel holds one button row per entry, the first at its top.
            n.Size = new Vector2(n.Size.X, SatirYuksekligi * girdiler.Length + 16);
            if (gr != null)
                gr.transform.localPosition = new Vector3(0, n.Size.Y * 0.5f - 8 - SatirYuksekligi * 0.5f, 0);
        }
        if (UiRoot.V is { } kok && goMenu.GetComponent<UiNode>() is { } m)
        {
            var p = kok.PointerDesign;
            var yarim = new Vector2(kok.Canvas.Width, kok.Canvas.Height) * 0.5f;
            var boy = m.Size * 0.5f;
            // Its top left corner at the pointer, kept whole on the canvas.
            p += new Vector2(boy.X, -boy.Y);
            m.LocalPosition = new Vector2(Math.Clamp(p.X, -yarim.X + boy.X, Math.Max(-yarim.X + boy.X, yarim.X - boy.X)), Math.Clamp(p.Y, -yarim.Y + boy.Y, Math.Max(-yarim.Y + boy.Y, yarim.Y - boy.Y)));
        }
        foreach (var b in butonlar)
        {
            b.gameObject.SetActive(false);
            Destroy(b.gameObject);
        }
        butonlar.Clear();
        foreach (var g in girdiler)
        {
            if (goButon == null || gr == null)
                break;
            var b = goButon(gr.transform);
            b.gameObject.SetActive(true);
            b.Guncelle(g);
            butonlar.Add(b);
        }
        gr?.Reposition();
        Duvar?.SetActive(true);
        GameobjectMetotlar.SecimAnimasyonuOynat(goMenu, 1.7f, 1.1f);
    }

    public void BTN(AcilirMenuButon buton)
    {
        ArgumentNullException.ThrowIfNull(buton);
        var b = buton.bilgi;
        switch (b.butonTipi)
        {
            case ENMacilirMenuButon.profil when b.ob is int id:
                ToplulukIstekleri.ProfilGoruntule(id);
                break;
            case ENMacilirMenuButon.sehiriIncele when b.ob is int id:
                Gecis.BilgiYukle([id]);
                if (Gecis.V != null)
                    Gecis.V.Kapat(ToplulukIstekleri.SehriZiyaretEt);
                else
                    ToplulukIstekleri.SehriZiyaretEt();
                break;
            case ENMacilirMenuButon.klaniIncele when b.ob is int id:
                if (Pencereler.durum == ENMpencere_durum.siralama)
                    IOturumBaglami.Etkin.Siralama.KlanGoruntuleSayfasi();
                ToplulukIstekleri.KlaniGoruntule(id);
                break;
            case ENMacilirMenuButon.klanDaveti when b.ob is int id:
                ToplulukIstekleri.KlanaDavetEt(id);
                break;
            case ENMacilirMenuButon.klandanAt when b.ob is int id:
                Uyari.V?.YeniUyari(UyariMetotlari.Bicim(Dil.Cevir("isimli üye beylikten çıkarılacak uyarı"), b.ob2 as string ?? ""), ENMuyari_islem_tipi.klandan_cikar, ENMuyari_btn_tipi.evet_hayir);
                Uyari.ob = id;
                break;
            case ENMacilirMenuButon.adminIslem:
                IOturumBaglami.Etkin.Admin.PanelAc(ENMadminIslemTipi.oyuncuIslem, b.ob as string ?? "");
                break;
            case ENMacilirMenuButon.raporla when b.ob is RaporlamaBilgileri rb:
                ToplulukIstekleri.OyuncuRaporla(rb);
                break;
            case ENMacilirMenuButon.engelle when b.ob is RaporlamaBilgileri rb:
                ToplulukIstekleri.OyuncuEngelle(rb);
                break;
        }
        Kapat();
    }

    public void Kapat()
    {
        goMenu?.SetActive(false);
        Duvar?.SetActive(false);
    }
}
