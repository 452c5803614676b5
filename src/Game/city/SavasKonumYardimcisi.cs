using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Data;

namespace Game.City;

/// <summary>One standing place around a target.</summary>
public sealed class CLSsaldiri_konumu
{
    public int index;
    public int yon_index = -1;
    public Vector3 pos;
    public float say;
}

/// <summary>
/// The ring of attack slots around one building or wall tile. Slot numbers travel in attack events and replays
/// send soldiers to the slot of the same number, so the order the slots are made in must not change.
/// </summary>
public sealed class SavasKonumYardimcisi : Behaviour
{
    public const byte SlotYok = 255;
    public const float GuncellemeAraligi = 5f;

    // A wall tile has 40 slots, a building 36: room for all from the start. The lists come with the first use (or
    // from the building's last ring), so a ring made again allocates none.
    public List<CLSsaldiri_konumu> LSTkonumlar = null!;
    public float ofset = 0.5f;
    public float bosluk_x;
    public float bosluk_z;
    public BoxCollider? bc;
    public Sur? sur;

    // In a replay no soldier takes a slot (the record names it), so a ring would remove itself a few seconds after each
    // pick and be made anew at the next: there it stays, and is laid out again in place, as a new one, at that pick.
    private bool bayat;
    private List<CLSsaldiri_konumu> yedek = null!;
    private Yapi? yapi;

    // The frame the ring went stale in: a ring that removes itself is gone only at the frame's end, so until then a
    // pick still finds it as it was.
    private int bayatKare = -1;

    // Made up front, not yet laid out: its first pick lays it out as a new ring's Awake would, and counts as none laid out again.
    private bool hazir;

    // Made with the component, so its first check in a fight makes no delegate.
    private Action? guncelle;

    // Set while a ring is added up front: its Awake leaves the laying out to the first pick.
    private static bool hazirlaniyor;

    /// <summary>Off, a replay's ring removes itself as a battle's does and the next pick makes a new one.</summary>
    public static bool tekrardaKalir = true;

    /// <summary>
    /// Off, a ring that removes itself takes its slots with it; on, its building keeps them and the next ring there
    /// lays them out again, as new ones, in the order a new ring makes its own.
    /// </summary>
    public static bool slotlarKalir = true;

    /// <summary>Rings laid out again in place since the world was last reset.</summary>
    public static int tazelenen;

    /// <summary>Rings made from the slots a building kept from its last one since the world was last reset.</summary>
    public static int devralinan;

    [DunyaylaSifirla]
    public static void Sifirla()
    {
        tazelenen = devralinan = 0;
        tekrardaKalir = slotlarKalir = true;
    }

    public override void Awake()
    {
        sur = GetComponent<Sur>();
        bc = GetComponent<BoxCollider>();
        yapi = GetComponent<Yapi>();
        guncelle = Guncelle;
        if (hazirlaniyor)
        {
            bayat = hazir = true;
            return;
        }
        KonumlariOlustur();
        InvokeRepeating(guncelle!, GuncellemeAraligi, GuncellemeAraligi);
    }

    /// <summary>A ring for <paramref name="go"/> made before the fight, waiting to be laid out at its first pick.</summary>
    internal static SavasKonumYardimcisi Hazir(GameObject go)
    {
        hazirlaniyor = true;
        try
        {
            return go.AddComponent<SavasKonumYardimcisi>();
        }
        finally
        {
            hazirlaniyor = false;
        }
    }

    /// <summary>
    /// Gives every building of a city about to be fought over the slots of its first ring, so no ring is made in
    /// the fight; nothing with <see cref="slotlarKalir"/> off.
    /// </summary>
    public static void SlotlariHazirla(IEnumerable<Yapi> yapilar)
    {
        ArgumentNullException.ThrowIfNull(yapilar);
        if (!slotlarKalir)
            return;
        foreach (var y in yapilar)
        {
            if (y.birakilanSlotlar == null)
            {
                var yedek = new List<CLSsaldiri_konumu>(40);
                for (var i = 0; i < 40; i++)
                    yedek.Add(new CLSsaldiri_konumu());
                y.birakilanSlotlar = (new List<CLSsaldiri_konumu>(40), yedek);
            }
            // The ring itself too, on a building that is there to be fought over.
            if (y.gameObject.activeInHierarchy)
                y.SavasYardimcisiHazirla();
        }
    }

    /// <summary>The slot lists: the building's kept ones (their slots to be laid out again) or new ones.</summary>
    private void Listeler()
    {
        if (LSTkonumlar != null)
            return;
        if (yapi?.birakilanSlotlar is var (konumlar, eski))
        {
            yapi.birakilanSlotlar = null;
            devralinan++;
            eski.AddRange(konumlar);
            konumlar.Clear();
            LSTkonumlar = konumlar;
            yedek = eski;
            return;
        }
        LSTkonumlar = new(40);
        yedek = [];
    }

    private CLSsaldiri_konumu Yeni(Vector3 pos, int yon)
    {
        if (yedek.Count == 0)
            return new CLSsaldiri_konumu { pos = pos, yon_index = yon };
        var k = yedek[^1];
        yedek.RemoveAt(yedek.Count - 1);
        k.index = 0;
        k.say = 0;
        k.pos = pos;
        k.yon_index = yon;
        return k;
    }

    /// <summary>A stale ring laid out again, as new; nothing for a ring in use or one gone stale this frame.</summary>
    internal void Tazele()
    {
        if (!bayat || Time.FrameCount == bayatKare)
            return;
        Listeler();
        bayat = false;
        if (!hazir)
            tazelenen++;
        hazir = false;
        yedek.AddRange(LSTkonumlar);
        LSTkonumlar.Clear();
        bc = GetComponent<BoxCollider>();
        KonumlariOlustur();
        InvokeRepeating(guncelle!, GuncellemeAraligi, GuncellemeAraligi);
    }

    public void KonumlariOlustur()
    {
        Listeler();
        var c = bc?.center ?? Vector3.Zero;
        var s = bc?.size ?? Vector3.One;
        bosluk_x = (s.X + ofset) / 10;
        bosluk_z = (s.Z + ofset) / 10;
        if (sur != null)
        {
            for (var i = 4; i < 8; i++)
                LSTkonumlar.Add(Yeni(transform.position + Mvector3.yon_8[i] / 1.9f, i));
        }
        var p = new Vector3(c.X + (s.X + ofset) / 2, 0, c.Z - (s.Z + ofset) / 2);
        Span<Vector3> adimlar = [new(-bosluk_x, 0, 0), new(0, 0, bosluk_z), new(bosluk_x, 0, 0), new(0, 0, -bosluk_z)];
        for (var k = 0; k < 4; k++)
        {
            for (var n = 0; n < 10; n++)
            {
                p += adimlar[k];
                if (n < 9)
                    LSTkonumlar.Add(Yeni(transform.TransformPoint(p), k));
            }
        }
    }

    public Vector3 KonumAl(Asker asker, out CLSsaldiri_konumu konum) => KonumAl(asker.transform.position, out konum);

    /// <summary>The free slot nearest to <paramref name="pos"/>, counting each holder as one unit of distance; the caller raises its count.</summary>
    public Vector3 KonumAl(Vector3 pos, out CLSsaldiri_konumu konum)
    {
        Listeler();
        Tazele();
        if (LSTkonumlar.Count <= 1)
            KonumlariOlustur();
        var yon = -1;
        if (sur != null)
        {
            var enIyi = float.PositiveInfinity;
            for (var i = 0; i < 8; i++)
            {
                if (!YonAcik(i))
                    continue;
                var d = Vector3.Distance(transform.position + Mvector3.yon_8[i], pos);
                if (d < enIyi)
                {
                    enIyi = d;
                    yon = i;
                }
            }
        }
        var secilen = -1;
        var deger = float.PositiveInfinity;
        for (var i = 0; i < LSTkonumlar.Count; i++)
        {
            var k = LSTkonumlar[i];
            if (yon >= 0 && k.yon_index != yon)
                continue;
            var v = Vector3.Distance(k.pos, pos) + k.say;
            if (v <= deger)
            {
                deger = v;
                secilen = i;
            }
        }
        if (secilen < 0)
            secilen = 0;
        konum = LSTkonumlar[secilen];
        konum.index = secilen;
        return konum.pos;
    }

    /// <summary>A side is open without a neighbour there; a corner also needs wall tiles on both of its sides.</summary>
    private bool YonAcik(int i)
    {
        if (sur == null || sur.SurKontrol(i))
            return false;
        return i switch
        {
            4 => sur.SurKontrol(0) && sur.SurKontrol(3),
            5 => sur.SurKontrol(0) && sur.SurKontrol(1),
            6 => sur.SurKontrol(1) && sur.SurKontrol(2),
            7 => sur.SurKontrol(2) && sur.SurKontrol(3),
            _ => true,
        };
    }

    /// <summary>Slot <paramref name="index"/>, or null when the ring has no such slot.</summary>
    public CLSsaldiri_konumu? Konum(int index)
    {
        Listeler();
        Tazele();
        return (uint)index < (uint)LSTkonumlar.Count ? LSTkonumlar[index] : null;
    }

    /// <summary>Removes the component once no slot is held, so the next request starts a fresh ring.</summary>
    public void Guncelle()
    {
        foreach (var k in LSTkonumlar)
        {
            if (k.say > 0)
                return;
        }
        CancelInvoke();
        // Kept, the ring waits to be laid out again at the next pick, as the ring made anew there would be.
        if ((tekrardaKalir && Sehir.sehirModu == ENMsehir_modu.Tekrar) || (slotlarKalir && yapi != null))
        {
            bayat = true;
            bayatKare = Time.FrameCount;
            return;
        }
        Destroy(this);
    }

    /// <summary>A holder leaves its slot; the count never goes below 0.</summary>
    public static void Birak(CLSsaldiri_konumu? konum)
    {
        if (konum != null)
            konum.say = Math.Max(0f, konum.say - 1f);
    }
}
