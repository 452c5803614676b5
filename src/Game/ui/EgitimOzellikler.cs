/*
 * Rebuilds two lists for one unit type, clearing both grids and then adding a row per property and
 * per fact through OrduArayuz.SutunSatirlari.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The combat properties of a soldier as bars, and its text facts.</summary>
public sealed class EgitimOzellikler : Behaviour
{
    public Template? go_ozellik_gosterge;
    public Template? go_bilgi_gosterge;
    public Grid? Ozellikler;
    public Grid? Bilgiler;

    public void Guncelle(ENMbirimler birim_adi)
    {
        if (Ozellikler == null || Bilgiler == null || go_ozellik_gosterge == null || go_bilgi_gosterge == null)
            return;
        OrduArayuz.Temizle(Ozellikler);
        OrduArayuz.Temizle(Bilgiler);
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        // The city's soldier list starts at enum value 3, so value 5 reads entry 2. Without a
        // city, or with an index outside the list, the level falls back to 1.
        var i = (int)birim_adi - 3;
        var seviye = sehir != null && i >= 0 && i < sehir.LSTaskerler.Count ? sehir.LSTaskerler[i].seviye : 1;
        // A top level of 10 compares against level 9; Max keeps the reference at 1 when the top
        // level is 1.
        var ust = Math.Max(1, OrduArayuz.MaxSeviye(birim_adi) - 1);
        OrduArayuz.SutunSatirlari<EgitimOzellikGosterge>("Birim Özellikler", birim_adi, go_ozellik_gosterge, Ozellikler,
            (g, p) => g.Guncelle(p, OrduArayuz.Deger(birim_adi, p, seviye), OrduArayuz.Deger(birim_adi, p, ust)));
        // Facts are read at level 1 whatever the soldier's level is.
        OrduArayuz.SutunSatirlari<EgitimBilgiGosterge>("Birim Bilgiler", birim_adi, go_bilgi_gosterge, Bilgiler,
            (g, f) => g.Guncelle(f, CLSSehirMetotlar.GetBilgiString(birim_adi, f, 1)));
    }
}
