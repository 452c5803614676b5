/*
 * Keeps two lists of soldier cells for a siege: stacks that can be picked and stacks already
 * placed. Update drives both: a request flag, on the battle or static, refreshes the available
 * rows, and a repeating timer refreshes the placed ones. The pick is a static row reference, which
 * SeciliAskerIndex turns into an index into the attacker's list. Reset starts the lists afresh,
 * and Sifirla clears the static state.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The troop deployment panel: the soldiers still available for this siege and those placed and alive. A tap on an
/// available row picks that soldier; counts change only through the battle's flow.
/// </summary>
public sealed class PanAskerler : Behaviour, ISavasAskerSecimi
{
    public static PanAskerler? V { get => Tekil<PanAskerler>.V; private set => Tekil<PanAskerler>.V = value; }

    public static AskerGosterge? aktifGosterge;
    /// <summary>
    /// Static, so a request can be made without a panel at hand; several requests before the next
    /// Update lead to one refresh.
    /// </summary>
    public static bool guncelle;

    public Transform? grMevcut;
    public Transform? grSecili;
    public readonly List<AskerGosterge> LSTmevcut = [];
    public readonly List<AskerGosterge> LSTsecili = [];
    /// <summary>
    /// False means the available rows must be rebuilt. It turns true only after a rebuild that had
    /// a battle and a parent, so until then each call tries again.
    /// </summary>
    public bool guncel;
    private readonly Tetikleyici tetik = new(true);

    public override void Awake() => V = this;

    /// <summary>
    /// A row that has been destroyed counts as no choice.
    /// </summary>
    public byte? SeciliAskerIndex() => aktifGosterge is { IsAlive: true } g ? g.askerIndex : null;

    public void AskerPaneliGuncelle() => guncelle = true;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
        // Drops the pick only if its row is dead, so a live row is not lost when a panel goes
        // away.
        if (aktifGosterge != null && !aktifGosterge.IsAlive)
            aktifGosterge = null;
    }

    [DunyaylaSifirla]
    public static void Sifirla()
    {
        aktifGosterge = null;
        guncelle = false;
    }

    /// <summary>Fresh lists and no chosen row (every scouting, replay and watch).</summary>
    public void Reset()
    {
        guncel = false;
        MevcutGuncelle();
        foreach (var g in LSTsecili)
            Destroy(g.gameObject);
        LSTsecili.Clear();
        aktifGosterge = null;
    }

    public override void Update()
    {
        var s = SehirSavas.savas;
        if (s is { panelGuncelle: true })
        {
            s.panelGuncelle = false;
            guncelle = true;
        }
        if (guncelle)
        {
            MevcutGuncelle();
            guncelle = false;
        }
        if (tetik.Tekrarlayici(1f))
            SeciliGuncelle();
    }

    public void MevcutGuncelle()
    {
        var s = SehirSavas.savas;
        if (!guncel)
        {
            foreach (var g in LSTmevcut)
                Destroy(g.gameObject);
            LSTmevcut.Clear();
            if (s != null && grMevcut != null)
            {
                var liste = s.sehirSavasSaldiran.LSTaskerler;
                var sancak = s.bilgiler.savasModu == ENMsavasModu.sancak && Tablolar.sabit_degerler?.sancak_kendi_askeri == true;
                // The index is stored as a byte, so the loop ends at 255; a 256 would wrap to 0
                // and point at the wrong stack.
                for (var i = 0; i < liste.Count && i <= byte.MaxValue; i++)
                {
                    var a = liste[i];
                    // Skipped stacks make rows and list positions differ: counts of 5, 0 and 3
                    // give two rows with the indexes 0 and 2. That is why each row carries its own
                    // index.
                    if (a.adet <= 0 || (sancak && a.kayit_tipi == ENMasker_kayit_tipi.gecici))
                        continue;
                    var g = AskerGosterge.Olustur<AskerGosterge>(grMevcut, "asker" + i, 108);
                    g.asker = a;
                    g.askerIndex = (byte)i;
                    // g is declared inside the loop, so each handler captures its own row.
                    g.gameObject.AddComponent<Button>().Clicked += () => BTN_gosterge(g);
                    LSTmevcut.Add(g);
                }
                grMevcut.GetComponent<Grid>()?.Reposition();
                guncel = true;
            }
        }
        // Runs without a rebuild too, so existing rows take up new counts and keep their place.
        foreach (var g in LSTmevcut)
            g.Guncelle();
    }

    public static void BTN_gosterge(AskerGosterge g)
    {
        aktifGosterge = g;
        if (V != null)
        {
            foreach (var r in V.LSTmevcut)
            {
                if (r.GetComponent<Sprite>() is { } zemin)
                    zemin.SpriteName = ReferenceEquals(r, g) ? "buton_yesil" : "satir";
            }
        }
    }

    public void SeciliGuncelle()
    {
        if (SehirSavas.savas is not { } s || grSecili == null)
            return;
        var degisti = false;
        foreach (var e in s.LSTpanelYerlestirilen)
        {
            // A placed stack is matched to its row by type and level together.
            var g = LSTsecili.Find(r => r.asker.asker_adi == e.asker_adi && r.asker.seviye == e.seviye);
            if (e.adet <= 0)
            {
                if (g != null)
                {
                    LSTsecili.Remove(g);
                    Destroy(g.gameObject);
                    degisti = true;
                }
                continue;
            }
            if (g == null)
            {
                g = AskerGosterge.Olustur<AskerGosterge>(grSecili, "secili", 90);
                LSTsecili.Add(g);
                degisti = true;
            }
            g.Guncelle(e);
        }
        // Only a row added or removed shifts the others; a changed count needs no new layout.
        if (degisti)
            grSecili.GetComponent<Grid>()?.Reposition();
    }

    internal static PanAskerler Olustur(Transform kok)
    {
        // Along the bottom between the back button (left) and the right edge; a card for each of the twelve soldier types.
        var zemin = UiBuilder.Sprite(kok, "PanAskerler", "duyuru", new Vector2(1440, 150));
        var an = zemin.gameObject.AddComponent<Anchor>();
        an.Point = new Vector2(0.5f, 0);
        an.Offset = new Vector2(130, 90);
        var p = zemin.gameObject.AddComponent<PanAskerler>();
        // With a first cell centred at -655 and a step of 118, the twelfth is centred at 643 and
        // ends near 702, inside the panel's half width of 720.
        var gm = UiBuilder.Node(zemin.transform, "grMevcut", new Vector2(115, 115), new Vector2(-655, 0));
        var grid = gm.AddComponent<Grid>();
        grid.CellWidth = 118;
        grid.CellHeight = 118;
        p.grMevcut = gm.transform;
        // The placed soldiers in two columns down the right edge, between the damage ruler and the troop bar: six
        // to a column, so all twelve kinds fit on the screen, clear of the replay's buttons further left.
        var sec = UiBuilder.Node(kok, "grSecili", new Vector2(100, 100));
        var san = sec.AddComponent<Anchor>();
        san.Point = new Vector2(1, 0.5f);
        san.Offset = new Vector2(-170, 160);
        var sg = sec.AddComponent<Grid>();
        sg.Horizontal = false;
        sg.MaxPerLine = 6;
        sg.CellWidth = 100;
        sg.CellHeight = 95;
        p.grSecili = sec.transform;
        return p;
    }
}
