/*
 * Shows one queue slot and lets the player take units out of it by holding the icon. OnPress and
 * the repeat call Cikar, which only counts locally and lowers the shown number; CikarmayiTamamla
 * then sends the total to the rules and refreshes the window. While aktif is false a hold is in
 * progress and outside refreshes are ignored.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// One slot icon. Holding it takes units back out: one at once, then one every 0.05 s after 0.5 s; the request and
/// the refund go once, on the release or when the slot is used up.
/// </summary>
public sealed class EgitimKuyruguGosterge : Behaviour
{
    public const float TekrarBaslangici = 0.5f;

    public PenEgitim? pan_egitim;
    public CLSegitim_slot slot = new();
    public Label? lbl_adet;
    public Sprite? sp_x;
    public Sprite? sp_icon_birim;
    public BasiliTekrar? tekrar;
    public short cikarilan;
    public bool aktif = true;

    public void Guncelle(CLSegitim_slot _slot)
    {
        // The strip refreshes each second, and during a hold that would write the old count over
        // the lowered one and could swap the slot being emptied.
        if (!aktif)
            return;
        slot = _slot;
        if (lbl_adet != null)
            lbl_adet.Text = "x" + OrduArayuz.Metin(slot.adet);
        if (sp_icon_birim != null)
            GUImetotlar.BirimIcon(sp_icon_birim, slot.birim_adi, true);
    }

    public void OnHover(bool durum) => sp_x?.gameObject.SetActive(durum);

    public void OnPress(bool drm)
    {
        sp_x?.gameObject.SetActive(false);
        if (drm)
        {
            cikarilan = 0;
            aktif = false;
            // The first unit goes at once, so a short click takes exactly one; the repeat is
            // started only if more remain.
            if (slot.adet > 0)
            {
                Cikar();
                if (cikarilan < slot.adet)
                    tekrar?.Baslat(TekrarBaslangici);
            }
            else
            {
                // An empty slot has nothing to take, so the icon is opened to refreshes again
                // straight away.
                aktif = true;
            }
        }
        else if (tekrar is { Calisiyor: true })
        {
            CikarmayiTamamla();
        }
    }

    /// <summary>
    /// Nothing reaches the rules here. From a slot of 5, the press shows x4 and the ticks x3, x2
    /// and x1; the fifth call reaches 0 and completes the removal.
    /// </summary>
    public void Cikar()
    {
        cikarilan++;
        var kalan = slot.adet - cikarilan;
        if (lbl_adet != null)
            lbl_adet.Text = "x" + OrduArayuz.Metin(kalan);
        if (kalan > 0)
            return;
        // The icon leaves the grid first, because completing refreshes the strip, which compares
        // the number of icons with the slots.
        pan_egitim?.egitim_kuyrugu?.grid?.Sil(this);
        CikarmayiTamamla();
    }

    public void CikarmayiTamamla()
    {
        tekrar?.Durdur();
        // The count is copied and zeroed before the rules are called, so a second completion finds
        // 0 and sends no request. aktif is restored before the refreshes below, otherwise this
        // icon would skip its own.
        var adet = cikarilan;
        cikarilan = 0;
        aktif = true;
        if (adet > 0 && pan_egitim?.Kayit is { } yapi && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir)
            CLSSehirMetotlar.EgitimCikar(sehir, yapi.yapiId, slot.birim_adi, adet);
        if (pan_egitim == null)
            return;
        pan_egitim.egitim_kuyrugu?.Guncelle();
        // The slider returns to 1 before the panel refreshes, so its price and time are worked out
        // for one unit.
        pan_egitim.egitim?.ScrollBariGuncelle();
        pan_egitim.egitim?.Guncelle();
        pan_egitim.birimler?.BirimGuncelle(slot.birim_adi);
    }

    public static Template Sablon(float boyut) => new("EgitimKuyruguGosterge", go =>
    {
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        zemin.Size = new Vector2(boyut - 10, boyut - 10);
        var g = go.AddComponent<EgitimKuyruguGosterge>();
        var alan = go.AddComponent<HitArea>();
        g.sp_icon_birim = OrduArayuz.Ikon(go.transform, "sp_icon_birim", boyut * 0.6f, new Vector2(0, 8));
        g.lbl_adet = OrduArayuz.Yazi(go.transform, "lbl_adet", 26, new Vector2(boyut, 30), new Vector2(0, -boyut * 0.34f));
        g.sp_x = UiBuilder.Sprite(go.transform, "sp_x", "buton_kirmizi", new Vector2(34, 34), new Vector2(boyut * 0.32f, boyut * 0.32f));
        UiBuilder.Label(g.sp_x.transform, "x", "-", 30, new Vector2(34, 34)).Color = Color.white;
        g.sp_x.gameObject.SetActive(false);
        var t = go.AddComponent<BasiliTekrar>();
        t.kendiliginden = false;
        t.Basildi += g.OnPress;
        // The guard keeps a tick from taking more units than the slot holds.
        t.Islem += () =>
        {
            if (g.cikarilan < g.slot.adet)
                g.Cikar();
        };
        alan.HoverChanged += g.OnHover;
        g.tekrar = t;
    });
}
