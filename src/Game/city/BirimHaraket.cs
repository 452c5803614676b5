using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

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
    // Room for a path across the grid from the start, so a longer walk in a fight grows no list.
    public readonly List<CLSyol_bilgi> LSTyolHaritasi = new(YolKapasitesi);
    public readonly List<Sur> LSTyoldakiSurlar = new(8);
    public float uzaklik;
    public float durma_mesafesi;
    public CLSyol_bilgi? aktif_yol;
    public bool surlarAktif;
    public bool kapilarAcik = true;
    private Vector3 pos;
    private readonly CLSyol_bilgi duzYol = new();

    // Every waypoint this walker was given, refilled by each new path: the old path is gone by then.
    private readonly List<CLSyol_bilgi> yedekYol = new(YolKapasitesi);

    /// <summary>Waypoints of a path across the 64-cell grid.</summary>
    public const int YolKapasitesi = 64;

    public override void Start() => birim ??= GetComponent<Birim>();

    // Its waypoints serve the walkers still on their way; nothing reads this walker's path after its end.
    public override void OnDestroy()
    {
        LSTyolHaritasi.Clear();
        aktif_yol = null;
        KareSistem.V?.YollariBirak(yedekYol);
    }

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
            ks.YoluBul(ks.GetPos(sonKonum), hedef_pos, LSTyolHaritasi, LSTyoldakiSurlar, surlarAktif, false, kapilarAcik, yedekYol);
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
