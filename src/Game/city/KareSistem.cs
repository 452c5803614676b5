using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Engine.Physics;
using Game.Data;

namespace Game.City;

/// <summary>
/// The city's path grid: one 16-bit value per cell (1 free, 0 blocked, 2 and above a wall with that crossing cost,
/// −1 a gate), rescanned from the scene's obstacles, with an A* search and a breadth-first free-cell search. The
/// search order, costs and ties are fixed, so the same queries after a reset give the same paths (replays rely on it).
/// Searches allocate nothing: node stamps stand in for clearing and the open list and queue are reused. The path
/// search keeps its node data in columns (F, G, stamp, parent), so the heap's key reads and the closed checks walk
/// dense arrays.
/// </summary>
public sealed class KareSistem : Behaviour
{
    public const short Bos = 1;
    public const short Dolu = 0;
    public const short Kapi = -1;

    /// <summary>The scene's grid, set when it is created.</summary>
    public static KareSistem? V { get => Tekil<KareSistem>.V; set => Tekil<KareSistem>.V = value; }

    /// <summary>A rescan is requested; it runs at the end of the frame and clears the flag.</summary>
    public static bool guncelle;

    /// <summary>The world corner of cell (0, 0).</summary>
    public static Vector3 baslangic_pos;

    public bool gridi_goster = true;
    public bool taramayı_goster = true;
    public int kare_sayisi = 64;
    public float kare_boyutu = 1f;

    public short[,] grid = new short[0, 0];
    public Dugum[] Dugumler = [];
    public AcikListe<int> AcikListe = new(Comparer<int>.Default);

    // Markers are int generation counters, not bytes: the path search's open and closed markers grow by 2 per search
    // and the free-cell search stamps a separate field, so no old stamp ever matches a new marker.
    public int acik_liste_degeri;
    public int kapali_liste_degeri;
    public int acik_liste_degeri_01;
    public int kapali_liste_deger_01;
    public ushort Log2;
    public short deger;

    public static readonly sbyte[,] yonler =
    {
        { 0, -1 }, { 1, 0 }, { 0, 1 }, { -1, 0 },
        { 1, -1 }, { 1, 1 }, { -1, 1 }, { -1, -1 },
    };

    private static readonly sbyte[] dxler = [0, 1, 0, -1, 1, 1, -1, -1];
    private static readonly sbyte[] dyler = [-1, 0, 1, 0, -1, 1, 1, -1];

    private int[] dugumF = [];
    private int[] dugumG = [];
    private int[] dugumDurum = [];
    private int[] dugumEbeveyn = [];
    private int[] bolgeDurum = [];
    private int bolgeBas;
    private int bolgeSon;
    private ushort[] kuyruk = [];

    // The region of each cell for a search across walls with gates open (0: blocked), as last labelled.
    private int[] bolgeEtiketi = [];
    private readonly Vector3[] yakinlar = new Vector3[8];
    private Action? kareSonu;

    public override void Awake()
    {
        V = this;
        Resetle();
        // Conversions are valid from creation on, not only after the first rescan.
        KoseHesapla();
        kareSonu = KareSonu;
        EngineLoop.EndOfFrameHooks.Add(kareSonu);
        // A building that falls in a fixed step frees its cells at the end of that step, not of the frame: with
        // several steps to a frame the paths planned in the steps after it would otherwise depend on the frame rate.
        // After the step's animator events, whichever was registered first: a blow there can fell a building.
        EngineLoop.FixedStepEndHooks.Add(kareSonu);
    }

    public override void OnDestroy()
    {
        if (kareSonu is not null)
        {
            EngineLoop.EndOfFrameHooks.Remove(kareSonu);
            EngineLoop.FixedStepEndHooks.Remove(kareSonu);
        }
        if (V == this)
            V = null;
    }

    [DunyaylaSifirla]
    private static void TemizleStatik()
    {
        V = null;
        guncelle = false;
        baslangic_pos = default;
    }

    private void KareSonu() => BekleyenTaramayiYap();

    /// <summary>
    /// Runs the rescan waiting for the end of the frame now, and only once: a replay plans its first walks before
    /// the frame ends, and the walls' gate searches after a rescan draw from the path stream.
    /// </summary>
    public void BekleyenTaramayiYap()
    {
        if (!guncelle || !IsAlive)
            return;
        Tara();
        // The walls write their costs and place gates after every rescan.
        ISehirBaglami.Etkin.Duzen.TaramaSonrasi();
        guncelle = false;
    }

    /// <summary>Every cell blocked, fresh nodes and markers; run at creation and at every city build.</summary>
    public void Resetle()
    {
        if (kare_sayisi < 1 || kare_sayisi > 256 || (kare_sayisi & (kare_sayisi - 1)) != 0)
            throw new InvalidOperationException("kare_sayisi must be a power of two from 1 to 256");
        acik_liste_degeri = 1;
        kapali_liste_degeri = 2;
        acik_liste_degeri_01 = 1;
        kapali_liste_deger_01 = 2;
        Log2 = (ushort)System.Numerics.BitOperations.Log2((uint)kare_sayisi);
        int n = kare_sayisi * kare_sayisi;
        if (grid.GetLength(0) == kare_sayisi && grid.GetLength(1) == kare_sayisi && Dugumler.Length == n && dugumF.Length == n + 1
            && dugumG.Length == n && dugumDurum.Length == n && dugumEbeveyn.Length == n && bolgeDurum.Length == n && kuyruk.Length == n + 1
            && bolgeEtiketi.Length == n && AcikListe.LST.Capacity >= AcikKapasite(n))
        {
            // Every city build resets the grid: the same size clears what it has instead of making it all again,
            // which comes to the same blocked cells, fresh nodes and markers.
            Array.Clear(grid);
            Array.Clear(Dugumler);
            Array.Clear(dugumG);
            Array.Clear(dugumDurum);
            Array.Clear(dugumEbeveyn);
            Array.Clear(dugumF);
            dugumF[n] = int.MaxValue;
            Array.Clear(bolgeDurum);
            Array.Clear(kuyruk);
            Array.Clear(bolgeEtiketi);
            AcikListe.LST.Clear();
            return;
        }
        grid = new short[kare_sayisi, kare_sayisi];
        Dugumler = new Dugum[n];
        dugumG = new int[n];
        dugumDurum = new int[n];
        dugumEbeveyn = new int[n];
        // One more F entry: the heap's guard slot past the last entry points at it, so a missing right child never wins.
        dugumF = new int[n + 1];
        dugumF[n] = int.MaxValue;
        bolgeDurum = new int[n];
        // Each relaxation pushes once, so eight per node bounds the open list; reserving it keeps searches allocation-free.
        AcikListe = new AcikListe<int>(new CLSkarsilastirici(dugumF), AcikKapasite(n));
        kuyruk = new ushort[n + 1];
        bolgeEtiketi = new int[n];
    }

    /// <summary>
    /// Labels the regions a search across walls with gates open walks (every cell that is not blocked, eight
    /// neighbours each), for <see cref="BolgeIleYolBul"/> until the grid next changes. False, and nothing labelled,
    /// when some cell costs a crossing (2 or more: a wall, or an obstacle the searches weigh): there only a search
    /// tells which walls its way crosses.
    /// </summary>
    public bool BolgeleriEtiketle()
    {
        int n = kare_sayisi, log2 = Log2, maske = n - 1, hucreSayisi = n * n;
        if (grid.GetLength(0) != n || grid.GetLength(1) != n || kuyruk.Length <= hucreSayisi)
            throw new InvalidOperationException("the grid does not match kare_sayisi; call Resetle after changing it");
        var hucreler = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, short>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);
        foreach (var v in hucreler)
        {
            if (v >= 2)
                return false;
        }
        if (bolgeEtiketi.Length != hucreSayisi)
            bolgeEtiketi = new int[hucreSayisi];
        var etiketler = bolgeEtiketi;
        Array.Clear(etiketler);
        var q = kuyruk;
        int etiket = 0;
        for (int i = 0; i < hucreSayisi; i++)
        {
            if (etiketler[i] != 0 || grid[i & maske, i >> log2] == Dolu)
                continue;
            etiket++;
            int bas = 0, son = 0;
            etiketler[i] = etiket;
            q[son++] = (ushort)i;
            while (bas < son)
            {
                int ci = q[bas++];
                int x = ci & maske, y = ci >> log2;
                for (int k = 0; k < 8; k++)
                {
                    int nx = x + dxler[k], ny = y + dyler[k];
                    if ((uint)nx >= (uint)n || (uint)ny >= (uint)n)
                        continue;
                    int ni = (ny << log2) + nx;
                    if (etiketler[ni] != 0 || grid[nx, ny] == Dolu)
                        continue;
                    etiketler[ni] = etiket;
                    q[son++] = (ushort)ni;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// What <c>YoluBul(baslangic, hedef, null, surlar, true, false, true)</c> answers on the grid last labelled by
    /// <see cref="BolgeleriEtiketle"/> (which found no cell that costs a crossing, so no way crosses a wall), without
    /// the search: the same relocation of a blocked start or target, a way when both lie in one region, and then the
    /// path stream's draw the search makes, so the streams stay where they would be.
    /// </summary>
    public bool BolgeIleYolBul(Vector3 baslangic, Vector3 hedef)
    {
        var s = GetKonum(baslangic);
        if (KonumKontrol(s.x, s.y))
            return false;
        if (grid[s.x, s.y] != Bos && !IlkAcikKonum(s, out s))
            return false;
        var t = GetKonum(hedef);
        if (KonumKontrol(t.x, t.y))
            return false;
        if (!Gecilir(grid[t.x, t.y], true, false, true) && !IlkAcikKonum(t, out t))
            return false;
        int si = (s.y << Log2) + s.x, ti = (t.y << Log2) + t.x;
        if (si != ti && bolgeEtiketi[si] != bolgeEtiketi[ti])
            return false;
        _ = Rastgele.r_karesistem_yol.Get();
        return true;
    }

    private static int AcikKapasite(int dugumSayisi) => dugumSayisi * 8 + 1;

    /// <summary>Expansions before the target's region walk starts, so short searches never pay for it.</summary>
    private const int BolgeBeklemesi = 64;

    /// <summary>Expansions per cell of that walk, so a failing search between two large regions pays little for it.</summary>
    private const int BolgeAdimi = 16;

    private void KoseHesapla()
    {
        var p = transform.position;
        baslangic_pos.X = p.X - kare_boyutu * kare_sayisi * 0.5f;
        baslangic_pos.Z = p.Z + kare_boyutu * kare_sayisi * 0.5f;
        baslangic_pos.Y = 0f;
    }

    /// <summary>
    /// Rescans the scene: a ray down over every cell (from y 25, 50 long); the nearest collider it meets that is not
    /// queued for destruction decides the cell, and one tagged "engel" gives the low byte of its value.
    /// </summary>
    /// <remarks>
    /// The rays are not cast one by one through the physics queries: each collider is tested, in creation order,
    /// against the rays of the cells under its world box only. A ray's nearest hit is the same either way (same
    /// exact test, same order, ties to the earlier collider), but a city of hundreds of buildings costs a few
    /// tests per collider instead of a query per cell.
    /// </remarks>
    // Optimised from the first call: the first rescan comes with the first city, in the frame that builds it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tara()
    {
        KoseHesapla();
        int n = kare_sayisi;
        int hucre = n * n;
        if (enYakin.Length != hucre)
        {
            enYakin = new Collider?[hucre];
            enYakinUzaklik = new float[hucre];
        }
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                grid[x, y] = Bos;
                int i = (y << Log2) + x;
                ref var d = ref Dugumler[i];
                d.konum_x = (ushort)x;
                d.konum_y = (ushort)y;
                d.pos = GetPos(new Konum(x, y));
                enYakin[i] = null;
                enYakinUzaklik[i] = TaramaBoyu;
            }
        }

        var colliders = Engine.Physics.Physics.AllColliders;
        for (int k = 0; k < colliders.Count; k++)
        {
            var c = colliders[k];
            if (!c.IsQueryable || ((1 << c.layer) & Engine.Physics.Physics.DefaultRaycastLayers) == 0 || Gidiyor(c.transform))
                continue;
            var kutu = c as BoxCollider;
            Vector3 merkez = default, yari = default;
            var donus = Quaternion.Identity;
            kutu?.WorldBox(out merkez, out donus, out yari);
            HucreAraligi(kutu, merkez, donus, yari, out var x0, out var x1, out var y0, out var y1);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int i = (y << Log2) + x;
                    var pos = Dugumler[i].pos;
                    var ray = new Ray(new Vector3(pos.X, TaramaYuksekligi, pos.Z), -Vector3.UnitY);
                    var vurdu = kutu is not null
                        ? kutu.Raycast(ray, enYakinUzaklik[i], merkez, donus, yari, out var hit)
                        : c.Raycast(ray, enYakinUzaklik[i], out hit);
                    if (vurdu && (enYakin[i] is null || hit.distance < enYakinUzaklik[i]))
                    {
                        enYakin[i] = c;
                        enYakinUzaklik[i] = hit.distance;
                    }
                }
            }
        }

        Collider? sonCollider = null;
        Engel? sonEngel = null;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var c = enYakin[(y << Log2) + x];
                if (c is null || !c.CompareTag(Engel.Etiket))
                    continue;
                if (!ReferenceEquals(c, sonCollider))
                {
                    sonCollider = c;
                    sonEngel = c.GetComponent<Engel>();
                }
                grid[x, y] = (short)(byte)(sonEngel?.deger ?? 0);
            }
        }
        Array.Clear(enYakin);
    }

    private const float TaramaYuksekligi = 25f;
    private const float TaramaBoyu = 50f;

    // The nearest collider under each cell during a scan, and its distance along the ray.
    private Collider?[] enYakin = [];
    private float[] enYakinUzaklik = [];

    // The cells whose rays may meet the collider: those whose centre lies under its world box, with a hair of room
    // for rounding. A shape that is no box, or a box that is not finite, is tried under every cell.
    private void HucreAraligi(BoxCollider? kutu, Vector3 merkez, Quaternion donus, Vector3 yari, out int x0, out int x1, out int y0, out int y1)
    {
        int son = kare_sayisi - 1;
        x0 = y0 = 0;
        x1 = y1 = son;
        if (kutu is null)
            return;
        var m = Matrix4x4.CreateFromQuaternion(donus);
        float hx = MathF.Abs(m.M11) * yari.X + MathF.Abs(m.M21) * yari.Y + MathF.Abs(m.M31) * yari.Z;
        float hz = MathF.Abs(m.M13) * yari.X + MathF.Abs(m.M23) * yari.Y + MathF.Abs(m.M33) * yari.Z;
        float pay = 1e-3f * (1f + MathF.Max(MathF.Abs(merkez.X), MathF.Abs(merkez.Z)) + MathF.Max(hx, hz));
        // Cell (x, y) sits at world x = start.x + size · y and z = start.z − size · x.
        float yAlt = (merkez.X - hx - pay - baslangic_pos.X) / kare_boyutu;
        float yUst = (merkez.X + hx + pay - baslangic_pos.X) / kare_boyutu;
        float xAlt = (baslangic_pos.Z - (merkez.Z + hz + pay)) / kare_boyutu;
        float xUst = (baslangic_pos.Z - (merkez.Z - hz - pay)) / kare_boyutu;
        if (!float.IsFinite(yAlt) || !float.IsFinite(yUst) || !float.IsFinite(xAlt) || !float.IsFinite(xUst))
            return;
        x0 = (int)Math.Clamp(MathF.Ceiling(xAlt), 0f, son + 1f);
        x1 = (int)Math.Clamp(MathF.Floor(xUst), -1f, son);
        y0 = (int)Math.Clamp(MathF.Ceiling(yAlt), 0f, son + 1f);
        y1 = (int)Math.Clamp(MathF.Floor(yUst), -1f, son);
    }

    // A rebuild queues the old city's objects for destruction, which happens only after the end-of-frame rescan: the
    // scan looks past them to the nearest collider that stays, or finds nothing.
    private static bool Gidiyor(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            if (t.gameObject.DestroyQueued)
                return true;
        }
        return false;
    }

    public Vector3 GetPos(Konum k) =>
        new(baslangic_pos.X + kare_boyutu * k.y, 0f, baslangic_pos.Z - kare_boyutu * k.x);

    /// <summary>
    /// The cell of a world point (nearest cell centre, halves to even). A point beyond the low x edge or the high z edge
    /// is off the grid (index 65535), as is one so far out that its index would not fit in 16 bits.
    /// </summary>
    public Konum GetKonum(Vector3 p)
    {
        float qx = (baslangic_pos.Z - p.Z) / kare_boyutu;
        float qy = (baslangic_pos.X - p.X) / kare_boyutu;
        return new Konum(Eksen(qx, false), Eksen(qy, true));
    }

    // The row grows with qx, the column with −qy; the opposite sign lies outside the corner cell.
    private static ushort Eksen(float q, bool tersYon)
    {
        int i = Donusum.YuvarlaInt32(Math.Abs((double)q));
        if (i == int.MinValue)
            return 0;
        double isaretli = tersYon ? -(double)q : q;
        if (Math.Round(isaretli, MidpointRounding.ToEven) < 0 || i > ushort.MaxValue)
            return ushort.MaxValue;
        return (ushort)i;
    }

    /// <summary>True when the cell lies outside the grid.</summary>
    public bool KonumKontrol(ushort x, ushort y) => x >= kare_sayisi || y >= kare_sayisi;

    /// <summary>Writes a cell value (walls) when the point's cell lies on the grid.</summary>
    public void EngelDegerGuncelle(Vector3 pos, short deger)
    {
        var k = GetKonum(pos);
        if (!KonumKontrol(k.x, k.y))
            grid[k.x, k.y] = deger;
    }

    private static bool Gecilir(short v, bool sur_aktif, bool yol_kontrol, bool kapilar_acik)
    {
        if (v == Dolu)
            return false;
        if (yol_kontrol && v == Kapi)
            return false;
        if (!sur_aktif)
            return v <= Bos;
        return v != Kapi || kapilar_acik;
    }

    /// <summary>Check only: is there a way from cell (0, 0) to <paramref name="pos"/> without gates.</summary>
    public bool YolKontrol(Vector3 pos, bool sur_aktif) =>
        YoluBul(GetPos(new Konum(0, 0)), pos, null, sur_aktif, true, false);

    public bool YolKontrol(Vector3 posA, Vector3 posB, bool surAktif) => YoluBul(posA, posB, null, surAktif, true, false);

    public bool YoluBul(Vector3 b_pos, Vector3 h_pos, bool sur_aktif) => YoluBul(b_pos, h_pos, null, sur_aktif, true, false);

    public bool YoluBul(Vector3 baslangic, Vector3 hedef, List<CLSyol_bilgi>? yol, bool sur_aktif, bool yol_kontrol, bool kapilar_acik) =>
        YoluBul<Component>(baslangic, hedef, yol, null, sur_aktif, yol_kontrol, kapilar_acik);

    /// <summary>
    /// The A* search from <paramref name="baslangic"/> to <paramref name="hedef"/>; true when the target was reached.
    /// On success (and not a check) the waypoints and crossed walls are appended from the target back to the start;
    /// the waypoints are taken from <paramref name="yedek"/> by their place in <paramref name="yol"/> (and added to it
    /// when it has too few), so a walker that gives its spent waypoints makes none once it has walked a long path.
    /// </summary>
    // Waypoints of walkers that are gone and those made up front for a fight: a walker's longer path takes them
    // before it makes new ones. Every field of one is set when it is taken.
    private readonly Stack<CLSyol_bilgi> yolHavuzu = new();

    /// <summary>Waypoints waiting for a walker's longer path.</summary>
    public int BekleyenYol => yolHavuzu.Count;

    /// <summary>Makes waypoints up front until <paramref name="adet"/> wait.</summary>
    public void YollariHazirla(int adet)
    {
        while (yolHavuzu.Count < adet)
            yolHavuzu.Push(new CLSyol_bilgi());
    }

    /// <summary>A gone walker's waypoints, for the next walkers' paths; <paramref name="yollar"/> is left empty.</summary>
    public void YollariBirak(List<CLSyol_bilgi> yollar)
    {
        ArgumentNullException.ThrowIfNull(yollar);
        foreach (var y in yollar)
            yolHavuzu.Push(y);
        yollar.Clear();
    }

    public bool YoluBul<TSur>(Vector3 baslangic, Vector3 hedef, List<CLSyol_bilgi>? yol, List<TSur>? surlar, bool sur_aktif, bool yol_kontrol, bool kapilar_acik, List<CLSyol_bilgi>? yedek = null)
        where TSur : Component
    {
        int n = kare_sayisi;
        var s = GetKonum(baslangic);
        if (KonumKontrol(s.x, s.y))
            return false;
        if (grid[s.x, s.y] != Bos)
        {
            // No free cell anywhere: there is no start, so there is no path (rather than starting from the zero vector's cell).
            if (!IlkAcikKonum(s, out s))
                return false;
        }
        var t = GetKonum(hedef);
        if (KonumKontrol(t.x, t.y))
            return false;
        if (!Gecilir(grid[t.x, t.y], sur_aktif, yol_kontrol, kapilar_acik))
        {
            if (!IlkAcikKonum(t, out t))
                return false;
        }

        int hucreSayisi = n * n;
        // The loop below reads the columns without bounds checks, so they must fit the grid it walks.
        if (grid.GetLength(0) != n || grid.GetLength(1) != n || dugumDurum.Length != hucreSayisi || Dugumler.Length != hucreSayisi
            || kuyruk.Length <= hucreSayisi)
            throw new InvalidOperationException("the grid does not match kare_sayisi; call Resetle after changing it");

        acik_liste_degeri += 2;
        kapali_liste_degeri += 2;
        int acik = acik_liste_degeri, kapali = kapali_liste_degeri;
        short sonDeger = deger;
        int log2 = Log2, maske = n - 1;
        int tx = t.x, ty = t.y;
        int si = (s.y << log2) + s.x, ti = (ty << log2) + tx;

        // Passability with the flags folded in: above ust is a wall that may not be crossed, and a gate passes only with kapiGecer.
        int ust = sur_aktif ? short.MaxValue : Bos;
        bool kapiGecer = !yol_kontrol && (!sur_aktif || kapilar_acik);

        // The heap lives in the open list's own storage, sized to the bound on pushes and trimmed to what is left at the end.
        var liste = AcikListe.LST;
        int kapasite = AcikKapasite(hucreSayisi);
        if (liste.Capacity < kapasite)
            liste.Capacity = kapasite;
        CollectionsMarshal.SetCount(liste, kapasite);
        ref int yigin = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(liste));
        int adet = 0;

        bool bulundu = Ara(ref yigin, ref adet, si, ti, tx, ty, acik, kapali, ust, kapiGecer, ref sonDeger);
        CollectionsMarshal.SetCount(liste, adet);
        deger = sonDeger;

        if (!bulundu)
            return false;
        if (yol_kontrol)
            return true;

        var j = Rastgele.r_karesistem_yol.Get();
        var dugumler = Dugumler;
        var ebeveynler = dugumEbeveyn;
        int k = ti;
        while (k != si)
        {
            int kx = k & maske, ky = k >> log2;
            short cv = grid[kx, ky];
            var pos = dugumler[k].pos;
            if (surlar is not null && cv >= 2 && ISehirBaglami.Etkin.Duzen.SurGetir(pos) is TSur sur)
                surlar.Add(sur);
            if (yol != null)
            {
                CLSyol_bilgi y;
                if (yedek != null && yol.Count < yedek.Count)
                {
                    y = yedek[yol.Count];
                }
                else if (yedek != null)
                {
                    y = yolHavuzu.TryPop(out var bos) ? bos : new CLSyol_bilgi();
                    yedek.Add(y);
                }
                else
                {
                    y = new CLSyol_bilgi();
                }
                y.pos = pos + j;
                y.engel_deger = cv;
                y.konum = new Konum(kx, ky);
                yol.Add(y);
            }
            k = ebeveynler[k];
        }
        return true;
    }

    /// <summary>
    /// The search loop, apart from the set-up and the path output so it keeps its values in registers. The start is
    /// pushed; true when the target was popped. <paramref name="adet"/> is left at the open list's size.
    /// </summary>
    private bool Ara(ref int yigin, ref int adet, int si, int ti, int tx, int ty, int acik, int kapali, int ust, bool kapiGecer, ref short sonDeger)
    {
        int n = kare_sayisi, log2 = Log2, bekci = n * n;
        ref int f = ref MemoryMarshal.GetArrayDataReference(dugumF);
        ref int gd = ref MemoryMarshal.GetArrayDataReference(dugumG);
        ref int durum = ref MemoryMarshal.GetArrayDataReference(dugumDurum);
        ref int ebeveyn = ref MemoryMarshal.GetArrayDataReference(dugumEbeveyn);
        // The 2-D grid read as its row-major cells: [x, y] at (x << log2) + y.
        ref short hucre = ref Unsafe.As<byte, short>(ref MemoryMarshal.GetArrayDataReference(grid));
        short okunan = sonDeger;

        Unsafe.Add(ref f, si) = 10;
        Unsafe.Add(ref gd, si) = 0;
        Unsafe.Add(ref ebeveyn, si) = si;
        Unsafe.Add(ref durum, si) = acik;
        Ekle(ref yigin, ref adet, ref f, si);

        // A search that is taking a while also walks the target's region breadth-first, one cell every few expansions: when
        // that region runs out without meeting the start or a cell the search has reached, the target is unreachable
        // and the flood would end the same way, with no path.
        bolgeBas = 0;
        bolgeSon = 0;
        bolgeDurum[ti] = acik;
        kuyruk[bolgeSon++] = (ushort)ti;
        int bolgeBekle = si != ti ? BolgeBeklemesi : int.MaxValue;

        bool bulundu = false;
        while (adet > 0)
        {
            int ci = Getir(ref yigin, ref adet, ref f, bekci);
            ref int cDurum = ref Unsafe.Add(ref durum, ci);
            if (cDurum == kapali)
                continue;
            if (ci == ti)
            {
                cDurum = kapali;
                bulundu = true;
                break;
            }
            int x = ci & (n - 1), y = ci >> log2;
            int curG = Unsafe.Add(ref gd, ci);
            // Only a cell on the edge has neighbours off the grid; the rest skip the range test.
            bool kenar = (uint)(x - 1) >= (uint)(n - 2) || (uint)(y - 1) >= (uint)(n - 2);
            for (int i = 0; i < 8; i++)
            {
                int nx = x + dxler[i], ny = y + dyler[i];
                if (kenar && ((uint)nx >= (uint)n || (uint)ny >= (uint)n))
                    continue;
                int ni = (ny << log2) + nx;
                ref int kDurum = ref Unsafe.Add(ref durum, ni);
                int st = kDurum;
                if (st == kapali)
                    continue;
                short v = Unsafe.Add(ref hucre, (nx << log2) + ny);
                okunan = v;
                if (v == Dolu || v > ust || (v == Kapi && !kapiGecer))
                    continue;
                int yeniG = curG + v + (i < 4 ? 10 : 14);
                ref int kG = ref Unsafe.Add(ref gd, ni);
                if (st == acik && kG <= yeniG)
                    continue;
                Unsafe.Add(ref ebeveyn, ni) = ci;
                kG = yeniG;
                Unsafe.Add(ref f, ni) = yeniG + 10 * (Mutlak(nx - tx) + Mutlak(ny - ty));
                Ekle(ref yigin, ref adet, ref f, ni);
                kDurum = acik;
            }
            cDurum = kapali;

            if (--bolgeBekle < 0)
            {
                int durumu = BolgeAdim(acik, kapali, ust, kapiGecer);
                if (durumu == BolgeBitti)
                {
                    adet = 0;
                    break;
                }
                bolgeBekle = durumu == BolgeSuruyor ? BolgeAdimi - 1 : int.MaxValue;
            }
        }
        sonDeger = okunan;
        return bulundu;
    }

    private const int BolgeSuruyor = 0;
    private const int BolgeUlasildi = 1;
    private const int BolgeBitti = 2;

    /// <summary>
    /// One cell of the target's region walk: <see cref="BolgeBitti"/> when the region has run out, <see cref="BolgeUlasildi"/>
    /// when a neighbour is a cell the search has reached (so the target is reachable), else <see cref="BolgeSuruyor"/>.
    /// Kept out of the search loop so the loop keeps its registers.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int BolgeAdim(int acik, int kapali, int ust, bool kapiGecer)
    {
        if (bolgeBas == bolgeSon)
            return BolgeBitti;
        int n = kare_sayisi, log2 = Log2, maske = n - 1;
        var q = kuyruk;
        var bolge = bolgeDurum;
        var durum = dugumDurum;
        var g = MemoryMarshal.CreateSpan(ref Unsafe.As<byte, short>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);
        int bi = q[bolgeBas++];
        int bx = bi & maske, by = bi >> log2;
        for (int i = 0; i < 8; i++)
        {
            int nx = bx + dxler[i], ny = by + dyler[i];
            if ((uint)nx >= (uint)n || (uint)ny >= (uint)n)
                continue;
            int ni = (ny << log2) + nx;
            if (bolge[ni] == acik)
                continue;
            int st = durum[ni];
            if (st == acik || st == kapali)
                return BolgeUlasildi;
            short v = g[(nx << log2) + ny];
            if (v == Dolu || v > ust || (v == Kapi && !kapiGecer))
                continue;
            bolge[ni] = acik;
            q[bolgeSon++] = (ushort)ni;
        }
        return BolgeSuruyor;
    }

    private static int Mutlak(int a)
    {
        int m = a >> 31;
        return (a ^ m) - m;
    }

    // The open list's heap steps, written out over its storage: a push sifts up while strictly smaller than the parent, a
    // pop moves the last entry to the root and sifts it down to the smaller child, the left one on ties, only while
    // strictly greater. Every comparison reads the F column as it is then, so an entry whose node improved since its
    // push compares by the new value in place.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Ekle(ref int yigin, ref int adet, ref int f, int dugum)
    {
        int n = adet++;
        int fd = Unsafe.Add(ref f, dugum);
        while (n > 0)
        {
            int ebeveyn = (n - 1) >> 1;
            int e = Unsafe.Add(ref yigin, ebeveyn);
            if (fd >= Unsafe.Add(ref f, e))
                break;
            Unsafe.Add(ref yigin, n) = e;
            n = ebeveyn;
        }
        Unsafe.Add(ref yigin, n) = dugum;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Getir(ref int yigin, ref int adet, ref int f, int bekci)
    {
        int ilk = yigin;
        int son = --adet;
        if (son == 0)
            return ilk;
        int x = Unsafe.Add(ref yigin, son);
        // The freed last slot holds the guard, so a left child at the end always has a right one to compare with.
        Unsafe.Add(ref yigin, son) = bekci;
        int fx = Unsafe.Add(ref f, x);
        int p = 0;
        int sol = 1;
        while (sol < son)
        {
            int hs = Unsafe.Add(ref yigin, sol), hr = Unsafe.Add(ref yigin, sol + 1);
            int fs = Unsafe.Add(ref f, hs), fr = Unsafe.Add(ref f, hr);
            int c = sol, hc = hs, fc = fs;
            if (fr < fs)
            {
                c = sol + 1;
                hc = hr;
                fc = fr;
            }
            if (fx <= fc)
                break;
            Unsafe.Add(ref yigin, p) = hc;
            p = c;
            sol = 2 * c + 1;
        }
        Unsafe.Add(ref yigin, p) = x;
        return ilk;
    }

    /// <summary>
    /// Up to <paramref name="adet"/> free cells met by a breadth-first ring search around <paramref name="pos"/>, in
    /// visiting order; with <paramref name="birArada"/> they are consecutive in that order. Unfilled entries stay zero.
    /// </summary>
    public Vector3[] AcikKonumBul(Vector3 pos, int adet, bool birArada = false)
    {
        var sonuc = new Vector3[Math.Max(1, adet)];
        AcikKonumBul(pos, sonuc, birArada);
        return sonuc;
    }

    /// <summary>The same search into a caller's array; returns how many entries were filled.</summary>
    public int AcikKonumBul(Vector3 pos, Vector3[] sonuc, bool birArada)
    {
        Array.Clear(sonuc);
        var k = GetKonum(pos);
        if (KonumKontrol(k.x, k.y))
            return 0;
        return HalkaAra(k, sonuc, sonuc.Length, birArada, out _);
    }

    private bool IlkAcikKonum(Konum k, out Konum bulunan)
    {
        int dolu = HalkaAra(k, null, 1, false, out int ilk);
        bulunan = dolu > 0 ? new Konum(ilk & (kare_sayisi - 1), ilk >> Log2) : default;
        return dolu > 0;
    }

    private int HalkaAra(Konum k, Vector3[]? sonuc, int adet, bool birArada, out int ilkIndex)
    {
        ilkIndex = -1;
        acik_liste_degeri_01 += 2;
        kapali_liste_deger_01 += 2;
        int isaret = acik_liste_degeri_01;
        int n = kare_sayisi, log2 = Log2, maske = n - 1;
        var q = kuyruk;
        int bas = 0, son = 0;
        q[son++] = (ushort)((k.y << log2) + k.x);
        int dolu = 0;
        var dugumler = Dugumler;
        while (bas < son)
        {
            int ci = q[bas++];
            int x = ci & maske, y = ci >> log2;
            for (int i = 0; i < 8; i++)
            {
                int nx = (ushort)(x + dxler[i]), ny = (ushort)(y + dyler[i]);
                if (nx >= n || ny >= n)
                    continue;
                int ni = (ny << log2) + nx;
                ref var d = ref dugumler[ni];
                if (d.durum_01 == isaret)
                    continue;
                q[son++] = (ushort)ni;
                d.durum_01 = isaret;
                if (grid[nx, ny] == Bos)
                {
                    if (dolu == 0)
                        ilkIndex = ni;
                    if (sonuc is not null)
                        sonuc[dolu] = GetPos(new Konum(nx, ny));
                    if (++dolu >= adet)
                        return dolu;
                }
                else if (birArada)
                {
                    dolu = 0;
                }
            }
        }
        return dolu;
    }

    /// <summary>The free cell nearest to <paramref name="pos"/> among the first eight of the ring search; null when none is free.</summary>
    public Konum? YakinKonumBul(Vector3 pos)
    {
        int dolu = AcikKonumBul(pos, yakinlar, false);
        if (dolu == 0)
            return null;
        int enIyi = 0;
        float enKisa = Vector3.Distance(yakinlar[0], pos);
        for (int i = 1; i < dolu; i++)
        {
            float m = Vector3.Distance(yakinlar[i], pos);
            if (m < enKisa)
            {
                enKisa = m;
                enIyi = i;
            }
        }
        return GetKonum(yakinlar[enIyi]);
    }
}
