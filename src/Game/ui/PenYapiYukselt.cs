using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The building upgrade window: what the next level costs, takes and brings, the town-hall level it needs, and
/// for the town hall the buildings its next level allows in addition. The button checks the requirements in a
/// fixed order and starts the upgrade; for a wall it offers to go on with all walls.
/// </summary>
public sealed class PenYapiYukselt : Behaviour
{
    public static PenYapiYukselt? V { get => Tekil<PenYapiYukselt>.V; private set => Tekil<PenYapiYukselt>.V = value; }

    public Pencere? pencere;
    public Sprite? sp_icon;
    public Label? lbl_altin;
    public ButonKaynak? btn_yukselt;
    private Yapi? yapi;
    public YukseltOzellikler? ozellikler;
    public YukseltGereksinimler? gereksinimler;
    public YukseltYeniBirimler? yeni_birimler;
    public KahramanNisanlariGosterge? kahraman_gosterge;
    public IYapiPencereBaglami baglam = VarsayilanYapiBaglami.Ornek;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>The building the window was filled for.</summary>
    public Yapi? Yapi => yapi;

    public void Guncelle()
    {
        yeni_birimler?.gameObject.SetActive(false);
        yapi = baglam.SeciliYapi;
        if (yapi is null || baglam.KendiSehri is not { } sehir)
            return;
        var t = yapi.bilgiler.yapiAdi;
        int L = yapi.bilgiler.seviye;
        var req = CLSSehirMetotlar.YukseltGereksinimi(sehir, yapi.bilgiler);
        if (pencere?.lbl_baslik != null)
            pencere.lbl_baslik.Text = IEkranBaglami.Cevir(IEkranBaglami.KucukHarf(CLSSehirMetotlar.TabloAdi(t)));
        if (lbl_altin != null)
            lbl_altin.Text = IEkranBaglami.BasamakliSayi(req.gereken_kaynak);
        if (btn_yukselt != null)
        {
            btn_yukselt.kaynak_tipi = req.kaynak_tipi;
            btn_yukselt.gerekenKaynak = req.gereken_kaynak;
            btn_yukselt.yeterli = req.kaynak_yeterli && req.merkez_yeterli && req.nisan_yeterli;
        }
        var kahraman = t == ENMyapiAdi.LiderOtagi;
        if (kahraman_gosterge != null)
        {
            kahraman_gosterge.gameObject.SetActive(kahraman);
            if (kahraman)
                kahraman_gosterge.Guncelle();
        }
        if (sp_icon != null)
            GUImetotlar.YapiIcon(sp_icon, t, L + 1);
        ozellikler?.OzellikleriGuncelle(yapi.bilgiler);
        gereksinimler?.Guncelle(req);
        yeni_birimler?.Guncelle(yapi.bilgiler, sehir);
    }

    public void BTN_yukselt()
    {
        if (yapi is not { IsAlive: true } b || baglam.KendiSehri is not { } sehir)
            return;
        // The rules' verdict, the same the upgrade itself obeys.
        var req = CLSSehirMetotlar.YukseltGereksinimi(sehir, b.bilgiler);
        switch (req.engel)
        {
            case ENMyukseltEngeli.kaynak:
                UyariMetotlari.YetersizKaynak(req.kaynak_tipi, req.gereken_kaynak);
                return;
            case ENMyukseltEngeli.merkez:
                IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Bicim(IEkranBaglami.Cevir("yapı yükselt merkez şart"), req.gereken_merkez_seviyesi));
                return;
            case ENMyukseltEngeli.mimar:
                IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("boşta mimar yok uyarı"));
                return;
            case ENMyukseltEngeli.nisan:
                IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("yeterli nisan yok uyarı"));
                return;
            case ENMyukseltEngeli.mesgul:
                // A building at work has nothing to start: the window only closes.
                pencere?.Kapat();
                return;
        }
        if (b.bilgiler.yapiAdi == ENMyapiAdi.Sur)
            Tekil<Uyari>.Gerekli.YeniUyari(IEkranBaglami.Cevir("otomatik sur yükseltilecek uyarı"), ENMuyari_btn_tipi.evet_hayir, SurYukseltOnay);
        else
            baglam.Yukselt(b);
        pencere?.Kapat();
    }

    /// <summary>The all-walls answer: this wall goes up either way; yes starts the others after it.</summary>
    public void SurYukseltOnay(ENMuyari_tiklanan_btn btnTipi, object[] ob)
    {
        if (yapi is not { IsAlive: true } sur)
            return;
        baglam.Yukselt(sur);
        if (btnTipi == ENMuyari_tiklanan_btn.evet)
            baglam.SurlariSiraylaYukselt(sur);
    }

    public static PenYapiYukselt Kur(Transform katman, Pencereler reg)
    {
        var w = TemelEkranlar.PencereOlustur(katman, "PENyapi_yukselt", new Vector2(1500, 880));
        var go = w.gameObject;
        var p = go.AddComponent<PenYapiYukselt>();
        // The window starts hidden, so its Awake waits for the first opening; it is published now.
        V = p;
        p.pencere = w;
        p.sp_icon = UiBuilder.Sprite(go.transform, "sp_icon", "Merkez_profil1", new Vector2(220, 220), new Vector2(-540, 220));
        p.btn_yukselt = ButonKaynak.Olustur(go.transform, "btn_yukselt", new Vector2(320, 100), new Vector2(-540, -340));
        p.lbl_altin = p.btn_yukselt.lbl_kaynak;
        p.btn_yukselt.btn!.Clicked += p.BTN_yukselt;
        p.ozellikler = YukseltOzellikler.Olustur(go.transform, new Vector2(280, 270));
        p.gereksinimler = YukseltGereksinimler.Olustur(go.transform, new Vector2(-540, 40));
        p.yeni_birimler = YukseltYeniBirimler.Olustur(go.transform, new Vector2(180, -200));
        p.kahraman_gosterge = KahramanNisanlariGosterge.Olustur(go.transform, "kahraman_gosterge", new Vector2(300, -220), true);
        reg.PENyapi_yukselt = w;
        reg.yenile[ENMpencere_durum.yapi_yukselt] = _ => p.Guncelle();
        return p;
    }
}
