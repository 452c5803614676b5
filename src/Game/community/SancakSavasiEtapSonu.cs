using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>The stage-end page of the preparation stage: the last stage's result and the time to the next stage.</summary>
public sealed class SancakSavasiEtapSonu : Behaviour
{
    public static readonly Color[] VarsayilanRenkler = [new(0.85f, 0.35f, 0.3f), new(0.4f, 0.8f, 0.4f), new(0.85f, 0.8f, 0.45f)];
    private static readonly string[] Durumlar = ["kaybettin", "kazandın", "berabere"];

    public Label? lblDurum;
    public Label? lblBeylikAdiA;
    public Label? lblBeylikAdiB;
    public Label? lblBeylikSkorA;
    public Label? lblBeylikSkorB;
    public Label? lblKalanSure;
    public GameObject? goSonuc;
    public Color[] renkler = VarsayilanRenkler;
    private readonly KivoTrigger tetik = new(true);

    public override void OnEnable() => Guncelle();

    public void Guncelle()
    {
        var b = SancakSavasi.m?.bilgiler;
        // Before any stage has ended there is no result: the page shows only the time to the next stage.
        var son = b is { LSTsavasGunlugu.Count: > 0 } ? b.LSTsavasGunlugu[^1] : null;
        goSonuc?.SetActive(son != null);
        if (son != null)
        {
            var r = (int)SancakGunlukGosterge.Yaz(son, lblBeylikAdiA, lblBeylikAdiB, lblBeylikSkorA, lblBeylikSkorB);
            if (lblDurum != null)
            {
                lblDurum.Color = renkler[r];
                lblDurum.Text = Dil.Cevir(Durumlar[r]);
            }
        }
        SureYaz();
    }

    public override void Update()
    {
        if (tetik.Repeat(1))
            SureYaz();
    }

    private void SureYaz()
    {
        if (SancakSavasi.m?.bilgiler is { } b)
            SancakGostergeler.Yaz(lblKalanSure, Matematik.SureYaz(b.kalanHazirlikZamani, true));
    }
}
