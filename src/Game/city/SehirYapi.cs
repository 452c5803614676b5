using System.Numerics;
using Engine;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>
/// The building registries of the city on screen: by id, by type, by wall cell, the constructions still waiting for
/// their server id and the moved buildings still to report. Emptied at every city build.
/// </summary>
public sealed class SehirYapi : Behaviour, IYapiKayitlari
{
    public OrderedDictionary<int, Yapi> LSTtum_yapilar = [];
    public OrderedDictionary<ENMyapiAdi, CLSyapilar> LSTyapilar = [];
    public OrderedDictionary<int, Yapi> LSTinsaatlar = [];
    public OrderedDictionary<int, byte[]> LSTtasinan_yapilar = [];
    public Dictionary<Vector3, Sur> LSTsurlar = [];
    public static int duzenSayac;

    /// <summary>
    /// Temporary ids that were still waiting for the server's answer when the scene was rebuilt. The local id
    /// counter restarts at every build, so a new placement could draw the same id and a late answer would re-key it;
    /// such ids are skipped until their late answer has arrived (and is ignored).
    /// </summary>
    public static readonly HashSet<int> bayatInsaatlar = [];

    public override void Awake()
    {
        Sehir.sehirYapi = this;
    }

    // A world reset runs no destroy, so the registries of the old world would still answer the next one.
    [DunyaylaSifirla]
    private static void Sifirla()
    {
        bayatInsaatlar.Clear();
        Sehir.sehirYapi = null;
    }

    public override void Start() => Resetle();

    public override void OnDestroy()
    {
        if (ReferenceEquals(Sehir.sehirYapi, this))
            Sehir.sehirYapi = null;
    }

    /// <summary>Destroys every building's object, then empties all registries.</summary>
    public void Resetle()
    {
        foreach (var y in LSTtum_yapilar.Values)
            Yok(y);
        foreach (var y in LSTinsaatlar.Values)
        {
            Yok(y);
            bayatInsaatlar.Add(y.bilgiler.yapiId);
        }
        foreach (var l in LSTyapilar.Values)
        {
            foreach (var y in l.LST)
                Yok(y);
        }
        LSTtum_yapilar.Clear();
        LSTyapilar.Clear();
        LSTinsaatlar.Clear();
        LSTtasinan_yapilar.Clear();
        LSTsurlar.Clear();
        // The smoke and fire left hidden by the last city's ruins or made for its battle go with its buildings.
        YapiHasarGorunumu.Birak();
    }

    private static void Yok(Yapi y)
    {
        if (y.IsAlive)
            Destroy(y.gameObject);
    }

    /// <summary>Makes every building of the city on screen, in the record's order.</summary>
    public void YapilariOlustur()
    {
        CercevelerDurum.cerceveler.Clear();
        var sehir = Sehir.aktifSehir;
        if (sehir == null || YapilarData.V is not { } data)
            return;
        foreach (var kayit in sehir.LSTyapilar.Values)
        {
            if (kayit.yapiAdi == ENMyapiAdi.Sur && kayit.seviye > 6)
                kayit.seviye = 6;
            var model_no = kayit.durum == ENMyapi_durum.insaa_ediliyor ? 0 : Tablolar.GetInt(CLSSehirMetotlar.TabloAdi(kayit.yapiAdi), "model_no", kayit.seviye);
            var yapi = YapiMetotlar.YeniYapi(kayit.yapiAdi, model_no, new Vector3(kayit.posx, 0, kayit.posy), kayit);
            if (yapi.cerceve != null)
                CercevelerDurum.cerceveler.Add(yapi.cerceve);
            yapi.transform.position = Metodlar.Snap(yapi.transform.position, 1, data.GOlist[(int)kayit.yapiAdi].kare_sayisi);
            SehirYapiMetotlar.ekle(LSTtum_yapilar, yapi);
            SehirYapiMetotlar.ekle(LSTyapilar, yapi);
            if (kayit.durum == ENMyapi_durum.yukseltiliyor)
                YapiMetotlar.EkleIskele(yapi);
            if (Sehir.sehirModuAnlik is ENMsehir_modu.Gozetle or ENMsehir_modu.Ziyaret or ENMsehir_modu.Tekrar
                && yapi.oncelikliHedefOlmaTipi == ENMoncelikli_hedef.Savunma && kayit.durum == ENMyapi_durum.hazir)
                ISehirBaglami.Etkin.Savas.SavunmaHazir(yapi);
        }
        KareSistem.guncelle = true;
        foreach (var c in CercevelerDurum.cerceveler)
        {
            if (c.renderer != null)
                c.renderer.visible = false;
        }
    }

    public void SurlariGuncelle(bool kapi) => ISehirBaglami.Etkin.Duzen.SurlariGuncelle(kapi);

    /// <summary>
    /// The server's answer to a construction: the building placed under <paramref name="gecici"/> takes the real id,
    /// moves from the pending constructions to the registry, and the rules start the work. A late answer for a
    /// construction the scene no longer holds (sent before a rebuild) is dropped. An answer for nothing pending,
    /// or one whose real id is already taken, comes from a confused or hostile server: it is logged and changes nothing.
    /// </summary>
    public void InsaatOnayla(int gecici, int gercek)
    {
        if (!LSTinsaatlar.TryGetValue(gecici, out var yapi))
        {
            if (bayatInsaatlar.Remove(gecici))
                Log.Info("SehirYapi : late construction answer after a rebuild, ignored: " + gecici);
            else
                Log.Error("SehirYapi : construction answer for no pending building, ignored: " + gecici);
            return;
        }
        if (LSTtum_yapilar.ContainsKey(gercek))
        {
            Log.Error("SehirYapi : construction answer gives an id already in use, ignored: " + gercek);
            return;
        }
        yapi.bilgiler.yapiId = gercek;
        LSTinsaatlar.Remove(gecici);
        SehirYapiMetotlar.ekle(LSTtum_yapilar, yapi);
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } kendi)
            CLSSehirMetotlar.InsaatBaslat(kendi, yapi.bilgiler);
    }

    /// <summary>Every building (walls aside) whose footprint overlaps another goes into the inventory, in mode Duzenle.</summary>
    public void HataliYapiKontrol()
    {
        foreach (var y in LSTtum_yapilar.Values.ToArray())
        {
            if (y.bilgiler.yapiAdi == ENMyapiAdi.Sur || !y.IsAlive || !y.gameObject.activeSelf)
                continue;
            var c = y.cerceve;
            if (c is not null)
                c.gameObject.layer = 0;
            if (!Isin.CerceveKontrol(y.transform.position, y.kare_sayisi, Isin.layerYapiCerceve))
            {
                if (Sehir.sehirModu != ENMsehir_modu.Duzenle)
                    Sehir.sehirModu = ENMsehir_modu.Duzenle;
                y.EnvartereKaldir(false);
            }
            if (c is not null)
                c.gameObject.layer = YapiDuzen.CerceveKatmani;
        }
    }
}
