using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Data;

namespace Game.City;

public enum ENMoncelikli_hedef : byte
{
    TümHedefler = 0,
    Savunma = 1,
    Sur = 2,
    Depo = 3,
    DüşmanAskeri = 4,
    MerkezBina = 5,
    Yaya = 6,
    Atli = 7,
}

public enum ENMhasar_tipi : byte
{
    TekBirim = 0,
    AlanTesiri = 1,
}

/// <summary>
/// A building in the city scene: its record, battle figures from the tables, selection, health and health bar, and
/// whether a tap on it counts in the current mode.
/// </summary>
public sealed class Yapi : Behaviour, ISahneHedefi
{
    public YapiCerceve? cerceve;
    public BoxCollider? bc;
    public ENMoncelikli_hedef oncelikliHedefOlmaTipi;
    public ENMoncelikli_hedef oncelikliHedef;
    public ENMyapiTipi yapi_tipi;
    public ENMhasar_tipi hasar_tipi;
    public YapiKonum[] Konumlar = [];
    public GameObject? iskele;

    /// <summary>This building's rubble, made hidden before a battle, shown when it falls.</summary>
    public GameObject? hazirEnkaz;

    /// <summary>The sinking of the fall, added up front and switched off for a city about to be fought over.</summary>
    public YapiYikil? hazirYikil;
    public GameObject? model;
    public Engel? engel;
    public bool envarterde;
    private bool _secili;
    public bool gizli;
    public bool pasif_hedef;
    public bool yolVar;
    public int sayac_1;
    public bool duzenleniyor;

    // The walls-only view hides this building while set. A plain "hidden" flag that starts false, so the very
    // first request to hide takes effect (a "shown" flag starting true swallowed it).
    private bool _gosterGizli;
    public CLSyapi bilgiler = new();
    public ICanBari? can_bar;
    public float toplam_can;
    public float minCan;
    private float _can;
    public float saldiri;
    public float xSaldiri = 1f;
    public float menzil;
    public Tetikleyici tetik01 = new();

    /// <summary>The drawn height of the current model, for what floats above it (health bar).</summary>
    public float modelYuksekligi = 1f;

    public override void Awake()
    {
        engel = gameObject.GetComponent<Engel>() ?? gameObject.AddComponent<Engel>();
        bc = gameObject.GetComponent<BoxCollider>();
        cerceve ??= gameObject.GetComponentInChildren<YapiCerceve>(true);
    }

    public override void OnDestroy()
    {
        // A removed bar may serve another target next: no reference to it is kept.
        can_bar?.Sil();
        can_bar = null;
    }

    public bool secili
    {
        get => _secili;
        set
        {
            _secili = value;
            if (bilgiler.yapiAdi == ENMyapiAdi.Sur && GetComponent<Sur>() is { } sur)
                sur.secili = value;
            if (menzil <= 0)
                return;
            var disk = GetComponentInChildren<YapiMenzil>(true);
            if (disk is null)
                return;
            if (value)
                disk.Goster(menzil);
            else
                disk.Gizle();
        }
    }

    /// <summary>
    /// The walls-only view: true hides the building (model and collider off), false shows it again. Setting the
    /// value already in force does nothing.
    /// </summary>
    public bool Goster
    {
        get => _gosterGizli;
        set
        {
            if (value == _gosterGizli)
                return;
            _gosterGizli = value;
            if (bc != null)
                bc.enabled = !value;
            model?.SetActive(!value);
        }
    }

    public bool colliderDurum
    {
        set
        {
            if (bc != null)
                bc.enabled = value;
        }
    }

    public string _yapi_adi => Metotlar.OtoBosluk(bilgiler.yapiAdi.ToString());

    public float can
    {
        get => _can;
        set
        {
            _can = Math.Clamp(value, minCan, Math.Max(minCan, toplam_can));
            CanBarGuncelle();
        }
    }

    /// <summary>Figures from the building's table, then full health; called once when the building is made.</summary>
    public void Baslat()
    {
        var tip = bilgiler.yapiAdi;
        int seviye = Math.Max((int)bilgiler.seviye, 1);
        toplam_can = CLSSehirMetotlar.GetBilgiInt(tip, "savunma", seviye);
        saldiri = CLSSehirMetotlar.GetBilgiInt(tip, "saldırı", seviye);
        menzil = CLSSehirMetotlar.GetBilgiInt(tip, "menzil", seviye);
        yapi_tipi = (ENMyapiTipi)CLSSehirMetotlar.GetBilgiInt(tip, "yapi_tipi", 1);
        oncelikliHedefOlmaTipi = (ENMoncelikli_hedef)CLSSehirMetotlar.GetBilgiInt(tip, "oncelik_tipi", 1);
        pasif_hedef = CLSSehirMetotlar.BilgiKontrol(tip, "pasif_hedef");
        if (ISehirBaglami.Etkin.Savas.SavasBonuslari() is { } bonus)
        {
            toplam_can += Matematik.yuzde_deger(toplam_can, bonus.savunma);
            saldiri += Matematik.yuzde_deger(saldiri, bonus.saldiri);
        }
        _can = Math.Max(toplam_can, minCan);
        CanBarGuncelle();
        bc = gameObject.GetComponent<BoxCollider>();
    }

    /// <summary>Nothing at full health; otherwise updates the bar, or makes it on first need.</summary>
    public void CanBarGuncelle()
    {
        if (_can == toplam_can)
            return;
        if (can_bar != null && can_bar.IsAlive)
            can_bar.Guncelle(_can, toplam_can);
        else
            can_bar = ISehirBaglami.Etkin.CanBarlari.CanBarOlustur(transform, _can, toplam_can, false, true, modelYuksekligi + 0.6f);
    }

    public void SecenekleriGoster()
    {
        Sehir.aktifYapi = this;
        ISehirBaglami.Etkin.Tepe?.SecenekleriGoster(this);
    }

    public void Sec()
    {
        secili = !secili;
        SecimAnimasyon();
    }

    public void SecimAnimasyon()
    {
        if (bilgiler.yapiAdi != ENMyapiAdi.Sur)
            ISehirBaglami.Etkin.Sesler.SecimSesi(0.5f);
        if (model != null)
            GameobjectMetotlar.SecimAnimasyonuOynat(model, 2.4f, 1.15f);
    }

    /// <summary>Whether a tap on this building counts now.</summary>
    public bool tiklanmaUygun()
    {
        if (bilgiler.durum == ENMyapi_durum.enkaz || gizli)
            return false;
        if (ISehirBaglami.Etkin.Kamera?.KameraHareketli() == true || ISehirBaglami.Etkin.Kamera?.ImlecArayuzde() == true)
            return false;
        if (Input.touchCount > 1)
            return false;
        var mod = Sehir.sehirModu;
        if (mod == ENMsehir_modu.Insaat && !ReferenceEquals(ISehirBaglami.Etkin.Duzen.DuzenlenenYapi(), this))
            return false;
        if (mod == ENMsehir_modu.harita)
            return false;
        return ISehirBaglami.Etkin.Hud?.SiraliYukseltme() != true;
    }

    public void onMouseDown()
    {
        var mod = Sehir.sehirModu;
        if ((mod == ENMsehir_modu.Insaat || mod == ENMsehir_modu.Duzenle) && duzenleniyor)
            ISehirBaglami.Etkin.Duzen.TasimayaBasla(this);
    }

    public void onMouseUp()
    {
        if (!tiklanmaUygun())
            return;
        SecenekleriGoster();
        Sec();
        switch (Sehir.sehirModu)
        {
            case ENMsehir_modu.Duzenle:
                if (ISehirBaglami.Etkin.DuzenlemePaneli?.KaldirSecili() == true)
                    ISehirBaglami.Etkin.Duzen.EnvartereKaldir(this);
                else if (!duzenleniyor)
                    ISehirBaglami.Etkin.Duzen.Duzenle(this);
                break;
            case ENMsehir_modu.Savas:
            case ENMsehir_modu.Gozetle:
            case ENMsehir_modu.Tekrar:
                // Shows the bar when health is below maximum.
                CanBarGuncelle();
                break;
        }
    }

    /// <summary>Record position from the object: x and z truncated to whole numbers.</summary>
    public void BilgileriGuncelle()
    {
        var p = transform.position;
        bilgiler.posx = unchecked((byte)(int)p.X);
        bilgiler.posy = unchecked((byte)(int)p.Z);
    }

    /// <summary>The footprint side.</summary>
    public int kare_sayisi => cerceve?.kare_sayisi
        ?? (YapilarData.V?.GOlist is { } l && (int)bilgiler.yapiAdi < l.Length ? l[(int)bilgiler.yapiAdi].kare_sayisi : 1);

    /// <summary>Puts the building into the layout inventory: the edit ends, a wall leaves the wall, the building hides.</summary>
    public void EnvartereKaldir(bool guncelle)
    {
        if (!gameObject.activeSelf)
            return;
        GetComponent<YapiDuzen>()?.Final(false);
        if (bilgiler.yapiAdi == ENMyapiAdi.Sur && GetComponent<Sur>() is { } sur)
        {
            if (Sehir.sehirYapi is { } sy)
                SehirYapiMetotlar.sil(sy.LSTsurlar, transform.position);
            if (guncelle)
                sur.KomsulariGuncelle();
            sur.DuvarlariSil();
            sur.sur_tipi = ENMsur_tipi.bas;
        }
        ISehirBaglami.Etkin.Tepe?.Sil(this);
        gameObject.SetActive(false);
        transform.position = transform.position with { Y = -5000f };
        SehirDuzen.envarter.Ekle(this);
    }

    // The battle side: the ring of attack slots and the blows the building takes.
    /// <summary>How often a damaged depot reports its hit points (plunder follows them).</summary>
    public const float DepoCanAraligi = 2f;

    private SavasKonumYardimcisi? savasYardimcisi;

    /// <summary>The slot lists of the ring that last removed itself here, for the next ring to lay out again.</summary>
    internal (List<CLSsaldiri_konumu> Konumlar, List<CLSsaldiri_konumu> Yedek)? birakilanSlotlar;

    /// <summary>
    /// The building's slot component, added on first need and again after it has removed itself; a kept or prepared
    /// one is laid out here, where a new one would be made.
    /// </summary>
    public SavasKonumYardimcisi SavasYardimcisi()
    {
        if (savasYardimcisi == null || !savasYardimcisi.IsAlive)
            savasYardimcisi = gameObject.AddComponent<SavasKonumYardimcisi>();
        else
            savasYardimcisi.Tazele();
        return savasYardimcisi;
    }

    /// <summary>Adds the slot component before the fight, to be laid out at its first pick; nothing when one is there.</summary>
    internal void SavasYardimcisiHazirla()
    {
        if (savasYardimcisi == null || !savasYardimcisi.IsAlive)
            savasYardimcisi = SavasKonumYardimcisi.Hazir(gameObject);
    }

    /// <summary>One blow of the battle (always with dust on the rubble).</summary>
    public void HasarVer(float hasar) => HasarVer(hasar, false);

    /// <summary>
    /// One blow. Destroyed buildings take none, nor does anything outside a running battle; passive ones do (a
    /// sapper's blast reaches every building in its radius) though they never count for damage. Hit points stay
    /// within [minCan, toplam_can]; at 0 the building falls. In a replay only a building its record brings down
    /// falls, and then at the same blow as in the battle; the record's event is the backstop.
    /// <paramref name="bomba"/> only decides whether the rubble shows its dust.
    /// </summary>
    public void HasarVer(float hasar, bool bomba)
    {
        if (bilgiler.durum == ENMyapi_durum.enkaz || _can <= 0 || !float.IsFinite(hasar))
            return;
        if (SehirSavas.savas is not { aktif: true })
            return;
        var n = _can - hasar;
        _can = n < minCan ? minCan : n > toplam_can ? toplam_can : n;
        CanBarGuncelle();
        if (_can <= 0 && (Sehir.sehirModu != ENMsehir_modu.Tekrar || SehirTekrar.KayittaYikilir(bilgiler.yapiId)))
        {
            Yik(bomba);
            return;
        }
        SavasCanGuncelle(false);
    }

    /// <summary>
    /// Reports the hit points: into the flow when forced, when a depot's two seconds have passed or at 0; into the
    /// defending side's record at once, so plunder follows every hit.
    /// </summary>
    public void SavasCanGuncelle(bool hemen)
    {
        if (SehirSavas.savas is not { } savas)
            return;
        // A replay counts hit-point events from its record only (they are played into its flow), so it shows the
        // battle's result whatever its own blows do; plunder still follows every blow, as in the battle.
        if (!savas.tekrar && (hemen || (yapi_tipi == ENMyapiTipi.depo && tetik01.Erteleyici()) || _can <= 0))
        {
            savas.savasAkim.YapiCan(bilgiler.yapiId, SehirSavas.Zaman, _can);
            tetik01.Kur(DepoCanAraligi);
        }
        if (savas.sehirSavasSavunan.LSTyapilar.TryGetValue(bilgiler.yapiId, out var kayit) && kayit.durum != ENMyapi_durum.enkaz)
            kayit.kalanCan = _can;
    }

    /// <summary>
    /// Falls now: hit points and their floor to 0, the flow told, the record in ruins, the model sinking and tilting,
    /// the cells freed, rubble growing in its place. A replay holds a damaged building's floor at its recorded hit
    /// points; its recorded collapse clears that floor first, or the side would keep counting the floor as standing.
    /// </summary>
    public void Yik() => Yik(false);

    /// <inheritdoc cref="Yik()"/>
    public void Yik(bool bomba)
    {
        if (bilgiler.durum == ENMyapi_durum.enkaz)
            return;
        minCan = 0;
        _can = 0;
        CanBarGuncelle();
        SavasCanGuncelle(true);
        if (model != null && model.GetComponent<Engine.Animation.Animator>() is { } an)
            Destroy(an);
        ISehirBaglami.Etkin.Tepe?.Sil(this);
        bilgiler.durum = ENMyapi_durum.enkaz;
        if (hazirYikil is { IsAlive: true } yk)
            yk.Baslat();
        else
            gameObject.AddComponent<YapiYikil>();
        hazirYikil = null;
        if (bilgiler.yapiAdi == ENMyapiAdi.Sur && GetComponent<Sur>() is { } sur)
        {
            sur.Yikil();
        }
        else if (engel != null)
        {
            engel.deger = 1;
            KareSistem.guncelle = true;
            // The freed cells count from this blow on, in the step it lands in: waiting for the end of the frame
            // (several steps at a low frame rate) would plan the steps between on a stale grid.
            if (Time.InFixedStep)
                KareSistem.V?.BekleyenTaramayiYap();
        }
        YapiMetotlar.EkleEnkaz(this, bomba);
    }
}

/// <summary>An entry-point marker of a building model; its position is what counts.</summary>
public sealed class YapiKonum : Behaviour
{
}
