using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>What the report rows ask of the chat: sharing a report, and a player's name that opens the player menu.</summary>
public interface IRaporSohbeti
{
    /// <summary>Sends a shared report (once per channel, at the channel's price) and opens the chat on its channel.</summary>
    void SavasRaporuPaylas(CLSsohbetMesaj mesaj, long raporId);

    /// <summary>Makes <paramref name="hedef"/> a tappable name opening the player menu of city <paramref name="sehirId"/>.</summary>
    void OyuncuMenusu(GameObject hedef, string isim, int sehirId);
}

/// <summary>
/// The battle reports window: the own city's attack or defence reports, newest first, each a row with its
/// result, names, points, plunder, losses and the replay, share and revenge buttons.
/// </summary>
public sealed class PenRaporlar : Behaviour
{
    /// <summary>The toggle group of the two tabs; the defence tab's object is named <see cref="SavunmaSekmesi"/>.</summary>
    public const int SekmeGrubu = 99;

    public const string SavunmaSekmesi = "TGsavunma";

    /// <summary>Set when the window is built (its object starts hidden, so its own start comes later).</summary>
    public static PenRaporlar? V { get => Tekil<PenRaporlar>.V; internal set => Tekil<PenRaporlar>.V = value; }

    /// <summary>The report last replayed, shared or revenged.</summary>
    public static CLSrapor? aktif_rapor;

    [DunyaylaSifirla]
    private static void Sifirla() => aktif_rapor = null;

    public Pencere? pencere;
    public Func<Transform, PenRaporGosterge>? go_rapor_gosterge;
    public GameObject? goHicRaporYok;
    public Grid? grid;
    public ScrollView? view;
    public bool guncelle;
    private readonly List<PenRaporGosterge> LSTgostergeler = [];

    public IReadOnlyList<PenRaporGosterge> Gostergeler => LSTgostergeler;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public override void OnEnable()
    {
        // Ages and flags change while the window is shut: the rows are filled again from their reports.
        if (guncelle)
            return;
        foreach (var g in LSTgostergeler)
            g.Guncelle();
    }

    public override void Update()
    {
        if (!guncelle)
            return;
        guncelle = false;
        Guncelle();
    }

    public void SayfaDegistir() => guncelle = true;

    /// <summary>The tab shown: defence when the active toggle of the tab group is the defence tab.</summary>
    public static ENMraporTipi Sekme => Toggle.ActiveOf(SekmeGrubu)?.gameObject.name == SavunmaSekmesi ? ENMraporTipi.savunan : ENMraporTipi.saldiran;

    public void Guncelle()
    {
        LSTgostergeler.Clear();
        var tip = Sekme;
        var hud = Arayuz.V;
        (tip == ENMraporTipi.savunan ? hud?.bildirimRaporSavunma : hud?.bildirimRaporSaldiri)?.Kapat();
        var kendi = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var liste = kendi?.raporlar?.GetList(tip) ?? [];
        goHicRaporYok?.SetActive(liste.Count == 0);
        if (grid != null)
            GUImetotlar.Temizle(grid);
        for (var i = liste.Count - 1; i >= 0; i--)
        {
            var r = liste[i];
            if (kendi == null || r.SilindiRapor(kendi.sehirID) || go_rapor_gosterge == null || grid == null)
                continue;
            var g = go_rapor_gosterge(grid.transform);
            g.gameObject.SetActive(true);
            g.Guncelle(r);
            LSTgostergeler.Add(g);
        }
        grid?.Reposition();
        // Back to the top, measured on the new rows.
        view?.ResetPosition();
    }
}
