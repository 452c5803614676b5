/*
 * Keeps the HUD shield current and starts its purchase. Update polls a timer that lets Guncelle
 * run, which stores the price, sets the percentage and shows or hides the price button. A press on
 * that button reaches BTN_al, which relies on the price stored by the last refresh and only opens
 * a yes/no prompt. City data comes through baglam, and the live instance is reachable through V.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>The HUD shield: the gauge, and the price of a full shield while it can be bought.</summary>
public sealed class Kalkan : KalkanGosterge, IKalkanGostergesi
{
    public static Kalkan? V { get => Tekil<Kalkan>.V; private set => Tekil<Kalkan>.V = value; }

    public Label? lbl_gereken_akce;
    public GameObject? go_gereken_akce;
    public int gereken_akce;
    public Tetikleyici tetik = new();
    public IKalkanBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        // Clears the shared slot only if it still holds this object, so destroying an old gauge
        // does not drop a newer one.
        if (ReferenceEquals(V, this))
            V = null;
    }

    public override void Update()
    {
        if (tetik.Tekrarlayici(1))
            Guncelle();
    }

    public void Guncelle()
    {
        var sehir = baglam.EkrandakiSehir;
        if (sehir == null)
            return;
        gereken_akce = baglam.GerekenAkceKalkan(sehir, 100);
        var tekrar = baglam.ModAnlik == ENMsehir_modu.Tekrar ? baglam.TekrarSavunanKalkani : null;
        // A replay with a recorded defender shield shows that value; otherwise the percentage is
        // computed from the city. The assignment also redraws the label and the bar through the
        // base class setter.
        yuzde = tekrar is { } t ? Matematik.TamSayi(t) : baglam.KalkanYuzde(sehir);
        // The price shows only in normal mode and below a full shield: at 99 it is offered, at 100
        // it is hidden.
        var fiyatGoster = baglam.Mod == ENMsehir_modu.Normal && yuzde < 100;
        if (go_gereken_akce != null)
            go_gereken_akce.SetActive(fiyatGoster);
        if (fiyatGoster && lbl_gereken_akce != null)
            lbl_gereken_akce.Text = Matematik.BasamakliSayi(gereken_akce);
    }

    public void BTN_al()
    {
        var sehir = baglam.EkrandakiSehir;
        if (sehir == null)
            return;
        // Having exactly the price is enough; only a smaller amount leads to the shortage warning.
        if (sehir.Kaynaklar.akce < gereken_akce)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, gereken_akce);
            return;
        }
        var mesaj = Dil.Bicim(Dil.Cevir("kalkanı yükselt uyarı"), gereken_akce);
        Tekil<Uyari>.Gerekli.YeniUyari(mesaj, ENMuyari_islem_tipi.kalkani_yukselt, ENMuyari_btn_tipi.evet_hayir);
    }

    public static Kalkan Olustur(Transform parent, Vector2 konum, IKalkanBaglami? baglam = null)
    {
        var k = Olustur<Kalkan>(parent, "Kalkan", new Vector2(260, 44), konum);
        if (baglam != null)
            k.baglam = baglam;
        // A tap lists what the shield's share gives.
        k.gameObject.AddComponent<Ozellikler>().ozellik_tag = "Kalkan";
        var (btn, _) = UiBuilder.Button(k.transform, "go_gereken_akce", "buton_yesil", "", new Vector2(200, 56), new Vector2(0, -62));
        k.go_gereken_akce = btn.gameObject;
        k.lbl_gereken_akce = btn.GetComponentInChildren<Label>();
        UiBuilder.Sprite(btn.transform, "akce_icon", "akce_icon", new Vector2(36, 36), new Vector2(-72, 0));
        btn.Clicked += k.BTN_al;
        // Hidden until the first refresh has worked out a price and whether it applies.
        btn.gameObject.SetActive(false);
        return k;
    }
}
