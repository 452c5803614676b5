/*
 * Keeps the finish-now slot's captions in step with the current akçe price. Kur ties it to the
 * option panel and creates the price and free captions; after that the price is worked out again
 * on enabling and by a repeating trigger in Update.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>Slot 3's price caption: the akçe price, or the free-finish caption when nothing is due.</summary>
public sealed class SeceneklerHemenBitir : Behaviour
{
    public Label? lblFiyat;
    public Label? lblHemenBitir;
    public Label? lblBedavaBitir;
    private readonly Tetikleyici tetik = new();
    private BirimTepeSecenekler sec = null!;

    internal void Kur(BirimTepeSecenekler s)
    {
        sec = s;
        // The slot's own caption is borrowed from the panel, so slot 3 must be filled before this
        // runs.
        lblHemenBitir = s.secenekler[3].lbl;
        lblBedavaBitir = UiBuilder.Label(transform, "lblBedavaBitir", Dil.Cevir("bedava"), 22, new Vector2(100, 40), new Vector2(0, 12));
        lblBedavaBitir.Color = Color.white;
        lblFiyat = UiBuilder.Label(transform, "lblFiyat", "", 22, new Vector2(100, 30), new Vector2(0, -30));
        lblFiyat.Color = Color.white;
    }

    public override void OnEnable() => Guncelle();

    public override void Update()
    {
        if (tetik.Tekrarlayici(0.1f))
            Guncelle();
    }

    public void Guncelle()
    {
        // OnEnable can come before Kur, when the panel is still null; the captions then stay
        // untouched.
        if (sec?.tepe?.ob is not { } y || sec.baglam.KendiSehri is not { } kendi)
            return;
        var fiyat = CLSSehirMetotlar.YapiGereksinimHemenBitir(kendi, y.bilgiler.yapiId).gerekenAkce;
        if (lblFiyat != null)
            lblFiyat.Text = Matematik.BasamakliSayi(fiyat);
        // The two captions exclude each other: a price of 0 shows the free one, a price of 15 the
        // slot's own.
        lblBedavaBitir?.gameObject.SetActive(fiyat <= 0);
        lblHemenBitir?.gameObject.SetActive(fiyat > 0);
    }
}
