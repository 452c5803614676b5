/*
 * Rebuilds the announcement rows from a list handed in, and switches between that list and the
 * entry form. The list overload stores the announcements and calls the parameterless Guncelle,
 * which replaces the rows made in the previous pass and closes the form. BTNyeniDuyuru and
 * BTNiptal swap the two panels; BTNgonder sends the text, returns to the list, drops the stored
 * announcements and passes control to penKlan.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The clan's announcements and, for the founder and managers, the form for a new one.</summary>
public sealed class PanKlanDuyurular : Behaviour
{
    public Func<Transform, GostergeKlanDuyuru>? goGostergeDuyuru;
    public GameObject? panDuyurular, panYeniDuyuru, goHicDuyuruYok, goBtnYeniDuyuru;
    public InputField? msj;
    public Table? tablo;
    public ScrollView? view;
    public List<CLSklanDuyuru>? LSTduyurular;
    public PenKlan? penKlan;
    private readonly List<GostergeKlanDuyuru> satirlar = [];

    public void Guncelle(List<CLSklanDuyuru> obj)
    {
        LSTduyurular = obj ?? [];
        Guncelle();
    }

    public void Guncelle()
    {
        var liste = LSTduyurular ?? [];
        foreach (var s in satirlar)
        {
            s.gameObject.SetActive(false);
            Destroy(s.gameObject);
        }
        // Clearing here keeps Satirlar to the rows of the current pass, with no reference to a
        // destroyed one.
        satirlar.Clear();
        // With no own city the comparison with null is false, so the button is hidden.
        goBtnYeniDuyuru?.SetActive(IKuralBaglami.Etkin.Ortam.KendiSehri()?.klanYetkiDerecesi < 3);
        goHicDuyuruYok?.SetActive(liste.Count == 0);
        // Runs from the end, so the last announcement becomes the top row: three entries are built
        // in the order 2, 1, 0.
        for (var i = liste.Count - 1; i >= 0; i--)
        {
            if (goGostergeDuyuru == null || tablo == null)
                break;
            var s = goGostergeDuyuru(tablo.transform);
            s.gameObject.SetActive(true);
            s.Guncelle(liste[i]);
            satirlar.Add(s);
        }
        view?.ResetPosition();
        tablo?.Reposition();
        panYeniDuyuru?.SetActive(false);
    }

    public IReadOnlyList<GostergeKlanDuyuru> Satirlar => satirlar;

    public void BTNyeniDuyuru()
    {
        goBtnYeniDuyuru?.SetActive(false);
        panDuyurular?.SetActive(false);
        panYeniDuyuru?.SetActive(true);
    }

    public void BTNiptal()
    {
        goBtnYeniDuyuru?.SetActive(true);
        panYeniDuyuru?.SetActive(false);
        panDuyurular?.SetActive(true);
    }

    public void BTNgonder()
    {
        var metin = msj?.Value ?? "";
        // Trimming serves the blank check alone; the text goes out as typed, outer spaces
        // included.
        if (metin.Trim().Length == 0)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("duyuru mesaj boş uyarı"));
            return;
        }
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.yeniDuyuru, metin);
        if (msj != null)
            msj.Value = "";
        BTNiptal();
        // A null list counts as empty in Guncelle, so the old announcements cannot be drawn again
        // from here.
        LSTduyurular = null;
        penKlan?.Guncelle();
    }
}
