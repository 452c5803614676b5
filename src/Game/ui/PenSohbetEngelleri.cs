using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The players whose chat messages are blocked, one row each with a button that lifts the block after a yes. The
/// list, its stored form and the blocking belong to the chat; this window shows it and removes entries.
/// </summary>
public sealed class PenSohbetEngelleri : Behaviour
{
    public static PenSohbetEngelleri? V { get => Tekil<PenSohbetEngelleri>.V; private set => Tekil<PenSohbetEngelleri>.V = value; }

    public Pencere? pencere;
    public Template? blockedPlayerReference;
    public Table? tableBlockedPlayers;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>Opens over the settings window (a sub-window: the registry keeps the settings).</summary>
    public void Ac() => pencere?.Ac(Dil.Cevir("engellenen oyuncular"));

    private static ISohbetEngelleri? Engeller => IEkranBaglami.Etkin.SohbetEngelleri;

    /// <summary>One row per blocked player, in the list's order.</summary>
    public void Guncelle()
    {
        if (tableBlockedPlayers is not { } tablo)
            return;
        GUImetotlar.Temizle(tablo);
        if (Engeller is { } s && blockedPlayerReference is { } sablon)
        {
            foreach (var bp in s.Engellenenler)
            {
                var go = Instantiate(sablon, tablo.transform);
                if (go.GetComponent<PenSohbetEngellenenOyuncuGosterge>() is { } satir)
                {
                    satir.pencere = this;
                    satir.Guncelle(bp);
                }
                go.SetActive(true);
            }
        }
        tablo.Reposition();
    }

    /// <summary>Lifts one block: the list is stored before the window is rebuilt.</summary>
    public void DeleteBlock(BlockedPlayer? bp)
    {
        if (bp is null || Engeller is not { } s)
            return;
        s.EngelKaldir(bp.id);
        Guncelle();
    }

    public static PenSohbetEngelleri Kur(Transform katman)
    {
        var w = TemelEkranlar.PencereOlustur(katman, "PenSohbetEngelleri", new Vector2(1000, 820));
        var p = w.gameObject.AddComponent<PenSohbetEngelleri>();
        V = p;
        p.pencere = w;
        var gorunum = UiBuilder.Node(w.transform, "scView", new Vector2(900, 640), new Vector2(0, -40));
        var sv = gorunum.AddComponent<ScrollView>();
        var icerik = UiBuilder.Node(gorunum.transform, "tableBlockedPlayers", new Vector2(900, 0), new Vector2(-450, 320));
        sv.Content = icerik.GetComponent<UiNode>();
        p.tableBlockedPlayers = icerik.AddComponent<Table>();
        p.tableBlockedPlayers.Padding = new Vector2(0, 6);
        p.blockedPlayerReference = new Template(Satir);
        return p;
    }

    private static GameObject Satir()
    {
        var zemin = UiBuilder.Create("satir", null).AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        zemin.Size = new Vector2(880, 86);
        var g = zemin.gameObject.AddComponent<PenSohbetEngellenenOyuncuGosterge>();
        g.playerName = UiBuilder.Label(zemin.transform, "playerName", "", 34, new Vector2(600, 70), new Vector2(-120, 0), TextAlign.Left);
        g.deleteButton = UiBuilder.Button(zemin.transform, "deleteButton", "buton_kirmizi", "X", new Vector2(90, 70), new Vector2(370, 0)).Button;
        g.deleteButton.Clicked += g.RemoveBlock;
        return zemin.gameObject;
    }
}
