/*
 * Lists the own city's soldier stacks as cells and keeps aktif_asker of the window, the selection
 * the detail panel reads, in step with them. Guncelle rebuilds the cells and selects the first;
 * BTNbirim, reached from a cell's toggle, moves the selection and refreshes the detail panel;
 * BirimleriGuncelle redraws the existing cells and leaves the selection alone.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The soldier types of the city, permanent stacks only.</summary>
public sealed class AskerYukseltBirimler : Behaviour
{
    public PenAskerYukselt? pen_asker_yukselt;
    public Template? go_birim_gosterge;
    public Grid? tb_birimler;

    public void Guncelle()
    {
        if (tb_birimler == null || go_birim_gosterge == null || pen_asker_yukselt == null)
            return;
        OrduArayuz.Temizle(tb_birimler);
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var yapiId = pen_asker_yukselt.yapi?.bilgiler.yapiId ?? 0;
        // Cleared first so the null check in the loop picks the first permanent stack; with none,
        // the selection stays null.
        pen_asker_yukselt.aktif_asker = null;
        foreach (var a in sehir?.LSTaskerler ?? [])
        {
            if (a.kayit_tipi == ENMasker_kayit_tipi.gecici)
                continue;
            var g = GUImetotlar.Satir<AskerYukseltGosterge>(go_birim_gosterge, tb_birimler);
            g.birimler = this;
            g.Guncelle(a, yapiId);
            if (pen_asker_yukselt.aktif_asker == null)
            {
                pen_asker_yukselt.aktif_asker = a;
                // Only marks the cell: the selection is already set above, and this method leaves
                // refreshing yukselt_islem to others.
                g.toggle?.SetSilently(true);
            }
        }
        tb_birimler.Reposition();
    }

    public void BTNbirim(GameObject go)
    {
        if (pen_asker_yukselt == null || go.GetComponent<AskerYukseltGosterge>() is not { } g)
            return;
        pen_asker_yukselt.aktif_asker = g.asker;
        pen_asker_yukselt.yukselt_islem?.Guncelle();
    }

    public void BirimleriGuncelle()
    {
        if (tb_birimler == null)
            return;
        foreach (var g in tb_birimler.gameObject.GetComponentsInChildren<AskerYukseltGosterge>())
        {
            if (g.IsAlive && g.gameObject.IsAlive)
                g.Guncelle();
        }
    }
}
