using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Platform;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>Makes and changes single buildings of the city on screen.</summary>
public static class YapiMetotlar
{
    private static GOyapi Sablon(ENMyapiAdi tip) =>
        YapilarData.V?.GOlist is { } l && (int)tip < l.Length ? l[(int)tip] : throw new InvalidOperationException("no building template for " + tip);

    /// <summary>Makes a building object of the type at (pos.x, 0, pos.z) with its record, model and figures.</summary>
    public static Yapi YeniYapi(ENMyapiAdi tip, int model_no, Vector3 pos, CLSyapi kayit)
    {
        var sablon = Sablon(tip);
        var kok = Sehir.V?.goSehir?.transform;
        var go = EngineObject.Instantiate(sablon.yapi!, new Vector3(pos.X, 0, pos.Z), Quaternion.Identity, kok);
        go.name = CLSSehirMetotlar.TabloAdi(tip);
        var yapi = go.GetComponent<Yapi>() ?? go.AddComponent<Yapi>();
        yapi.bilgiler = kayit;
        if (yapi.cerceve != null)
        {
            yapi.cerceve.kare_sayisi = sablon.kare_sayisi;
            yapi.cerceve.Guncelle();
        }
        ModelGuncelle(yapi, model_no);
        yapi.Baslat();
        return yapi;
    }

    /// <summary>Replaces the model: the construction model for 0 (the first model when the type has none), else that number's.</summary>
    public static void ModelGuncelle(Yapi yapi, int model_no)
    {
        if (yapi.model != null)
            EngineObject.Destroy(yapi.model);
        var sablon = Sablon(yapi.bilgiler.yapiAdi);
        var sira = model_no > 0 ? Math.Min(model_no, sablon.modeller.Length) - 1 : -1;
        Template t = sira >= 0 ? sablon.modeller[sira] : sablon.Insaat ?? sablon.modeller[0];
        // The model's box from the data; a construction site keeps the building's.
        var kutu = sira >= 0 && sira < sablon.modelKutulari.Length ? sablon.modelKutulari[sira] : null;
        var model = EngineObject.Instantiate(t, yapi.transform);
        model.transform.localPosition = Vector3.Zero;
        if (model.GetComponent<Animator>() is { } anim)
            anim.speed += Genel.RandomFloat(-0.2f, 0.3f);
        yapi.model = model;
        yapi.Konumlar = model.GetComponentsInChildren<YapiKonum>(true);
        var veri = sablon.veri;
        if (veri != null)
            yapi.modelYuksekligi = model_no > 0 ? veri.Model(model_no).yukseklik : 0.3f;
        if (model.GetComponent<BoxCollider>() is { } mbc)
        {
            // A model template that carries its own collider hands its box over and loses it.
            if (yapi.bc != null)
            {
                yapi.bc.size = mbc.size;
                yapi.bc.center = mbc.center;
            }
            EngineObject.Destroy(mbc);
        }
        else if (kutu != null && yapi.bc != null)
        {
            yapi.bc.size = kutu.ColliderBoyut;
            yapi.bc.center = kutu.ColliderMerkez;
        }
        if (yapi.Goster)
            model.SetActive(false);
    }

    private static readonly int[] IskeleBoyutlari = [1, 3, 4, 5];

    /// <summary>
    /// Rubble of the footprint's size at the building's ground point, turned a quarter about the vertical and a tenth
    /// of its size (it grows itself); its dust shows unless the fall came from a bomb.
    /// </summary>
    public static GameObject? EkleEnkaz(Yapi yapi, bool bomba)
    {
        ArgumentNullException.ThrowIfNull(yapi);
        var go = yapi.hazirEnkaz is { IsAlive: true } hazir ? hazir : YeniEnkaz(yapi);
        if (yapi.hazirEnkaz is { IsAlive: true })
            hazirEnkazGosterilen++;
        yapi.hazirEnkaz = null;
        if (go is null)
            return null;
        var enkaz = go.GetComponent<YapiEnkaz>() ?? go.AddComponent<YapiEnkaz>();
        enkaz.toz?.SetActive(!bomba);
        go.SetActive(true);
        return go;
    }

    /// <summary>Rubble made up front and shown at a fall since the world was last reset.</summary>
    public static int hazirEnkazGosterilen;

    /// <summary>
    /// Makes the rubble and the switched-off sinking of every standing building of a city about to be fought over,
    /// hidden until it falls: a siege then builds nothing when its buildings fall. The rubble grows only once shown.
    /// </summary>
    public static void EnkazlariHazirla(IEnumerable<Yapi> yapilar)
    {
        ArgumentNullException.ThrowIfNull(yapilar);
        foreach (var y in yapilar)
        {
            if (y.bilgiler.durum == ENMyapi_durum.enkaz)
                continue;
            if (y.hazirYikil is not { IsAlive: true })
                y.hazirYikil = YapiYikil.Hazirla(y.gameObject);
            if (y.hazirEnkaz is { IsAlive: true })
                continue;
            if (YeniEnkaz(y) is { } go)
            {
                go.SetActive(false);
                y.hazirEnkaz = go;
            }
        }
    }

    private static GameObject? YeniEnkaz(Yapi yapi)
    {
        if (YapilarData.V is not { Go_enkazlar.Length: > 0 } data)
            return null;
        var i = Math.Clamp(yapi.kare_sayisi - 1, 0, data.Go_enkazlar.Length - 1);
        var p = yapi.transform.position;
        // Under the building, so the next city build clears it with the building.
        var go = EngineObject.Instantiate(data.Go_enkazlar[i], new Vector3(p.X, 0, p.Z), Quat.Euler(0, 90, 0), yapi.transform);
        go.transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        return go;
    }

    public static void EkleIskele(Yapi yapi)
    {
        var i = Array.IndexOf(IskeleBoyutlari, Sablon(yapi.bilgiler.yapiAdi).kare_sayisi);
        if (i < 0 || PrefablarData.V is not { } pd || i >= pd.go_iskeleler.Length)
            return;
        if (yapi.iskele != null)
            EngineObject.Destroy(yapi.iskele);
        var go = EngineObject.Instantiate(pd.go_iskeleler[i], yapi.transform.position, yapi.transform.rotation);
        go.transform.SetParent(yapi.transform, true);
        yapi.iskele = go;
    }

    public static void EkleYerlesmeTozu(Yapi yapi)
    {
        var k = Sablon(yapi.bilgiler.yapiAdi).kare_sayisi;
        if (k == 1 || PrefablarData.V is not { } pd || k - 1 >= pd.go_toz_yerlesme.Length)
            return;
        var go = EngineObject.Instantiate(pd.go_toz_yerlesme[k - 1], yapi.transform.position, Quat.Euler(new Vector3(-90, 90, 0)));
        EngineObject.Destroy(go, 3f);
    }

    /// <summary>Starts placing a new building of the type; the city returns to Normal when it cannot be built.</summary>
    public static void InsaatOlustur(ENMyapiAdi tip)
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } kendi)
            return;
        var r = CLSSehirMetotlar.YapiGereksinim(kendi, tip, 1);
        var s = CLSSehirMetotlar.StokBilgisi(kendi, tip);
        if (!r.kaynak_yeterli || !r.merkez_yeterli || !r.mimar_yeterli || !s.yeterli)
        {
            Sehir.sehirModu = ENMsehir_modu.Normal;
            return;
        }
        Sehir.sehirModu = ENMsehir_modu.Insaat;
        Vector3? p = null;
        if (tip == ENMyapiAdi.Sur && ISehirBaglami.Etkin.Duzen.SonYapi() is { IsAlive: true } son && son.bilgiler.yapiAdi == ENMyapiAdi.Sur)
        {
            // The walls code knows the connectors; a wall with four neighbours has no free side, so the new one
            // starts by the town hall below.
            p = ISehirBaglami.Etkin.Duzen.SurSonrakiKonum(son, Sehir.rnd);
        }
        if (ISehirBaglami.Etkin.Rehber?.YeniYapiKonumu() is { } rehber)
            p = rehber;
        if (p == null && Sehir.sehirYapi is { } sy && sy.LSTyapilar.TryGetValue(ENMyapiAdi.Merkez, out var merkezler) && merkezler.LST.Count > 0)
        {
            var mp = merkezler.LST[0].transform.position;
            // A wall needs one free path cell; anything larger needs its whole footprint clear of other frames.
            p = tip == ENMyapiAdi.Sur
                ? KareSistem.V?.AcikKonumBul(mp, 20, true) is { Length: > 0 } bos ? bos[^1] : null
                : BosYerBul(mp, Sablon(tip).kare_sayisi);
        }
        var kayit = new CLSyapi { yapiAdi = tip, durum = ENMyapi_durum.insaa_hazirlaniyor, seviye = 1 };
        var yapi = YeniYapi(tip, 1, p ?? Vector3.Zero, kayit);
        Sehir.aktifYapi = yapi;
        if (yapi.model?.GetComponent<Animator>() is { } anim)
            anim.enabled = false;
        ISehirBaglami.Etkin.Tepe?.SecenekleriGoster(yapi);
        ISehirBaglami.Etkin.Duzen.Duzenle(yapi);
        if (r.gereken_sure > 0)
            EkleIskele(yapi);
        ISehirBaglami.Etkin.Duzen.DuzenlenenYapiAta(yapi);
        ISehirBaglami.Etkin.Kamera?.KameraHedef(p ?? Vector3.Zero);
    }

    /// <summary>
    /// The nearest centre to <paramref name="merkez"/> where a footprint of side <paramref name="kare"/> touches no
    /// building frame and stays inside the buildable square, searched ring by ring in a fixed order; none when the
    /// square is full.
    /// </summary>
    public static Vector3? BosYerBul(Vector3 merkez, int kare)
    {
        kare = Math.Max(kare, 1);
        var m = Metodlar.Snap(merkez, 1, kare);
        int sinir = (int)(YapiDuzen.YarimAlan * 2);
        for (int r = 0; r <= sinir; r++)
        {
            for (int dz = -r; dz <= r; dz++)
            {
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r)
                        continue;
                    var p = m + new Vector3(dx, 0, dz);
                    if (YapiDuzen.Sinirla(p, kare) == p && Isin.CerceveKontrol(p, kare, Isin.layerYapiCerceve))
                        return p;
                }
            }
        }
        return null;
    }

    /// <summary>Places a confirmed new building under a temporary id and sends it to the server.</summary>
    public static void InsaatYerlestir(Yapi yapi)
    {
        ModelGuncelle(yapi, 0);
        if (yapi.model?.GetComponent<Animator>() is { } anim)
            anim.enabled = false;
        var k = yapi.bilgiler;
        k.yapiId = GeciciIdAl();
        k.durum = ENMyapi_durum.insaa_ediliyor;
        k.posx = unchecked((byte)(int)yapi.transform.position.X);
        k.posy = unchecked((byte)(int)yapi.transform.position.Z);
        if (k.yapiAdi == ENMyapiAdi.Sur)
        {
            ISehirBaglami.Etkin.Tepe?.Kapat(yapi);
        }
        else
        {
            Sehir.sehirModu = ENMsehir_modu.Normal;
            ISehirBaglami.Etkin.Tepe?.Guncelle(yapi);
        }
        if (Sehir.sehirYapi is { } sy)
        {
            sy.LSTinsaatlar[k.yapiId] = yapi;
            SehirYapiMetotlar.ekle(sy.LSTyapilar, yapi);
        }
        Istekler.Gonder(p => Istekler.Insaat(p, k));
    }

    /// <summary>The negated next local id, skipping ids whose answer from before the last rebuild is still due.</summary>
    private static int GeciciIdAl()
    {
        int id;
        do
        {
            id = Matematik.isareti_cevir(IKuralBaglami.Etkin.Ortam.YerelIdAl());
        }
        while (SehirYapi.bayatInsaatlar.Contains(id));
        return id;
    }

    public static void InsaatTamamla(Yapi yapi)
    {
        ModelGuncelle(yapi, CLSSehirMetotlar.GetBilgiInt(yapi.bilgiler.yapiAdi, "model_no", yapi.bilgiler.seviye));
        EkleYerlesmeTozu(yapi);
        ISehirBaglami.Etkin.Tepe?.Kapat(yapi);
        IskeleSil(yapi);
        if (yapi.bilgiler.yapiAdi == ENMyapiAdi.Sur)
        {
            // The finished tile joins its neighbours, and they reshape (and re-cost their cells) around it.
            ISehirBaglami.Etkin.Duzen.SurTamamlandi(yapi);
            return;
        }
        var ad = Culture.ToLower(Dil.Cevir(CLSSehirMetotlar.TabloAdi(yapi.bilgiler.yapiAdi)));
        IOturumBaglami.Etkin.DuyuruPaneli?.YeniDuyuru(Dil.Bicim(Dil.Cevir("inşaat tamamlandı duyuru"), ad), 4f);
    }

    public static void InsaatIptal(Yapi yapi)
    {
        EkleYerlesmeTozu(yapi);
        Sil(yapi);
    }

    /// <summary>Deletes a building: its panel, its object and every registry entry.</summary>
    public static void Sil(Yapi yapi)
    {
        ISehirBaglami.Etkin.Tepe?.Sil(yapi);
        if (yapi.IsAlive)
            EngineObject.Destroy(yapi.gameObject);
        if (Sehir.aktifYapi == yapi)
            Sehir.aktifYapi = null;
        if (Sehir.sehirYapi is not { } sy)
            return;
        SehirYapiMetotlar.sil(sy.LSTtum_yapilar, yapi);
        for (var i = sy.LSTinsaatlar.Count - 1; i >= 0; i--)
        {
            if (sy.LSTinsaatlar.GetAt(i).Value == yapi)
                sy.LSTinsaatlar.RemoveAt(i);
        }
        if (sy.LSTyapilar.TryGetValue(yapi.bilgiler.yapiAdi, out var l))
            l.LST.Remove(yapi);
        if (yapi.bilgiler.yapiAdi == ENMyapiAdi.Sur)
        {
            Vector3? anahtar = null;
            foreach (var kv in sy.LSTsurlar)
            {
                if (kv.Value.yapi == yapi)
                    anahtar = kv.Key;
            }
            if (anahtar is { } a)
                sy.LSTsurlar.Remove(a);
        }
    }

    public static void Yukselt(Yapi yapi)
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } kendi)
            return;
        var r = CLSSehirMetotlar.YapiYukselt(kendi, yapi.bilgiler.yapiId);
        if (yapi.bilgiler.durum == ENMyapi_durum.yukseltiliyor && r.gereken_sure > 0)
            EkleIskele(yapi);
    }

    public static void YukseltTamamla(Yapi yapi, bool iptal)
    {
        ModelGuncelle(yapi, CLSSehirMetotlar.GetBilgiInt(yapi.bilgiler.yapiAdi, "model_no", yapi.bilgiler.seviye));
        IskeleSil(yapi);
        EkleYerlesmeTozu(yapi);
        ISehirBaglami.Etkin.Tepe?.Guncelle(yapi);
        if (yapi.bilgiler.yapiAdi == ENMyapiAdi.Sur)
            ISehirBaglami.Etkin.Duzen.SurGuncelle(yapi);
        if (iptal)
            return;
        var ad = Culture.ToLower(Dil.Cevir(CLSSehirMetotlar.TabloAdi(yapi.bilgiler.yapiAdi)));
        IOturumBaglami.Etkin.DuyuruPaneli?.YeniDuyuru(Dil.Bicim(Dil.Cevir("seviye yükseltildi duyuru"), ad, yapi.bilgiler.seviye), 4f);
    }

    private static void IskeleSil(Yapi yapi)
    {
        if (yapi.iskele != null)
            EngineObject.Destroy(yapi.iskele);
        yapi.iskele = null;
    }

    /// <summary>The least-occupied building of the type (the first on a tie); the previous choice is released.</summary>
    public static Yapi? BirimIcınUygunYapiBul(Yapi? current, ENMyapiAdi tip, object? birim)
    {
        if (current != null)
            current.sayac_1--;
        if (Sehir.sehirYapi is not { } sy || !sy.LSTyapilar.TryGetValue(tip, out var l) || l.LST.Count == 0)
            return null;
        var en = l.LST[0];
        foreach (var y in l.LST)
        {
            if (y.sayac_1 < en.sayac_1)
                en = y;
        }
        en.sayac_1++;
        return en;
    }

    /// <summary>The army camp nearest to pos, whatever type is passed.</summary>
    public static Yapi? EnYakinYapi(ENMyapiAdi tip, Vector3 pos)
    {
        if (Sehir.sehirYapi is not { } sy || !sy.LSTyapilar.TryGetValue(ENMyapiAdi.AskeriKamp, out var l))
            return null;
        return SehirYapiMetotlar.EnYakin(l.LST, pos);
    }

    public static Yapi? EnYakinYapi(Vector3 pos) => Sehir.sehirYapi is { } sy ? SehirYapiMetotlar.EnYakin(sy.LSTtum_yapilar, pos) : null;

    public static string ProfilResim(CLSyapi yapi) =>
        CLSSehirMetotlar.TabloAdi(yapi.yapiAdi) + "_profil" + CLSSehirMetotlar.GetBilgiInt(yapi.yapiAdi, "model_no", yapi.seviye);

    /// <summary>Begins editing a building (moving it, or placing a new one); ends another edit first.</summary>
    public static void Duzenle(Yapi yapi, bool hemenBasla)
    {
        if (SehirDuzen.aktifYapi is { } onceki && !ReferenceEquals(onceki, yapi) && onceki.IsAlive && onceki.GetComponent<YapiDuzen>() is { } od)
        {
            // A new building already placed and sent is never placed a second time; its edit just ends.
            if (od.duzen_tipi == ENMyapi_duzen_tipi.insaat && onceki.bilgiler.durum != ENMyapi_durum.insaa_hazirlaniyor)
                od.Final(false);
            else
                od.Degisti();
        }
        SehirDuzen.aktifYapi = yapi;
        var d = yapi.GetComponent<YapiDuzen>() ?? yapi.gameObject.AddComponent<YapiDuzen>();
        // Out of the frame layer, so the free-footprint checks do not meet the building's own frame.
        if (yapi.cerceve is { } c)
            c.gameObject.layer = 0;
        d.duzen_tipi = yapi.bilgiler.durum == ENMyapi_durum.insaa_hazirlaniyor ? ENMyapi_duzen_tipi.insaat : ENMyapi_duzen_tipi.tasi;
        yapi.duzenleniyor = true;
        if (yapi.bilgiler.yapiAdi == ENMyapiAdi.Sur && d.duzen_tipi == ENMyapi_duzen_tipi.tasi && yapi.GetComponent<Sur>() is { } sur)
            sur.Kaldir();
        d.Baslat(yapi);
        if (hemenBasla)
            d.TasimayaBasla();
    }

    /// <summary>Switches the colliders of every building but <paramref name="hariciYapi"/> on (durum) or off.</summary>
    public static void DigerYapilarPasif(Yapi? hariciYapi, bool durum)
    {
        if (Sehir.sehirYapi is not { } sy)
            return;
        foreach (var y in sy.LSTtum_yapilar.Values)
        {
            if (!ReferenceEquals(y, hariciYapi) && y.IsAlive)
                y.colliderDurum = durum;
        }
        foreach (var y in sy.LSTinsaatlar.Values)
        {
            if (!ReferenceEquals(y, hariciYapi) && y.IsAlive)
                y.colliderDurum = durum;
        }
    }
}
