using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>
/// The admin and moderator panel: server analysis, player operations and (for admins) server operations. What each
/// right sees is tagged on the tab buttons and page sections (group 1 admin, 2 moderator).
/// </summary>
public sealed class PenAdminPanel : Behaviour
{
    public static PenAdminPanel? V { get => Tekil<PenAdminPanel>.V; private set => Tekil<PenAdminPanel>.V = value; }

    public Pencere? pen;
    public Toggle[] tgSekmeler = [];
    public PenAdminPanelSayfaSunucuAnaliz? sayfaAnaliz;
    public PenAdminPanelSayfaOyuncuIslem? sayfaOyuncuIslem;
    public PenAdminPanelSayfaSunucuIslem? sayfaSunucuIslem;
    public SayfaGrup[] grSekmeler = [];

    /// <summary>The page each tab shows, by tab index.</summary>
    public GameObject?[] sayfalar = [];

    public void Bagla() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public int sekme
    {
        set
        {
            for (var i = 0; i < tgSekmeler.Length; i++)
                tgSekmeler[i].Value = i == value;
        }
    }

    /// <summary>Opens on a tab; only the sections of the own right show. A player without a right gets nothing.</summary>
    public void Ac(int sekme)
    {
        var yetki = AdminGirdi.Yetki;
        if (yetki == ENMoyuncuYetkiTipi.normal || pen == null)
            return;
        if (!pen.acik)
        {
            Pencereler.V?.KapatHepsi();
            pen.Ac();
        }
        SayfaGrupMetotlar.Guncelle(grSekmeler, (int)yetki);
        this.sekme = sekme;
        SekmeGoster(sekme);
    }

    /// <summary>A tab toggle turned on: its page shows, the others hide.</summary>
    public void SekmeGoster(int i)
    {
        for (var k = 0; k < sayfalar.Length; k++)
            sayfalar[k]?.SetActive(k == i);
    }
}

/// <summary>The server-operations page; it holds the promotion-code page.</summary>
public sealed class PenAdminPanelSayfaSunucuIslem : Behaviour
{
    public Promosyon? promosyon;
}
