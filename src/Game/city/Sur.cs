using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>The shape of a wall tile.</summary>
public enum ENMsur_tipi : byte
{
    bas = 0,
    duvar = 1,
    kapi = 2,
}

public enum ENMsiraliYukseltDurum : byte
{
    bos = 0,
    kontrolEt = 1,
    yukselt = 2,
    bitir = 3,
}

/// <summary>
/// One wall tile: joins itself to its axis neighbours with connector pieces (one per joint, owned by one of the two
/// tiles), takes the shape of a post, a plain piece or a gate, writes its crossing cost into the path grid, and falls
/// in battle.
/// </summary>
public sealed class Sur : Behaviour
{
    /// <summary>Name of the connector objects, so the post's own parts can be told from them.</summary>
    public const string BaglantiAdi = "baglanti";

    /// <summary>The battle controller hears of every fallen tile.</summary>

    public GameObject?[] go_baglantilar = new GameObject?[4];

    // The template each connector was built from, so a refresh can keep one it would only build again.
    private readonly Template?[] baglantiSablonlari = new Template?[4];
    public Engel? engel;
    public Yapi? yapi;
    public SurKapi? kapi;
    public bool kose;
    public int baglanti_say;
    public short engel_degeri;
    private ENMsur_tipi _sur_tipi;
    private bool _secili;

    public override void Awake()
    {
        transform.eulerAngles = transform.eulerAngles with { Y = 0f };
        yapi = GetComponent<Yapi>();
        engel = GetComponent<Engel>();
    }

    private static Dictionary<Vector3, Sur>? Harita => Sehir.sehirYapi?.LSTsurlar;

    private static bool Var(GameObject? go) => go is not null && go.IsAlive;

    public static int Ters(int i) => i >= 2 ? i - 2 : i + 2;

    private Sur? Komsu(int i) => Harita is { } h ? SehirYapiMetotlar.getir(h, transform.position, i) : null;

    public bool SurKontrol(int i) => Harita is { } h && SehirYapiMetotlar.kontrol(h, transform.position, i);

    public int komsuSayisi
    {
        get
        {
            int n = 0;
            foreach (var g in go_baglantilar)
            {
                if (Var(g))
                    n++;
            }
            return n;
        }
    }

    public bool secili
    {
        get => _secili;
        set
        {
            _secili = value;
            if (TransformMetotlari.Ara(transform, "sur_gosterge") is { } g)
                g.gameObject.SetActive(value);
        }
    }

    private int ModelNo()
    {
        int seviye = Math.Max(1, (int)(yapi?.bilgiler.seviye ?? 1));
        return CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Sur, "model_no", seviye);
    }

    private static GOsur_parca? Parca(int m)
    {
        var l = YapilarData.V?.Go_sur_parcalari;
        if (l is null || l.Length == 0)
            return null;
        return l[Math.Clamp(m, 1, l.Length) - 1];
    }

    public bool DuvarKontrol(int i, bool tumu)
    {
        var k = Komsu(i);
        if (k is null)
            return false;
        return Var(k.go_baglantilar[Ters(i)]) || (tumu && Var(go_baglantilar[i]));
    }

    public GameObject? DuvarOlustur(int i)
    {
        if (Parca(ModelNo())?.duvar is not { } sablon)
            return null;
        var go = EngineObject.Instantiate(sablon, transform.position, Quaternion.Identity);
        go.name = BaglantiAdi;
        go.transform.SetParent(BaglantiKoku, true);
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = Mvector3.yon_8[i] * 0.5f;
        go.transform.localEulerAngles = new Vector3(0f, i is 0 or 2 ? 90f : 0f, 0f);
        go_baglantilar[i] = go;
        baglantiSablonlari[i] = sablon;
        return go;
    }

    private Transform BaglantiKoku => yapi?.model?.transform ?? transform;

    /// <summary>
    /// Whether connector <paramref name="i"/> is the piece <see cref="DuvarOlustur"/> would build now: from the same
    /// template, under the same parent, in sight. Nothing but that method places a connector.
    /// </summary>
    private bool BaglantiAyni(int i)
    {
        var go = go_baglantilar[i];
        return Var(go) && go!.activeSelf && go.name == BaglantiAdi && ReferenceEquals(baglantiSablonlari[i], Parca(ModelNo())?.duvar)
            && ReferenceEquals(go.transform.parent, BaglantiKoku);
    }

    public GameObject? DuvarGetir(int i, bool tumu)
    {
        var k = Komsu(i);
        if (k is null)
            return null;
        if (tumu && Var(go_baglantilar[i]))
            return go_baglantilar[i];
        var g = k.go_baglantilar[Ters(i)];
        return Var(g) ? g : null;
    }

    public void DuvarSil(int i, bool tumu)
    {
        if (DuvarGetir(i, tumu) is not { } g)
            return;
        // Destruction lands at the end of the frame; the slot is emptied now so the joint reads as gone at once.
        if (ReferenceEquals(go_baglantilar[i], g))
            go_baglantilar[i] = null;
        else if (Komsu(i) is { } k && ReferenceEquals(k.go_baglantilar[Ters(i)], g))
            k.go_baglantilar[Ters(i)] = null;
        Destroy(g);
    }

    public void DuvarlariSil() => DuvarlariSil(true);

    public void DuvarlariSil(bool komsularida)
    {
        for (int i = 0; i < 4; i++)
            DuvarSil(i, komsularida);
    }

    /// <summary>Rebuilds this tile's own connectors, then its shape.</summary>
    public void Guncelle()
    {
        for (int i = 0; i < 4; i++)
        {
            var k = Komsu(i);
            var karsi = k?.go_baglantilar[Ters(i)];
            var gerek = k is not null && !Var(karsi) && k.sur_tipi != ENMsur_tipi.kapi;
            // Every rescan refreshes every wall: a joint that would come back as it was is kept, not made again.
            if (gerek && BaglantiAyni(i))
                continue;
            if (Var(go_baglantilar[i]))
                Destroy(go_baglantilar[i]!);
            go_baglantilar[i] = null;
            if (gerek)
                DuvarOlustur(i);
        }
        KoseKontrol();
    }

    public void KomsulariGuncelle()
    {
        for (int i = 0; i < 4; i++)
        {
            if (Komsu(i) is { } k && k.sur_tipi != ENMsur_tipi.kapi)
                k.Guncelle();
        }
    }

    public void KoseKontrol()
    {
        baglanti_say = 0;
        kose = false;
        for (int i = 0; i < 4; i++)
        {
            var k = Komsu(i);
            if (k is null)
                continue;
            baglanti_say++;
            if (k.sur_tipi == ENMsur_tipi.kapi)
                kose = true;
            if (SurKontrol((i + 1) % 4) || SurKontrol((i + 3) % 4))
                kose = true;
        }
        if (baglanti_say > 1)
        {
            sur_tipi = kose ? ENMsur_tipi.bas : ENMsur_tipi.duvar;
        }
        else
        {
            kose = true;
            sur_tipi = ENMsur_tipi.bas;
        }
    }

    public ENMsur_tipi sur_tipi
    {
        get => _sur_tipi;
        set
        {
            int m = ModelNo();
            if (_sur_tipi == ENMsur_tipi.kapi && value != ENMsur_tipi.kapi)
            {
                if (yapi is not null)
                    YapiMetotlar.ModelGuncelle(yapi, m);
                kapi = null;
                _sur_tipi = value;
                Guncelle();
                KomsulariGuncelle();
            }
            _sur_tipi = value;
            if (value == ENMsur_tipi.kapi)
            {
                // The connectors live on the model and go with it.
                for (int i = 0; i < 4; i++)
                {
                    if (Var(go_baglantilar[i]))
                        Destroy(go_baglantilar[i]!);
                    go_baglantilar[i] = null;
                }
                if (yapi?.model is { } eski)
                    Destroy(eski);
                if (Parca(m)?.kapi is { } sablon)
                {
                    var g = EngineObject.Instantiate(sablon, transform.position, Quaternion.Identity);
                    g.transform.SetParent(transform, true);
                    g.transform.localEulerAngles = new Vector3(0f, kapi_rot, 0f);
                    kapi = g.GetComponent<SurKapi>() ?? SurKapi.Ekle(g);
                    if (yapi is not null)
                        yapi.model = g;
                }
                KomsulariGuncelle();
                for (int i = 0; i < 4; i++)
                    DuvarSil(i, true);
            }
            else
            {
                // A post shows its own body; a plain piece leaves only the connectors in sight.
                PostGorunur(value == ENMsur_tipi.bas);
            }
            EngelDegerNormal();
        }
    }

    private void PostGorunur(bool gorunur)
    {
        if (yapi?.model is not { } model)
            return;
        var t = model.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.name != BaglantiAdi && c.gameObject.GetComponent<ShapeRenderer>() is { } r)
                r.visible = gorunur;
        }
    }

    /// <summary>90 when the unbroken wall runs beside the gate are longer along z than along x, else 0.</summary>
    public float kapi_rot
    {
        get
        {
            int a = 0, b = 0;
            for (int i = 0; i < 4; i++)
            {
                int n = 0;
                if (Harita is { } h)
                {
                    while (SehirYapiMetotlar.kontrol(h, transform.position + Mvector3.yon_8[i] * (n + 1)))
                        n++;
                }
                if (i is 0 or 2)
                    b += n;
                else
                    a += n;
            }
            return a < b ? 90f : 0f;
        }
    }

    /// <summary>The crossing cost for the shape and level, halved (towards zero) while damaged.</summary>
    public static short NormalDeger(ENMsur_tipi tip, int seviye, bool hasarli)
    {
        int d = tip switch
        {
            ENMsur_tipi.kapi => -1,
            ENMsur_tipi.duvar => 50 * seviye + 100,
            _ => 50 * seviye + 150,
        };
        if (hasarli)
            d /= 2;
        return (short)d;
    }

    public void EngelDegerNormal()
    {
        bool hasarli = yapi is not null && yapi.can < yapi.toplam_can;
        Deger(NormalDeger(_sur_tipi, yapi?.bilgiler.seviye ?? 1, hasarli));
    }

    public void EngelDegerDusuk() => Deger(25);

    private void Deger(short d)
    {
        engel_degeri = d;
        if (engel is not null)
            engel.deger = d;
        KareSistem.V?.EngelDegerGuncelle(transform.position, d);
    }

    /// <summary>The tile falls: the connectors that reach it fall with it, and its cell becomes free.</summary>
    public void Yikil()
    {
        for (int i = 0; i < 4; i++)
        {
            var k = Komsu(i);
            if (k is null)
                continue;
            int j = Ters(i);
            if (Var(k.go_baglantilar[j]))
            {
                k.go_baglantilar[j]!.transform.SetParent(yapi?.model?.transform ?? transform, true);
                k.go_baglantilar[j] = null;
            }
        }
        if (Harita is { } h)
            SehirYapiMetotlar.sil(h, transform.position);
        engel_degeri = 1;
        if (engel is not null)
            engel.deger = 1;
        KareSistem.V?.EngelDegerGuncelle(transform.position, 1);
        ISehirBaglami.Etkin.Savas.YikilanSur(this);
    }

    /// <summary>After an upgrade: a gate takes the gate of its new level, any other tile rebuilds.</summary>
    public void Yukselt()
    {
        if (_sur_tipi == ENMsur_tipi.kapi)
            sur_tipi = ENMsur_tipi.kapi;
        else
            Guncelle();
    }

    /// <summary>Lifted out of the wall (layout editing): off the map, neighbours rejoin without it, a lone post.</summary>
    public void Kaldir()
    {
        if (Harita is { } h)
            SehirYapiMetotlar.sil(h, transform.position);
        KomsulariGuncelle();
        DuvarlariSil();
        sur_tipi = ENMsur_tipi.bas;
    }

    /// <summary>Set down again; into the wall map only when it stands in the city.</summary>
    public void Yerlestir(bool sehirde)
    {
        if (sehirde && Harita is { } h)
            SehirYapiMetotlar.ekle(h, this);
        Guncelle();
        KomsulariGuncelle();
    }

    /// <summary>
    /// Where the next wall continues the line: opposite this tile's first joint. A tile with no joint continues at its
    /// position less one of −z, −x, +z picked at random, so on +z, +x or −z (never −x). A tile with four neighbours has
    /// no free side: none.
    /// </summary>
    public Vector3? SonrakiKonum(Random rnd)
    {
        int komsu = 0;
        for (int i = 0; i < 4; i++)
        {
            if (SurKontrol(i))
                komsu++;
        }
        if (komsu == 4)
            return null;
        for (int i = 0; i < 4; i++)
        {
            if (DuvarKontrol(i, true))
                return transform.position - Mvector3.yon_8[i];
        }
        return transform.position - Mvector3.yon_8[rnd.Next(3)];
    }
}
