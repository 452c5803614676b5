using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>A label that shows a random tip of its list, a new one every 15 seconds of real time.</summary>
public sealed class BilgiMatik : Behaviour
{
    public const float Aralik = 15f;

    public string tabloAdi = Dil.Ipuclari;
    public Label? lbl;
    private readonly Tetikleyici tetik = new(true);
    public IIpucuKaynagi kaynak = DilIpuclari.Ornek;

    // Cosmetic draws only.
    private readonly Random rnd = new();

    public override void Start()
    {
        lbl ??= GetComponent<Label>();
        tetik.tekrarlayici_zaman = tetik.zaman;
        Degistir();
    }

    public override void Update()
    {
        if (tetik.Tekrarlayici(Aralik))
            Degistir();
    }

    public void Degistir()
    {
        if (lbl == null || kaynak.Liste(tabloAdi) is not { Count: > 0 } liste)
            return;
        lbl.Text = liste[rnd.Next(liste.Count)];
    }
}
