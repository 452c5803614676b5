using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The soldiers in the camp, one row per stack with soldiers, less what is picked of it.</summary>
public sealed class PenOrduMevcutAskerler : Behaviour
{
    public PenOrdu? pen_ordu;
    public Template? gostergeAsker;
    public Grid? tablo;
    public readonly List<PenOrduAskerGosterge> LSTgostergeler = [];

    public void Guncelle()
    {
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var secim = pen_ordu?.panCikarilanAskerler;
        var k = 0;
        foreach (var s in sehir?.LSTaskerler ?? [])
        {
            if (s.adet <= 0)
                continue;
            if (k < LSTgostergeler.Count)
            {
                LSTgostergeler[k].Guncelle(s, secim?.Secilen(s) ?? 0);
            }
            else if (gostergeAsker != null && tablo != null)
            {
                var g = GUImetotlar.Satir<PenOrduAskerGosterge>(gostergeAsker, tablo);
                g.eventCikar += Cikar;
                g.Guncelle(s, secim?.Secilen(s) ?? 0);
                LSTgostergeler.Add(g);
                tablo.RepositionNextFrame();
            }
            k++;
        }
        for (var i = LSTgostergeler.Count - 1; i >= k; i--)
        {
            OrduArayuz.Sil(LSTgostergeler[i].gameObject);
            LSTgostergeler.RemoveAt(i);
        }
        tablo?.RepositionNextFrame();
    }

    /// <summary>A camp row gives one soldier of its stack to the dismissal list.</summary>
    public void Cikar(CLSasker asker, int adet)
    {
        pen_ordu?.panCikarilanAskerler?.Ekle(asker, adet);
        pen_ordu?.Guncelle();
    }
}
