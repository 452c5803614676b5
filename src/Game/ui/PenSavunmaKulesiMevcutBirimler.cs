/*
 * Shows the camp's soldier stacks as rows and tracks planned moves between the camp and the
 * garrison panel `pen.ekli_birimler`. Nothing is sent from here: `Ekle` and its counterpart there
 * only shift offsets on rows and capacities, and `Guncelle` redraws from the city's data plus
 * those offsets. `Baslat` has to run first to drop an earlier plan.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The camp's soldiers after the planned moves.</summary>
public sealed class PenSavunmaKulesiMevcutBirimler : Behaviour
{
    public PenSavunmaKulesi? pen;
    public Template? go_gosterge;
    public Grid? tb;
    public Label? lbl_kamp_kapasitesi;
    public int ofset_kamp;
    public readonly List<PenSavunmaKulesiAskerGosterge> LSTgostergeler = [];

    /// <summary>
    /// Free camp space once the plan is carried out; `ofset_kamp` goes negative as soldiers return.
    /// </summary>
    public int kamp_kapasitesi => (IKuralBaglami.Etkin.Ortam.KendiSehri()?.kalanAskeriKampKapasitesi ?? 0) + ofset_kamp;

    public void Baslat()
    {
        ofset_kamp = 0;
        foreach (var g in LSTgostergeler)
            OrduArayuz.Sil(g.gameObject);
        // Must precede `Guncelle`, which only appends rows for indexes past the current count.
        LSTgostergeler.Clear();
        if (tb != null)
            OrduArayuz.Temizle(tb);
        Guncelle();
    }

    public void Guncelle()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        for (var i = 0; i < sehir.LSTaskerler.Count; i++)
        {
            if (LSTgostergeler.Count <= i)
                GostergeEkle(sehir.LSTaskerler[i]);
        }
        foreach (var g in LSTgostergeler)
            g.Guncelle();
        if (lbl_kamp_kapasitesi != null)
        {
            var oda = sehir.bilgiler.askeriKampKapasitesi;
            // Occupied over total: room 100, 30 free and an offset of -5 gives "75/100".
            lbl_kamp_kapasitesi.Text = (oda - sehir.kalanAskeriKampKapasitesi - ofset_kamp).ToString(CultureInfo.InvariantCulture) + "/" + oda.ToString(CultureInfo.InvariantCulture);
        }
    }

    public PenSavunmaKulesiAskerGosterge? GostergeEkle(CLSasker asker)
    {
        if (go_gosterge == null || tb == null)
            return null;
        var g = GUImetotlar.Satir<PenSavunmaKulesiAskerGosterge>(go_gosterge, tb);
        g.hedef = BTN_birim;
        g.Guncelle(asker);
        LSTgostergeler.Add(g);
        tb.RepositionNextFrame();
        return g;
    }

    /// <summary>One soldier of a garrison row back into the camp.</summary>
    public void Ekle(PenSavunmaKulesiAskerGosterge g_a)
    {
        var h = PenSavunmaKulesi.Barinma(g_a.asker.asker_adi);
        // Refused when the row is empty or the soldier doesn't fit: 4 free against a size of 5
        // gives -1.
        if (g_a.adet <= 0 || kamp_kapasitesi - h < 0 || !PenSavunmaKulesi.Uygun())
            return;
        // The camp stack the rules will return these soldiers to, and the row that shows it.
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var kaynak = sehir == null ? null : CLSSehirMetotlar.Getir(sehir.LSTaskerler, g_a.asker);
        // Prefers the row bound to that very stack, then a matching one, then a new row starting
        // at zero.
        var hedef = (kaynak == null ? null : LSTgostergeler.Find(g => ReferenceEquals(g.asker, kaynak)))
            ?? PenSavunmaKulesi.Getir(LSTgostergeler, g_a.asker)
            ?? GostergeEkle(new CLSasker(g_a.asker) { adet = 0 });
        // Leaves before any offset changes, so both sides stay balanced.
        if (hedef == null)
            return;
        ofset_kamp -= h;
        if (pen?.ekli_birimler != null)
            pen.ekli_birimler.ofset += h;
        g_a.ofset--;
        hedef.ofset++;
        pen?.ekli_birimler?.Guncelle();
        Guncelle();
    }

    public void BTN_birim(PenSavunmaKulesiAskerGosterge gosterge) => pen?.ekli_birimler?.Ekle(gosterge);
}
