using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The soldiers picked for dismissal: a copy of each city stack with the picked count.</summary>
public sealed class PenOrduCikarilanAskerler : Behaviour
{
    public PenOrdu? pen_ordu;
    public Template? gostergAsker;
    public GameObject? goButonlar;
    public Grid? grid;
    public readonly List<CLSasker> LSTcikarilanAskerler = [];
    public readonly List<PenOrduAskerGosterge> LSTgostergeler = [];

    // Each pick with the city stack it came from.
    private readonly List<(CLSasker Kaynak, CLSasker Kopya)> kaynaklar = [];

    /// <summary>How many of that very city stack are picked.</summary>
    public int Secilen(CLSasker kaynak)
    {
        foreach (var (k, kopya) in kaynaklar)
        {
            if (ReferenceEquals(k, kaynak))
                return kopya.adet;
        }
        return 0;
    }

    /// <summary>Picks soldiers of a city stack: a copy of the stack holds the count.</summary>
    public void Ekle(CLSasker kaynak, int adet)
    {
        CLSasker? kopya = null;
        foreach (var (k, c) in kaynaklar)
        {
            if (ReferenceEquals(k, kaynak))
                kopya = c;
        }
        if (kopya == null)
        {
            kopya = new CLSasker(kaynak) { adet = 0 };
            kaynaklar.Add((kaynak, kopya));
            LSTcikarilanAskerler.Add(kopya);
        }
        kopya.adet = (short)Math.Clamp(kopya.adet + adet, short.MinValue, short.MaxValue);
    }

    public void Guncelle()
    {
        for (var i = LSTcikarilanAskerler.Count - 1; i >= 0; i--)
        {
            var a = LSTcikarilanAskerler[i];
            if (a.adet > 0)
                continue;
            LSTcikarilanAskerler.RemoveAt(i);
            kaynaklar.RemoveAll(p => ReferenceEquals(p.Kopya, a));
        }
        for (var k = 0; k < LSTcikarilanAskerler.Count; k++)
        {
            var a = LSTcikarilanAskerler[k];
            if (k < LSTgostergeler.Count)
            {
                LSTgostergeler[k].Guncelle(a);
            }
            else if (gostergAsker != null && grid != null)
            {
                var g = GUImetotlar.Satir<PenOrduAskerGosterge>(gostergAsker, grid);
                g.eventCikar += Cikar;
                g.Guncelle(a);
                LSTgostergeler.Add(g);
                grid.RepositionNextFrame();
            }
        }
        for (var i = LSTgostergeler.Count - 1; i >= LSTcikarilanAskerler.Count; i--)
        {
            OrduArayuz.Sil(LSTgostergeler[i].gameObject);
            LSTgostergeler.RemoveAt(i);
        }
        grid?.RepositionNextFrame();
        goButonlar?.SetActive(LSTcikarilanAskerler.Count > 0);
    }

    /// <summary>A dismissal row gives soldiers back to the camp (the row shows the copy itself).</summary>
    public void Cikar(CLSasker asker, int adet)
    {
        if (LSTcikarilanAskerler.Find(a => ReferenceEquals(a, asker)) is { } kopya)
            kopya.adet = (short)Math.Max(short.MinValue, kopya.adet - adet);
        pen_ordu?.Guncelle();
    }

    public void BTNcikar() =>
        Tekil<Uyari>.Gerekli.YeniUyari(IEkranBaglami.Cevir("çıkarılan askerler silinecek uyarı"), ENMuyari_islem_tipi.kamptan_asker_cikar, ENMuyari_btn_tipi.evet_hayir, CikarmayiTamamla);

    /// <summary>The confirmed dismissal.</summary>
    public void CikarmayiTamamla()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir && LSTcikarilanAskerler.Count > 0)
            CLSSehirMetotlar.AskerleriKamptanCikar(sehir, [.. LSTcikarilanAskerler]);
        Bosalt();
        pen_ordu?.Guncelle();
    }

    /// <summary>The cancel button, and every close of the window: the picks are dropped, nothing is sent.</summary>
    public void BTNiptal()
    {
        Bosalt();
        pen_ordu?.Guncelle();
    }

    private void Bosalt()
    {
        LSTcikarilanAskerler.Clear();
        kaynaklar.Clear();
    }
}
