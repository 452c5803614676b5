/*
 * Opens a popup of action buttons at the pointer and carries out the one chosen. Ac sizes and
 * places the menu, replaces the old buttons with one per entry and shows the backdrop. A button
 * comes back through BTN, which picks the action by butonTipi, reads its argument from the entry's
 * payload and then closes the menu. One instance is published through V while the component lives.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The one player menu: a button per entry at the pointer, over a backdrop that closes it.</summary>
public sealed class PanAcilirMenu : Behaviour
{
    public const float SatirYuksekligi = 70f;

    public static PanAcilirMenu? V { get => Tekil<PanAcilirMenu>.V; private set => Tekil<PanAcilirMenu>.V = value; }

    public GameObject? goMenu;
    /// <summary>
    /// Builds a button under the given parent; without it or the grid the menu opens empty.
    /// </summary>
    public Func<Transform, AcilirMenuButon>? goButon;
    public GameObject? Duvar;
    public Grid? gr;
    public readonly List<AcilirMenuButon> butonlar = [];

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        // Clears V only if it still points here, so a later instance stays published.
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Ac(AcilirMenuButonBilgi[] girdiler)
    {
        ArgumentNullException.ThrowIfNull(girdiler);
        // An empty list leaves the menu as it was, open or closed.
        if (girdiler.Length == 0 || goMenu == null)
            return;
        goMenu.SetActive(true);
        if (goMenu.GetComponent<UiNode>() is { } n)
        {
            // The panel holds one button row per entry, the first at its top.
            n.Size = new Vector2(n.Size.X, SatirYuksekligi * girdiler.Length + 16);
            // Puts the grid's origin at the centre of the first row, below 8 units of margin.
            // Three entries give a height of 226, so the origin lies at 113 - 8 - 35 = 70.
            if (gr != null)
                gr.transform.localPosition = new Vector3(0, n.Size.Y * 0.5f - 8 - SatirYuksekligi * 0.5f, 0);
        }
        if (UiRoot.V is { } kok && goMenu.GetComponent<UiNode>() is { } m)
        {
            var p = kok.PointerDesign;
            // Half the canvas, because positions are measured from its centre.
            var yarim = new Vector2(kok.Canvas.Width, kok.Canvas.Height) * 0.5f;
            var boy = m.Size * 0.5f;
            // Its top left corner at the pointer, kept whole on the canvas.
            p += new Vector2(boy.X, -boy.Y);
            // The inner Max keeps the upper bound from falling below the lower, on which
            // Math.Clamp would throw. With a canvas 1000 high and a menu 1100 high the bounds
            // would be 50 and -50; both become 50, and the menu's bottom edge meets the canvas's.
            m.LocalPosition = new Vector2(Math.Clamp(p.X, -yarim.X + boy.X, Math.Max(-yarim.X + boy.X, yarim.X - boy.X)), Math.Clamp(p.Y, -yarim.Y + boy.Y, Math.Max(-yarim.Y + boy.Y, yarim.Y - boy.Y)));
        }
        foreach (var b in butonlar)
        {
            // Hidden as well as destroyed, so an old button is already inactive when the grid is
            // laid out below.
            b.gameObject.SetActive(false);
            Destroy(b.gameObject);
        }
        butonlar.Clear();
        foreach (var g in girdiler)
        {
            if (goButon == null || gr == null)
                break;
            var b = goButon(gr.transform);
            b.gameObject.SetActive(true);
            b.Guncelle(g);
            butonlar.Add(b);
        }
        // Laid out once, after the last button is in place.
        gr?.Reposition();
        Duvar?.SetActive(true);
        GameobjectMetotlar.SecimAnimasyonuOynat(goMenu, 1.7f, 1.1f);
    }

    /// <summary>
    /// Runs the chosen entry; a payload of the wrong type matches no case and only closes the menu.
    /// </summary>
    public void BTN(AcilirMenuButon buton)
    {
        ArgumentNullException.ThrowIfNull(buton);
        var b = buton.bilgi;
        switch (b.butonTipi)
        {
            case ENMacilirMenuButon.profil when b.ob is int id:
                OyuncuIstekleri.ProfilGoruntule(id);
                break;
            case ENMacilirMenuButon.sehiriIncele when b.ob is int id:
                // The id is handed over first, because SehriZiyaretEt takes no argument. With a
                // transition present the visit is its callback, otherwise it is called directly.
                Gecis.BilgiYukle([id]);
                if (Gecis.V != null)
                    Gecis.V.Kapat(OyuncuIstekleri.SehriZiyaretEt);
                else
                    OyuncuIstekleri.SehriZiyaretEt();
                break;
            case ENMacilirMenuButon.klaniIncele when b.ob is int id:
                // From the rankings, its clan page is brought up before the clan is requested.
                if (Pencereler.durum == ENMpencere_durum.siralama)
                    IOturumBaglami.Etkin.Siralama?.KlanGoruntuleSayfasi();
                ToplulukIstekleri.KlaniGoruntule(id);
                break;
            case ENMacilirMenuButon.klanDaveti when b.ob is int id:
                ToplulukIstekleri.KlanaDavetEt(id);
                break;
            case ENMacilirMenuButon.klandanAt when b.ob is int id:
                // Only asks for confirmation; the member's id waits in the static Uyari.ob, as
                // this overload is given no payload.
                Tekil<Uyari>.Gerekli.YeniUyari(Dil.Bicim(Dil.Cevir("isimli üye beylikten çıkarılacak uyarı"), b.ob2 as string ?? ""), ENMuyari_islem_tipi.klandan_cikar, ENMuyari_btn_tipi.evet_hayir);
                Uyari.ob = id;
                break;
            case ENMacilirMenuButon.adminIslem:
                IOturumBaglami.Etkin.Admin.PanelAc(ENMadminIslemTipi.oyuncuIslem, b.ob as string ?? "");
                break;
            case ENMacilirMenuButon.raporla when b.ob is RaporlamaBilgileri rb:
                ToplulukIstekleri.OyuncuRaporla(rb);
                break;
            case ENMacilirMenuButon.engelle when b.ob is RaporlamaBilgileri rb:
                ToplulukIstekleri.OyuncuEngelle(rb);
                break;
        }
        Kapat();
    }

    /// <summary>
    /// Hides the menu and backdrop; the buttons stay until the next Ac replaces them.
    /// </summary>
    public void Kapat()
    {
        goMenu?.SetActive(false);
        Duvar?.SetActive(false);
    }
}
