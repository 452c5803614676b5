using System.Numerics;
using Engine;
using Game.Data;
using Game.Net;

namespace Game.City;

public enum ENMmimar_durum : byte
{
    bosta = 0,
    calis = 1,
}

public enum ENMmimar_bosta_durum : byte
{
    bekle = 0,
    hedefe_git = 1,
    hedefe_gidiliyor = 2,
    yapi_tasiniyor = 3,
    yapi_tasiniyor_kontrol = 4,
}

public enum ENMmimar_calis_durum : byte
{
    bos = 0,
    yapi_tasiniyor = 1,
    yapi_tasiniyor_kontrol = 2,
    hedefe_git = 3,
    hedefe_gidiliyor = 4,
    calis = 5,
}

public enum ENMinsaatci_durum : byte
{
    bosta = 0,
    calis = 1,
}

public enum ENMinsaatci_bosta_durum : byte
{
    bekle = 0,
    hedefe_git = 1,
    hedefe_gidiliyor = 2,
    yapi_tasiniyor = 3,
    yapi_tasiniyor_kontrol = 4,
}

public enum ENMinsaatci_calis_durum : byte
{
    hedefe_git = 0,
    hedefe_gidiliyor = 1,
    calis = 2,
    yapi_tasiniyor = 3,
    yapi_tasiniyor_kontrol = 4,
}

/// <summary>
/// A unit that works round a scaffold: sent to a building it walks to a point outside the scaffold, works there a
/// spell, walks to another point, and so on until the building is ready; then it goes idle. Architects and builders
/// differ only in their pace, the length of a spell, what they do during one and how they idle.
/// </summary>
/// <remarks>Both kinds name their states alike (only the numbers differ), so the loop finds them by name.</remarks>
public abstract class IskeleBirimi<TDurum, TBosta, TCalis> : Behaviour
    where TDurum : struct, Enum
    where TBosta : struct, Enum
    where TCalis : struct, Enum
{
    private static readonly TDurum Bos = Enum.Parse<TDurum>("bosta");
    private static readonly TDurum Is = Enum.Parse<TDurum>("calis");
    private static readonly TCalis Git = Enum.Parse<TCalis>("hedefe_git");
    private static readonly TCalis Gidiliyor = Enum.Parse<TCalis>("hedefe_gidiliyor");
    private static readonly TCalis Calisma = Enum.Parse<TCalis>("calis");
    private static readonly TBosta BostaGit = Enum.Parse<TBosta>("hedefe_git");

    public TDurum durum;
    public TBosta bosta_durum;
    public TCalis calis_durum;
    public Birim birim = null!;
    public Yapi? yapi;
    public bool yerles;
    public Tetikleyici tk_beklet = new();

    /// <summary>Whether it is sent to a building (else idle).</summary>
    public bool Calisiyor => EqualityComparer<TDurum>.Default.Equals(durum, Is);

    public override void Awake() => birim = GetComponent<Birim>() ?? gameObject.AddComponent<Birim>();

    public void IseGit(Yapi y)
    {
        yapi = y;
        durum = Is;
        calis_durum = Git;
    }

    /// <summary>Stands at once where it would be: at the scaffold while working, else where it idles.</summary>
    public abstract void Yerles();

    public override void FixedUpdate()
    {
        birim.haraket.Guncelle();
        if (Calisiyor)
            Calis();
        else
            Bosta();
    }

    /// <summary>Its pose while working.</summary>
    protected abstract ENManimasyon_tipi CalismaPozu { get; }

    /// <summary>Before it walks to the next point of the scaffold.</summary>
    protected virtual void IskeleyeYuru()
    {
    }

    /// <summary>On arrival at the scaffold: starts the spell (<see cref="tk_beklet"/>).</summary>
    protected abstract void IskeleyeVardi();

    /// <summary>Each step of a spell of work.</summary>
    protected virtual void Calisirken()
    {
    }

    protected abstract void Bosta();

    private void Calis()
    {
        if (yerles)
            Yerles();
        if (SivilBirim.Hazir(yapi))
        {
            yapi = null;
            durum = Bos;
            bosta_durum = BostaGit;
            return;
        }
        var y = yapi!;
        var c = EqualityComparer<TCalis>.Default;
        if (c.Equals(calis_durum, Git))
        {
            IskeleyeYuru();
            SivilBirim.Git(birim, SivilBirim.IskeleDisi(y), 6f);
            calis_durum = Gidiliyor;
        }
        else if (c.Equals(calis_durum, Gidiliyor))
        {
            if (birim.haraket.hedefe_varildi)
            {
                IskeleyeVardi();
                calis_durum = Calisma;
            }
        }
        else if (c.Equals(calis_durum, Calisma))
        {
            birim.animasyon.durum = CalismaPozu;
            TransformMetotlari.HedefeBak(transform, y.transform.position, 10 * Time.FixedDeltaTime);
            Calisirken();
            if (tk_beklet.Erteleyici())
                calis_durum = Git;
        }
    }
}

/// <summary>An architect: idles around the town hall, walks round a scaffold while its building is under way.</summary>
public sealed class Mimar : IskeleBirimi<ENMmimar_durum, ENMmimar_bosta_durum, ENMmimar_calis_durum>
{
    public override void Start() => birim.haraket_hizi = SivilBirim.Hiz(ENMbirimler.Mimar);

    public override void Yerles()
    {
        if (yapi != null)
            SivilBirim.Yerles(transform, durum == ENMmimar_durum.calis ? SivilBirim.IskeleDisi(yapi) : SivilBirim.CerceveIci(yapi));
        yerles = false;
    }

    protected override ENManimasyon_tipi CalismaPozu => ENManimasyon_tipi.bekle;

    protected override void IskeleyeVardi() => tk_beklet.Kur(Sehir.rnd.Next(5, 15));

    protected override void Bosta()
    {
        if (yapi == null || !yapi.IsAlive)
        {
            yapi = YapiMetotlar.BirimIcınUygunYapiBul(null, ENMyapiAdi.Merkez, this);
            tk_beklet.Kur(0);
            if (yapi == null)
                return;
        }
        if (yerles)
            Yerles();
        switch (bosta_durum)
        {
            case ENMmimar_bosta_durum.bekle:
                birim.animasyon.durum = ENManimasyon_tipi.bekle;
                if (tk_beklet.Erteleyici())
                    bosta_durum = ENMmimar_bosta_durum.hedefe_git;
                break;
            case ENMmimar_bosta_durum.hedefe_git:
                SivilBirim.Git(birim, SivilBirim.CerceveIci(yapi), 6f);
                bosta_durum = ENMmimar_bosta_durum.hedefe_gidiliyor;
                break;
            case ENMmimar_bosta_durum.hedefe_gidiliyor:
                if (birim.haraket.hedefe_varildi)
                {
                    tk_beklet.Kur(Sehir.rnd.Next(10, 35));
                    bosta_durum = ENMmimar_bosta_durum.bekle;
                }
                break;
        }
    }
}

/// <summary>The city's architects: made from the record, one sent to every building that gets a job.</summary>
public sealed class SehirMimar : Behaviour
{
    public static SehirMimar? V { get => Tekil<SehirMimar>.V; set => Tekil<SehirMimar>.V = value; }
    public static readonly List<Mimar> LSTtum_mimarlar = [];

    public override void Awake()
    {
        V = this;
    }

    [DunyaylaSifirla]
    private static void Sifirla() => LSTtum_mimarlar.Clear();

    public override void Start() => Resetle();

    public static void Resetle()
    {
        BirimKayitlari.HepsiniYokEt(LSTtum_mimarlar);
    }

    public static Mimar? YeniMimarOlustur(Vector3 pos, Quaternion rot, bool yerles)
    {
        if (SivilBirim.Yap(ENMbirimler.Mimar, pos, rot) is not { } go)
            return null;
        var m = go.AddComponent<Mimar>();
        m.yerles = yerles;
        LSTtum_mimarlar.Add(m);
        return m;
    }

    public static void MimarlariOlustur()
    {
        LSTtum_mimarlar.Clear();
        if (Sehir.aktifSehir is not { } sehir)
            return;
        foreach (var (_, mimar) in sehir.LSTmimarlar)
        {
            if (mimar.is_tipi == ENMmimar_is_tipi.bosta)
            {
                YeniMimarOlustur(Vector3.Zero, Quaternion.Identity, true);
            }
            else if (mimar.is_tipi is ENMmimar_is_tipi.insaa_et or ENMmimar_is_tipi.yukselt)
            {
                var m = YeniMimarOlustur(Vector3.Zero, Quaternion.Identity, true);
                if (Bul(mimar.yapi_id) is { } y)
                {
                    m?.IseGit(y);
                    SehirInsaatci.YeniInsaatciOlustur(y, 2, true);
                }
            }
        }
    }

    private static Yapi? Bul(int id) =>
        Sehir.sehirYapi is { } sy && sy.LSTtum_yapilar.TryGetValue(id, out var y) && y.IsAlive ? y : null;

    public static void YeniMimarCikar(int yapi_id)
    {
        if (Bul(yapi_id) is { } y)
            YeniMimarOlustur(SivilBirim.Giris(y), y.transform.rotation, false);
    }

    /// <summary>The first idle architect goes to the building, with a builder unless it is a wall.</summary>
    public static void MimaraIsVer(Yapi yapi)
    {
        ArgumentNullException.ThrowIfNull(yapi);
        var m = LSTtum_mimarlar.Find(static m => m.durum == ENMmimar_durum.bosta);
        if (m == null)
            return;
        m.IseGit(yapi);
        if (yapi.bilgiler.yapiAdi != ENMyapiAdi.Sur)
            SehirInsaatci.YeniInsaatciOlustur(yapi, 1, false);
    }

    public static void MimaraIsVer(int yapi_id)
    {
        if (Bul(yapi_id) is { } y)
            MimaraIsVer(y);
    }
}

/// <summary>A builder: hammers round a scaffold while the work lasts, then walks into the town hall and is gone.</summary>
public sealed class Insaatci : IskeleBirimi<ENMinsaatci_durum, ENMinsaatci_bosta_durum, ENMinsaatci_calis_durum>
{
    /// <summary>Seconds between hammer blows while working (the work pose has no clip of its own).</summary>
    public const float CekicAraligi = 0.6f;

    private readonly Tetikleyici tk_cekic = new();

    /// <summary>Hammer blows struck so far.</summary>
    public int vurusSayisi { get; private set; }

    public override void Start()
    {
        if (birim.haraket_hizi <= 0)
            birim.haraket_hizi = SivilBirim.Hiz(ENMbirimler.İnşaatçı);
    }

    public override void Yerles()
    {
        if (yapi != null)
            SivilBirim.Yerles(transform, SivilBirim.IskeleDisi(yapi));
        yerles = false;
    }

    public void CekicVur()
    {
        vurusSayisi++;
        if (SesData.V?.cekicVurma is { } p)
            SehirSes.YeniSes(p, transform.position, 1);
    }

    protected override ENManimasyon_tipi CalismaPozu => ENManimasyon_tipi.calis;

    protected override void IskeleyeYuru() => birim.haraket_hizi = Genel.RandomFloat(25f, 30f);

    protected override void IskeleyeVardi()
    {
        tk_beklet.Kur(Genel.RandomFloat(2f, 4f));
        tk_cekic.Kur(CekicAraligi);
    }

    protected override void Calisirken()
    {
        if (tk_cekic.Erteleyici())
        {
            CekicVur();
            tk_cekic.Kur(CekicAraligi);
        }
    }

    protected override void Bosta()
    {
        if (yapi == null || !yapi.IsAlive)
            yapi = SivilBirim.IlkMerkez();
        if (yapi == null)
            return;
        switch (bosta_durum)
        {
            case ENMinsaatci_bosta_durum.hedefe_git:
                birim.haraket_hizi = Genel.RandomFloat(20f, 25f);
                SivilBirim.Git(birim, SivilBirim.Giris(yapi), 6f);
                bosta_durum = ENMinsaatci_bosta_durum.hedefe_gidiliyor;
                break;
            case ENMinsaatci_bosta_durum.hedefe_gidiliyor:
                if (birim.haraket.hedefe_varildi)
                {
                    SehirInsaatci.LSTtum_insaatcilar.Remove(this);
                    Destroy(gameObject);
                }
                break;
        }
    }
}

/// <summary>The city's builders: reused while idle ones walk home, else made at the town hall's door.</summary>
public sealed class SehirInsaatci : Behaviour
{
    public static SehirInsaatci? V { get => Tekil<SehirInsaatci>.V; set => Tekil<SehirInsaatci>.V = value; }
    public static readonly List<Insaatci> LSTtum_insaatcilar = [];

    public override void Awake()
    {
        V = this;
    }

    [DunyaylaSifirla]
    private static void Sifirla() => LSTtum_insaatcilar.Clear();

    public override void Start() => Resetle();

    public static void Resetle()
    {
        BirimKayitlari.HepsiniYokEt(LSTtum_insaatcilar);
    }

    public static void YeniInsaatciOlustur(Yapi yapi, int adet, bool yerles)
    {
        ArgumentNullException.ThrowIfNull(yapi);
        for (var n = 0; n < adet; n++)
        {
            var i = LSTtum_insaatcilar.Find(static i => i.durum == ENMinsaatci_durum.bosta);
            if (i == null)
            {
                var merkez = SivilBirim.IlkMerkez();
                var pos = merkez != null ? SivilBirim.Giris(merkez) : yapi.transform.position;
                if (SivilBirim.Yap(ENMbirimler.İnşaatçı, pos, Quaternion.Identity) is not { } go)
                    return;
                i = go.AddComponent<Insaatci>();
                i.IseGit(yapi);
                i.yerles = yerles;
                LSTtum_insaatcilar.Add(i);
            }
            else
            {
                i.IseGit(yapi);
            }
        }
    }
}
