/*
 * Keeps the tower's side of the plan as rows whose ofset differs from the stored garrison, without
 * touching that garrison. Baslat throws the plan away and rebuilds the rows from the city's record
 * of the tower in PenSavunmaKulesi.yapi, which must be set first. Ekle takes a soldier from a camp
 * row, while taps on rows here go to the camp list's Ekle. The window later reads each row's ofset
 * to form its orders.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The garrison after the planned moves.</summary>
public sealed class PenSavunmaKulesiEkliBirimler : Behaviour
{
    public PenSavunmaKulesi? pen;
    public Template? go_gosterge;
    public Grid? gr;
    public Label? lbl_kapasite;
    /// <summary>
    /// Housing in use, held as a negative number: 10 soldiers of housing 2 give -20, shown as 20,
    /// and kapasite + ofset is the room left.
    /// </summary>
    public int ofset;
    public readonly List<PenSavunmaKulesiAskerGosterge> LSTgostergeler = [];

    public int kapasite => PenSavunmaKulesi.yapi is { } y ? CLSSehirMetotlar.GetBilgiInt(y.yapiAdi, "asker_kapasitesi", y.seviye) : 0;

    /// <summary>
    /// Copies of the stacks with their planned counts; rows at zero are left out and the records
    /// stay unchanged.
    /// </summary>
    public List<CLSasker> LSTaskerler
    {
        get
        {
            var l = new List<CLSasker>();
            foreach (var g in LSTgostergeler)
            {
                if (g.adet != 0)
                    l.Add(new CLSasker(g.asker) { adet = (short)Math.Clamp(g.adet, short.MinValue, short.MaxValue) });
            }
            return l;
        }
    }

    public void Baslat()
    {
        ofset = 0;
        foreach (var g in LSTgostergeler)
            OrduArayuz.Sil(g.gameObject);
        LSTgostergeler.Clear();
        if (gr != null)
            OrduArayuz.Temizle(gr);
        if (PenSavunmaKulesi.yapi is { } y && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir && sehir.LSTsavunma_kuleleri.TryGetValue(y.yapiId, out var kule))
        {
            foreach (var a in kule.LSTaskerler)
            {
                ofset -= PenSavunmaKulesi.Barinma(a.asker_adi) * a.adet;
                var g = Yeni(a);
                if (g != null)
                    g.sabit = true;
            }
        }
        gr?.Reposition();
        Guncelle();
    }

    private PenSavunmaKulesiAskerGosterge? Yeni(CLSasker a)
    {
        if (go_gosterge == null || gr == null)
            return null;
        var g = GUImetotlar.Satir<PenSavunmaKulesiAskerGosterge>(go_gosterge, gr);
        g.hedef = BTN_birim;
        g.Guncelle(a);
        LSTgostergeler.Add(g);
        return g;
    }

    public void Guncelle()
    {
        if (lbl_kapasite != null)
            lbl_kapasite.Text = Math.Abs(ofset).ToString(CultureInfo.InvariantCulture) + "/" + kapasite.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < LSTgostergeler.Count; i++)
        {
            var g = LSTgostergeler[i];
            if (g.adet > 0)
            {
                g.gameObject.SetActive(true);
                g.enabled = true;
                g.Guncelle();
                continue;
            }
            if (!g.gameObject.activeSelf)
                continue;
            // A row from the stored garrison is only hidden, since its ofset still carries the
            // order: 5 soldiers with ofset -5 must be reported as 5 removed. A row added by the
            // plan is back at ofset 0 here and can go.
            if (g.sabit)
            {
                g.gameObject.SetActive(false);
            }
            else
            {
                LSTgostergeler.RemoveAt(i--);
                OrduArayuz.Sil(g.gameObject);
            }
        }
        gr?.RepositionNextFrame();
    }

    /// <summary>One soldier of a camp row into the tower.</summary>
    public void Ekle(PenSavunmaKulesiAskerGosterge g_a)
    {
        var b = g_a.asker.asker_adi;
        if (CLSSehirMetotlar.KuleyeGiremez(b))
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("savunma kulesi yerleştirilemeyen asker tipi uyarı"));
            return;
        }
        var h = PenSavunmaKulesi.Barinma(b);
        // With capacity 30 and ofset -28, housing 2 leaves 0 and fits; the next one gives -2 and
        // is refused. Uygun comes last because it shows a message when it refuses.
        if (g_a.adet <= 0 || kapasite + ofset - h < 0 || !PenSavunmaKulesi.Uygun())
            return;
        var hedef = PenSavunmaKulesi.Getir(LSTgostergeler, g_a.asker);
        if (hedef == null)
        {
            // The new record starts at zero so that ofset alone counts the planned soldiers.
            hedef = Yeni(new CLSasker(g_a.asker) { adet = 0, AskerID = -IKuralBaglami.Etkin.Ortam.YerelIdAl() });
            gr?.Reposition();
        }
        // No counter has moved yet, so leaving here keeps both lists in step.
        if (hedef == null)
            return;
        ofset -= h;
        if (pen?.mevcut_birimler != null)
            pen.mevcut_birimler.ofset_kamp += h;
        g_a.ofset--;
        hedef.ofset++;
        Guncelle();
        pen?.mevcut_birimler?.Guncelle();
    }

    public void BTN_birim(PenSavunmaKulesiAskerGosterge gosterge) => pen?.mevcut_birimler?.Ekle(gosterge);
}
