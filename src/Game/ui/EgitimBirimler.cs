/*
 * Turns one column of a data table into the rows of the unit list and keeps them in LSTgostergeler
 * for later lookups. Guncelle rebuilds the list for the window's building and makes its first unit
 * the active one. The other methods work on the rows already built, so they do nothing useful
 * before it has run.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The units the window's building offers, one toggle row each, from the table "Eğitim Kategoriler".</summary>
public sealed class EgitimBirimler : Behaviour
{
    public PenEgitim? pan_egitim;
    public Grid? tablo;
    public Template? go_birim;
    public readonly List<EgitimBirimGosterge> LSTgostergeler = [];

    public void Guncelle()
    {
        // Old rows go before the checks, so a window without a building ends with an empty list.
        LSTgostergeler.Clear();
        if (tablo != null)
            OrduArayuz.Temizle(tablo);
        if (pan_egitim?.Kayit is not { } yapi || go_birim == null || tablo == null)
            return;
        var hucreler = OrduArayuz.Sutun("Eğitim Kategoriler", yapi.yapiAdi.ToString()) ?? [];
        // The column is read down to its first empty cell; a missing column counts as empty.
        for (var i = 0; i < hucreler.Count && hucreler[i].Length > 0; i++)
        {
            // IsDefined is needed because TryParse also accepts digits: "999" would parse without
            // naming a unit. A bad name ends the list there, so the rows before it remain.
            if (!Enum.TryParse<ENMbirimler>(hucreler[i], false, out var birim) || !Enum.IsDefined(birim))
            {
                Log.Error("PenEgitim : no unit named " + hucreler[i] + " in Eğitim Kategoriler/" + yapi.yapiAdi);
                break;
            }
            var g = GUImetotlar.Satir<EgitimBirimGosterge>(go_birim, tablo);
            g.pan_egitim = pan_egitim;
            LSTgostergeler.Add(g);
            g.Guncelle(birim, yapi.yapiId);
            if (i == 0)
            {
                pan_egitim.aktif_birim = g;
                g.toggle?.SetSilently(true);
            }
        }
        tablo.Reposition();
    }

    /// <summary>
    /// Marks the first row of that unit and clears the others. With no match all marks are cleared
    /// and the window is not told.
    /// </summary>
    public void BirimSec(ENMbirimler birim_adi)
    {
        EgitimBirimGosterge? secilen = null;
        foreach (var g in LSTgostergeler)
        {
            if (secilen == null && g.birim_adi == birim_adi)
                secilen = g;
        }
        foreach (var g in LSTgostergeler)
            g.toggle?.SetSilently(ReferenceEquals(g, secilen));
        if (secilen != null)
            pan_egitim?.BTNbirim(secilen.gameObject);
    }

    public void BirimGuncelle(ENMbirimler birim_adi) => LSTgostergeler.Find(g => g.birim_adi == birim_adi)?.Guncelle();

    public void BirimleriGuncelle()
    {
        foreach (var g in LSTgostergeler)
            g.Guncelle();
    }

    public static Template Sablon() => new("EgitimBirimGosterge", go => EgitimBirimGosterge.Kur(go));
}
