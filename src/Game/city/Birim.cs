using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Data;

namespace Game.City;

public enum ENManimasyon_tipi : byte
{
    bos = 0,
    bekle = 1,
    yuru = 2,
    yuru1 = 3,
    kos = 4,
    calis = 5,
    atak = 6,
    atak2 = 7,
    atak3 = 8,
    öl = 9,
    öl1 = 10,
}

/// <summary>The body every walking unit shares: speed, the mover, the animation driver, equipment and anchor points.</summary>
public sealed class Birim : Behaviour
{
    public float haraket_hizi;
    public BirimHaraket haraket = null!;
    public BirimAnimasyon animasyon = null!;
    public BirimEkipman? ekipman;
    public Transform[] konumlar = [];
    public GameObject[] objeler = [];
    public GameObject? go;

    /// <summary>How far the striking arm turns about x on a blow, in degrees: a blade comes down, a gun kicks up.</summary>
    public float vurusAcisi = -70f;

    public override void Awake()
    {
        haraket = GetComponent<BirimHaraket>() ?? gameObject.AddComponent<BirimHaraket>();
        animasyon = GetComponent<BirimAnimasyon>() ?? gameObject.AddComponent<BirimAnimasyon>();
        ekipman = GetComponent<BirimEkipman>();
        if (konumlar.Length == 0)
        {
            var l = new List<Transform>();
            for (var i = 0; transform.Find("konum" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } k; i++)
                l.Add(k);
            konumlar = [.. l];
        }
    }

    /// <summary>Anchor <paramref name="i"/>'s world position; the unit's own position when it has none.</summary>
    public Vector3 Konum(int i) => i < konumlar.Length ? konumlar[i].position : transform.position;
}

/// <summary>Tools and carried items of a unit, shown and hidden by index.</summary>
public sealed class BirimEkipman : Behaviour
{
    public GameObject[] Ekipmanlar = [];

    public void Goster(int[] indexler) => Ayarla(indexler, true);

    public void Gizle(int[] indexler) => Ayarla(indexler, false);

    public void TumunuGizle()
    {
        foreach (var e in Ekipmanlar)
            e.SetActive(false);
    }

    private void Ayarla(int[] indexler, bool durum)
    {
        ArgumentNullException.ThrowIfNull(indexler);
        foreach (var i in indexler)
        {
            if ((uint)i < (uint)Ekipmanlar.Length)
                Ekipmanlar[i].SetActive(durum);
        }
    }
}

/// <summary>
/// Turns pose changes into animator parameters ("durum" and the attack and death triggers) and gives the drawn
/// body its walking and attacking poses.
/// </summary>
public sealed class BirimAnimasyon : Behaviour
{
    public Animator? anim;
    public Birim? birim;
    private ENManimasyon_tipi _animasyon_tipi = ENManimasyon_tipi.bos;
    private Transform? govde;
    private Transform? silah;
    private Transform? bacak0, bacak1;
    private float govdeY;
    private float vurus;

    /// <summary>Attack triggers fired so far (each attack pose returns to idle at once).</summary>
    public int atakSayisi { get; private set; }

    public override void Awake()
    {
        anim = GetComponent<Animator>();
        birim = GetComponent<Birim>();
        govde = transform.Find("govde");
        silah = transform.Find("silah");
        bacak0 = transform.Find("bacak0");
        bacak1 = transform.Find("bacak1");
        if (govde != null)
            govdeY = govde.localPosition.Y;
        durum = ENManimasyon_tipi.kos;
    }

    public ENManimasyon_tipi durum
    {
        get => _animasyon_tipi;
        set
        {
            if (value == _animasyon_tipi && value is not (ENManimasyon_tipi.atak or ENManimasyon_tipi.atak2 or ENManimasyon_tipi.atak3))
                return;
            if (anim != null)
                anim.speed = 1f;
            var hiz = birim?.haraket_hizi ?? 0f;
            switch (value)
            {
                case ENManimasyon_tipi.bekle:
                    Tamsayi(0);
                    break;
                case ENManimasyon_tipi.yuru:
                    Hiz(1 + hiz / 10);
                    Tamsayi(10);
                    break;
                case ENManimasyon_tipi.yuru1:
                    Hiz(1 + hiz / 10);
                    Tamsayi(11);
                    break;
                case ENManimasyon_tipi.kos:
                    Hiz(1 + hiz / 9);
                    Tamsayi(20);
                    break;
                case ENManimasyon_tipi.calis:
                    Tamsayi(30);
                    break;
                case ENManimasyon_tipi.atak:
                case ENManimasyon_tipi.atak2:
                case ENManimasyon_tipi.atak3:
                    anim?.SetTrigger(value == ENManimasyon_tipi.atak ? "atak" : value == ENManimasyon_tipi.atak2 ? "atak2" : "atak3");
                    atakSayisi++;
                    vurus = 1f;
                    _animasyon_tipi = ENManimasyon_tipi.bekle;
                    if (anim != null)
                        anim.speed = 1f;
                    Tamsayi(0);
                    return;
                case ENManimasyon_tipi.öl:
                    anim?.SetTrigger("ol");
                    break;
                case ENManimasyon_tipi.öl1:
                    anim?.SetTrigger("ol1");
                    break;
                default:
                    break;
            }
            _animasyon_tipi = value;
        }
    }

    private void Tamsayi(int v) => anim?.SetInteger("durum", v);

    private void Hiz(float v)
    {
        if (anim != null)
            anim.speed = v;
    }

    // Cosmetic only: a bob and striding legs while walking, the weapon arm raised and brought through a blow, lying
    // down when dead.
    public override void LateUpdate()
    {
        var yuruyor = _animasyon_tipi is ENManimasyon_tipi.yuru or ENManimasyon_tipi.yuru1 or ENManimasyon_tipi.kos;
        var adim = (float)Time.GameTime * (_animasyon_tipi == ENManimasyon_tipi.kos ? 14f : 10f);
        if (govde != null)
        {
            var p = govde.localPosition;
            p.Y = govdeY + (yuruyor ? 0.05f * MathF.Abs(MathF.Sin(adim)) : 0f);
            govde.localPosition = p;
        }
        if (bacak0 != null && bacak1 != null)
        {
            var a = yuruyor ? 0.55f * MathF.Sin(adim) : 0f;
            bacak0.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
            bacak1.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        }
        if (silah != null)
        {
            // Wound back first, then through the blow: the pose shows the strike, not only a twitch.
            var vurusAcisi = birim?.vurusAcisi ?? -70f;
            var t = 1f - vurus;
            var ac = vurus <= 0f ? 0f
                : t < 0.3f ? -0.5f * vurusAcisi * t / 0.3f
                : t < 0.55f ? vurusAcisi * (-0.5f + 1.5f * (t - 0.3f) / 0.25f)
                : vurusAcisi * (1f - t) / 0.45f;
            silah.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, ac * MathF.PI / 180f);
            vurus = Math.Max(0f, vurus - Time.DeltaTime * 2.5f);
        }
        if (_animasyon_tipi is ENManimasyon_tipi.öl or ENManimasyon_tipi.öl1)
            transform.localRotation = Quaternion.CreateFromYawPitchRoll(transform.eulerAngles.Y * MathF.PI / 180f, 0, MathF.PI / 2.2f);
    }
}

/// <summary>
/// Walks a unit along grid paths: plans through the grid with its wall and gate flags, follows the waypoints on the
/// step it is called in, opens gates on the way and turns towards where it goes.
/// </summary>
public sealed class BirimHaraket : Behaviour
{
    public Birim? birim;
    public Vector3 hedef_pos;
    public int index;
    public Konum sonKonum;
    public float haraketHizi;
    public readonly List<CLSyol_bilgi> LSTyolHaritasi = [];
    public readonly List<Sur> LSTyoldakiSurlar = [];
    public float uzaklik;
    public float durma_mesafesi;
    public CLSyol_bilgi? aktif_yol;
    public bool surlarAktif;
    public bool kapilarAcik = true;
    private Vector3 pos;
    private readonly CLSyol_bilgi duzYol = new();

    public override void Start() => birim ??= GetComponent<Birim>();

    public bool hedefe_varildi => LSTyolHaritasi.Count == 0;

    public void HedefeGit(Vector3 hedef_pos) => HedefeGit(hedef_pos, 0f);

    public void HedefeGit(Vector3 hedef_pos, float durma_mesafesi)
    {
        birim ??= GetComponent<Birim>();
        var ks = KareSistem.V;
        if (ks != null && sonKonum.x == 0 && sonKonum.y == 0)
        {
            var k = ks.GetKonum(transform.position);
            if (ks.KonumKontrol(k.x, k.y) || ks.grid[k.x, k.y] != KareSistem.Bos)
                k = ks.YakinKonumBul(transform.position) ?? k;
            sonKonum = k;
        }
        this.durma_mesafesi = durma_mesafesi;
        LSTyolHaritasi.Clear();
        LSTyoldakiSurlar.Clear();
        index = 0;
        this.hedef_pos = hedef_pos;
        if (ks != null && !ks.KonumKontrol(sonKonum.x, sonKonum.y))
            ks.YoluBul(ks.GetPos(sonKonum), hedef_pos, LSTyolHaritasi, LSTyoldakiSurlar, surlarAktif, false, kapilarAcik);
        if (LSTyolHaritasi.Count > 0)
        {
            LSTyolHaritasi[0].pos = hedef_pos;
            index = LSTyolHaritasi.Count - 1;
        }
        else
        {
            // No route, or already in the destination's cell: straight there, across whatever lies between.
            duzYol.pos = hedef_pos;
            duzYol.engel_deger = 0;
            LSTyolHaritasi.Add(duzYol);
        }
    }

    public void Guncelle()
    {
        if (LSTyolHaritasi.Count == 0 || index < 0)
            return;
        if (index >= LSTyolHaritasi.Count)
            index = LSTyolHaritasi.Count - 1;
        aktif_yol = LSTyolHaritasi[index];
        pos = aktif_yol.pos;
        var p = transform.position;
        uzaklik = Vector3.Distance(p, pos);
        if (durma_mesafesi > 0 && Vector3.Distance(p, hedef_pos) < durma_mesafesi)
        {
            LSTyolHaritasi.Clear();
            return;
        }
        if (uzaklik <= 0.25f)
        {
            if (aktif_yol.engel_deger is KareSistem.Kapi or KareSistem.Bos && !ReferenceEquals(aktif_yol, duzYol))
                sonKonum = aktif_yol.konum;
            index--;
            if (index < 0)
            {
                LSTyolHaritasi.Clear();
                return;
            }
            var sonraki = LSTyolHaritasi[index];
            if (sonraki.engel_deger == KareSistem.Kapi && kapilarAcik && Sehir.sehirYapi is { } sy
                && SehirYapiMetotlar.getir(sy.LSTsurlar, sonraki.pos) is { kapi: { } kapi })
                kapi.durum = ENMsur_kapi_durum.ac;
        }
        var b = birim ?? GetComponent<Birim>();
        var tam = b?.haraket_hizi ?? 0f;
        haraketHizi = b?.animasyon?.durum == ENManimasyon_tipi.kos ? tam : tam / 2;
        var adim = haraketHizi / 10 * Time.FixedDeltaTime;
        var fark = pos - p;
        var d = fark.Length();
        transform.position = d <= adim || d < 1e-6f ? pos : p + fark / d * adim;
        TransformMetotlari.HedefeBak(transform, pos, 10 * Time.FixedDeltaTime);
    }

    public void Dur()
    {
        if ((birim ?? GetComponent<Birim>())?.animasyon is { } a)
            a.durum = ENManimasyon_tipi.bekle;
        LSTyolHaritasi.Clear();
        index = 0;
    }
}
