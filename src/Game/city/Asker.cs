using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

public enum ENMasker_durum : byte
{
    bosta = 0,
    olu = 1,
    savas = 2,
}

public enum ENMasker_bosta_durum : byte
{
    bekle = 0,
    hedefe_git = 1,
    hedefe_gidiliyor = 2,
    yapiya_gir = 3,
    yapiya_giriliyor = 4,
    yapiyaGirildi = 5,
    yapi_tasiniyor = 6,
    yapi_tasiniyor_kontrol = 7,
    sehriTerket = 8,
    sehirTerkEdiliyor = 9,
}

public enum ENMasker_savas_durum : byte
{
    bekle = 0,
    hedefe_git = 1,
    hedefe_gidiliyor = 2,
    hekim_hedef_bul = 3,
    hekim_bekle = 4,
    hekim_hedefe_gidiliyor = 5,
    lagimci_kaz = 6,
    savasa_hazirlan = 7,
    savasa_git = 8,
    savasa_gidiliyor = 9,
    atak_yap = 10,
}

public enum ENMasker_saldiri_tipi : byte
{
    yakin = 0,
    uzak = 1,
}

public enum ENMhedefTuru : byte
{
    asker = 0,
    yapi = 1,
    tumu = 2,
}

/// <summary>One soldier, in peace around the camps and in battle.</summary>
public sealed partial class Asker : Behaviour
{
    public int ID = -1;
    public byte askerIndex;
    public int konum_index = -1;
    public bool tekrar;

    /// <summary>A recorded attack waits for the soldier's step to plan its walk.</summary>
    public bool tekrarYolu;

    /// <summary>
    /// A replayed soldier closing on a building from afar: the recorded slot it turns to near the building, taken up
    /// in its step where the battle's soldier took its slot, and the attack begun in that same step when in reach.
    /// </summary>
    public Vector3? tekrarYakinKonum;

    private bool tekrarUzaktan;
    private long tekrarAdimi = -1;
    public bool iyilesebilir = true;
    public float olusmaZamani;
    public ENMaskerOlusmaTipi olusmaTipi;
    public ENMasker_durum durum;
    public ENMasker_bosta_durum bosta_durum;
    public ENMasker_saldiri_tipi saldiriTipi;
    public int saldiranlar;
    public CLShedef hedefBen = new();
    public CLShedef anaHedef = new();
    public CLShedef aktifHedef = new();
    public CLShedef atakHedef = new();
    public ENMbirimler askerAdi;
    public byte seviye;
    public ENMasker_kayit_tipi kayitTipi;
    public float maxCan;
    public float haraketHizi;
    public float atak_araligi;
    public bool ilkSaldiri = true;
    public float saldiri;
    public float xSaldiri = 1f;
    public float minMenzil;
    public float maxMenzil = 10f;
    public float menzil = 0.4f;
    public float rndMenzil = 0.26f;
    public float mesafe;
    public ENMoncelikli_hedef oncelikliHedef;
    public ENMoncelikli_hedef oncelikliHedefOlmaTipi;
    public ENMhasar_tipi hasarTipi;
    public ENMhedefTuru hedefTuru;
    public Vector3 hedefPos;

    private bool _aktif;
    private bool _savasAktif;
    private ENMtaraf _taraf;
    private ENMasker_savas_durum _savas_durum;
    private float _can;
    private bool goster = true;

    /// <summary>Whether its models are drawn.</summary>
    public bool Goster
    {
        get => goster;
        set
        {
            if (goster == value)
                return;
            goster = value;
            foreach (var r in gameObject.GetComponentsInChildren<ShapeRenderer>(true))
                r.visible = value;
        }
    }

    public bool aktif
    {
        get => _aktif;
        set => AktifAyarla(value);
    }

    public bool savasAktif
    {
        get => _savasAktif;
        set => SavasAktifAyarla(value);
    }

    public ENMtaraf taraf
    {
        get => _taraf;
        set => TarafAyarla(value);
    }

    public ENMasker_savas_durum savas_durum
    {
        get => _savas_durum;
        set => SavasDurumAyarla(value);
    }

    public float can
    {
        get => _can;
        set
        {
            _can = Math.Clamp(value, 0f, Math.Max(0f, maxCan));
            CanBarGuncelle();
        }
    }
}
