/*
 * Keeps a row of training slot icons in step with LSTslotlar, where an icon's list index alone
 * decides its place: index i sits at x = -i * boyut. Ekle appends at the left end, while removing
 * by index or by icon closes the gap through Guncelle.
 */
using System.Numerics;
using Engine;
using Game.Data;

namespace Game.UI;

/// <summary>The row of slot icons, the head at the right.</summary>
public sealed class EgitimKuyrukGrid : Behaviour
{
    public PenEgitim? pan_egitim;
    public Template? go_kuyruk_gosterge;
    public float boyut = 120;
    public readonly List<EgitimKuyruguGosterge> LSTslotlar = [];

    public void Ekle(CLSegitim_slot slot)
    {
        if (go_kuyruk_gosterge == null)
            return;
        var go = Instantiate(go_kuyruk_gosterge, transform);
        go.SetActive(true);
        // Count is read before the icon is added, so it equals the new index: with two icons and
        // boyut 120, the third lands at -240.
        go.transform.localPosition = new Vector3(-boyut * LSTslotlar.Count, 0, 0);
        var g = go.GetComponent<EgitimKuyruguGosterge>()!;
        g.pan_egitim = pan_egitim;
        g.slot = slot;
        if (g.sp_icon_birim != null)
            g.sp_icon_birim.SpriteName = slot.birim_adi + "_icon";
        LSTslotlar.Add(g);
    }

    public void Sil(int index)
    {
        // IndexOf gives -1 for an icon not in the list, so the overload below ends here without
        // effect.
        if (index < 0 || index >= LSTslotlar.Count)
            return;
        OrduArayuz.Sil(LSTslotlar[index].gameObject);
        LSTslotlar.RemoveAt(index);
        Guncelle();
    }

    public void Sil(EgitimKuyruguGosterge gosterge) => Sil(LSTslotlar.IndexOf(gosterge));

    public void Guncelle()
    {
        for (var i = 0; i < LSTslotlar.Count; i++)
            LSTslotlar[i].transform.localPosition = new Vector3(-i * boyut, 0, 0);
    }

    public void Temizle()
    {
        foreach (var g in LSTslotlar)
            OrduArayuz.Sil(g.gameObject);
        LSTslotlar.Clear();
    }
}
