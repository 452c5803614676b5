using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The town hall window: a menu of categories, then a catalogue of the building types of one category with
/// their cost, time and stock; a row's button hands a new building to the scene's placement.
/// </summary>
public sealed class PenMerkez : Behaviour
{
    public static PenMerkez? V { get => Tekil<PenMerkez>.V; private set => Tekil<PenMerkez>.V = value; }

    public Pencere? pencere;
    public GameObject? btn_geri;
    public MerkezMenu? menu;
    public MerkezInsaatlar? Insaatlar;
    public IYapiPencereBaglami baglam = VarsayilanYapiBaglami.Ornek;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>Opening always shows the menu.</summary>
    public void Ac()
    {
        menu?.Goster();
        btn_geri?.SetActive(false);
        Insaatlar?.Kapat();
    }

    public void Ac(ENMmerkez_kategori kategori) => KategoriSec(kategori);

    public void KategoriSec(ENMmerkez_kategori kategori)
    {
        menu?.gameObject.SetActive(false);
        btn_geri?.SetActive(true);
        GameobjectMetotlar.SecimAnimasyonuOynat(gameObject, 1.4f, 1.1f);
        Insaatlar?.Ac(kategori);
    }

    public void BTN_geri()
    {
        menu?.Goster();
        btn_geri?.SetActive(false);
        Insaatlar?.Kapat();
        GameobjectMetotlar.SecimAnimasyonuOynat(gameObject, 1.4f, 1.1f);
    }

    /// <summary>A row's build button: stock, town-hall level, resources and an idle architect, then placement.</summary>
    public void BTN_insa_et(GameObject btn)
    {
        if (pencere is not { acik: true } || baglam.KendiSehri is not { } sehir)
            return;
        if (YapiTabloOku.YapiAdi(btn.name, "insa butonu") is not { } y)
            return;
        var stok = CLSSehirMetotlar.StokBilgisi(sehir, y);
        var req = CLSSehirMetotlar.YapiGereksinim(sehir, y, 1);
        if (!stok.yeterli)
        {
            StokUyarisi(sehir, y, stok);
            return;
        }
        // The placement refuses a town hall that is too low without a word; say why and keep the window.
        if (!req.merkez_yeterli)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Bicim(IEkranBaglami.Cevir("yapı yükselt merkez şart"), req.gereken_merkez_seviyesi));
            return;
        }
        if (!req.kaynak_yeterli)
        {
            UyariMetotlari.YetersizKaynak(req.kaynak_tipi, req.gereken_kaynak);
            return;
        }
        if (!req.mimar_yeterli)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("boşta mimar yok uyarı"));
            return;
        }
        baglam.InsaatOlustur(y);
        pencere.Kapat();
    }

    /// <summary>The stock is full: the first town-hall level (the top one included) that allows one more, or the limit.</summary>
    private static void StokUyarisi(CLSsehir sehir, ENMyapiAdi y, CLSstok_bilgisi stok)
    {
        var ad = CLSSehirMetotlar.TabloAdi(y);
        var max = YapiTabloOku.MaxSeviye("Merkez");
        for (int L = sehir.merkez_yapi.seviye; L <= max; L++)
        {
            if (YapiTabloOku.Sayi("Merkez", ad, L) > stok.stok_sayisi)
            {
                IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Bicim(IEkranBaglami.Cevir("yapı stok merkez şart uyarı"), L));
                return;
            }
        }
        IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("yapı stok limit uyarı"));
    }

    public static PenMerkez Kur(Transform katman, Pencereler reg)
    {
        var w = TemelEkranlar.PencereOlustur(katman, "PENmerkez", new Vector2(1500, 900));
        var go = w.gameObject;
        var p = go.AddComponent<PenMerkez>();
        // The window starts hidden, so its Awake waits for the first opening; it is published now.
        V = p;
        p.pencere = w;
        p.lbl_baslikAyarla();
        var geri = UiBuilder.Button(w.lbl_baslik!.transform.parent!, "btn_geri", "buton", "<", new Vector2(80, 80), new Vector2(-1500 * 0.5f + 55, 0)).Button;
        geri.Clicked += p.BTN_geri;
        p.btn_geri = geri.gameObject;
        p.menu = MerkezMenu.Olustur(go.transform, p);
        p.Insaatlar = MerkezInsaatlar.Olustur(go.transform, p);
        reg.PENmerkez = w;
        reg.yenile[ENMpencere_durum.merkez] = _ => p.Ac();
        return p;
    }

    private void lbl_baslikAyarla()
    {
        if (pencere?.lbl_baslik != null)
            pencere.lbl_baslik.Text = IEkranBaglami.Cevir("merkez");
    }
}
