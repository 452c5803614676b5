/*
 * Fills the two grids of the upgrade panel for one unit type, stats in one and text facts in the
 * other. Guncelle rebuilds both on each call, so the rows carry nothing over. The level label is
 * handled first because it does not depend on the grids.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The chosen type's properties now and after the upgrade, and its text facts.</summary>
public sealed class AskerYukseltOzellikler : Behaviour
{
    public Template? go_ozellik_gosterge;
    public Template? go_bilgi_gosterge;
    public Grid? gr_ozellikler;
    public Grid? gr_bilgiler;
    public Label? lbl_mevcut_seviye;

    public void Guncelle(CLSasker asker, bool full)
    {
        // The label is hidden once the requirement check reports full; without an own city it
        // keeps its last state.
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir)
            lbl_mevcut_seviye?.gameObject.SetActive(!CLSSehirMetotlar.AskerYukseltGereksinim(sehir, asker.asker_adi).full);
        if (gr_ozellikler == null || gr_bilgiler == null || go_ozellik_gosterge == null || go_bilgi_gosterge == null)
            return;
        // Old rows go first, or each call would add a second set.
        OrduArayuz.Temizle(gr_ozellikler);
        OrduArayuz.Temizle(gr_bilgiler);
        OrduArayuz.SutunSatirlari<AskerYukseltOzellikGosterge>("Birim Özellikler", asker.asker_adi, go_ozellik_gosterge, gr_ozellikler, (g, p) => g.Guncelle(p, asker, full));
        OrduArayuz.SutunSatirlari<AskerYukseltBilgiGosterge>("Birim Bilgiler", asker.asker_adi, go_bilgi_gosterge, gr_bilgiler,
            (g, f) => g.Guncelle(f, CLSSehirMetotlar.GetBilgiString(asker.asker_adi, f, 1)));
    }
}
