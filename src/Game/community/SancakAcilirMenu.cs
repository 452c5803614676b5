/*
 * Shows the action menu for one banner-war marker. Ac stores the marker, picks the side and the
 * buttons that apply, and Update keeps the menu beside it until Kapat clears the reference.
 * gosterge is the shared state: the placement, the outside-press check and most buttons do nothing
 * while it is null. The buttons read the battle state from SancakSavasi.m and hand the action on
 * to other windows or requests.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>
/// The pop-up menu beside a tapped banner-war marker: attack, visit, profile and view the enemy clan. It follows
/// its marker and hides on the next press outside it.
/// </summary>
public sealed class SancakAcilirMenu : Behaviour
{
    public const float Ofset = 100f;

    public SancakSehirGosterge? gosterge;
    public Grid? grid;
    public UiNode? wid;
    public GameObject? goBtnSaldir;
    public GameObject? goBtnBeyligiIncele;
    public GameObject?[] isaretler = new GameObject?[2];
    public float ofset = 1f;

    private UiRoot? kok;

    public override void Awake()
    {
        // The root is kept in a field so that OnDestroy unsubscribes from the same object that was
        // subscribed to here.
        kok = UiRoot.V;
        if (kok != null)
            kok.PressedAnywhere += DisariBasildi;
    }

    public override void OnDestroy()
    {
        if (kok != null)
            kok.PressedAnywhere -= DisariBasildi;
    }

    public void Ac(SancakSehirGosterge g)
    {
        ArgumentNullException.ThrowIfNull(g);
        gosterge = g;
        // The menu opens towards the middle: a marker at x = 300 puts it on the left (ofset -1),
        // one at -300 on the right. At exactly 0 neither pointer shows and the menu goes right.
        var x = MarkerX(g);
        isaretler[0]?.SetActive(x < 0);
        isaretler[1]?.SetActive(x > 0);
        ofset = x > 0 ? -1f : 1f;
        // Only the enemy side may be attacked: a city of the own side never offers it, whatever clan it shows.
        goBtnSaldir?.SetActive(!g.kendiSehrin && !g.kendiBeyligin && g.dusmanTarafi);
        goBtnBeyligiIncele?.SetActive(!g.kendiBeyligin);
        Yerlestir();
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        grid?.Reposition();
        GUImetotlar.StrechleriGuncelle(gameObject);
        GameobjectMetotlar.SecimAnimasyonuOynat(gameObject, 4, 1.2f);
    }

    public void Kapat()
    {
        gameObject.SetActive(false);
        gosterge = null;
    }

    private static float MarkerX(SancakSehirGosterge g) => g.GetComponent<UiNode>()?.WorldPosition.X ?? 0;

    public override void Update()
    {
        if (gosterge == null)
            return;
        // The marker can be destroyed while the menu is open; closing here drops the reference
        // before it is used for placement.
        if (!gosterge.IsAlive)
        {
            Kapat();
            return;
        }
        Yerlestir();
    }

    private void Yerlestir()
    {
        if (gosterge?.GetComponent<UiNode>() is not { } n || GetComponent<UiNode>() is not { } kendi)
            return;
        // World positions are made relative to the parent, since LocalPosition is set. The
        // sideways distance is 100 * 2.4 = 240, so a marker at 300 under a parent at 0 places the
        // menu at 60.
        var ust = kendi.ParentNode?.WorldPosition ?? Vector2.Zero;
        var p = n.WorldPosition - ust;
        kendi.LocalPosition = new Vector2(p.X + ofset * Ofset * 2.4f, p.Y);
    }

    /// <summary>A press outside the menu hides it; presses on it go to its buttons.</summary>
    private void DisariBasildi(HitArea? alan)
    {
        if (!gameObject.activeInHierarchy || gosterge == null || kok == null || wid == null)
            return;
        if (!Icinde(kok.PointerDesign))
            Kapat();
    }

    public bool Icinde(Vector2 nokta)
    {
        if (wid == null)
            return false;
        var merkez = wid.WorldPosition;
        // Half sizes are cut to whole units, so a width of 225 reaches 112 to each side; a point
        // exactly on the border counts as outside.
        var yariG = (int)(wid.Size.X * 0.5f);
        var yariY = (int)(wid.Size.Y * 0.5f);
        return nokta.X > merkez.X - yariG && nokta.X < merkez.X + yariG && nokta.Y > merkez.Y - yariY && nokta.Y < merkez.Y + yariY;
    }

    // ---- buttons ----

    public void BTNsaldir()
    {
        if (gosterge == null || SancakSavasi.m?.bilgiler is not { } b)
            return;
        if (Sunucu.SunucuBakimKontrol())
            return;
        if (gosterge.kendiSehrin || !gosterge.dusmanTarafi)
            return;
        // Attacks are refused once 300 seconds or less remain, so exactly 300 is already too late.
        if (b.kalanZaman <= 300)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("etap son 5dk uyarı"));
            return;
        }
        // A city without points gives warning 2 whatever attacks remain; warning 1 appears only
        // when the city has points but the player has no attacks left.
        if (gosterge.bilgiler.sancakPuani > 0)
        {
            if (b.saldiriHakki != 0)
                SancakSavasi.m.saldiriOnay?.Ac(gosterge);
            else
                KullaniciIslem.SancakSavasiUyari(1, []);
        }
        else
        {
            KullaniciIslem.SancakSavasiUyari(2, []);
        }
    }

    public void BTNgozetle()
    {
        if (gosterge == null)
            return;
        // The id is copied first because Kapat sets gosterge to null, so the callback can't rely
        // on it.
        var id = gosterge.bilgiler.sehirId;
        Tekil<Gecis>.Gerekli.Kapat(() =>
        {
            SancakSavasi.m?.Kapat(true);
            Gecis.BilgiYukle([id]);
            if (OyuncuIstekleri.SehriZiyaretEt())
                SancakSavasi.m?.CevapBekle();
            return true;
        });
    }

    public void BTNprofil()
    {
        if (gosterge != null)
            OyuncuIstekleri.ProfilGoruntule(gosterge.bilgiler.sehirId);
    }

    public void BTNbeyligiIncele()
    {
        // This opens side B's clan, the enemy side of the map, without looking at the tapped
        // marker.
        if (SancakSavasi.m?.bilgiler is { } b)
            ToplulukIstekleri.KlaniGoruntule(b.klanB.beylikID);
    }
}
