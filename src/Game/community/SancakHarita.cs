using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>
/// The banner-war map: both sides' banner cities on the fixed places of the scene, the player's side on the "konumA"
/// places and the enemy on the "konumB" places, six of each per region.
/// </summary>
public sealed class SancakHarita : Behaviour
{
    public const int BolgeBasinaSehir = 6;

    public readonly List<GameObject> lstBolgeler = [];
    public readonly List<Transform> lstKonumlarA = [];
    public readonly List<Transform> lstKonumlarB = [];
    public readonly List<SancakSehirGosterge> lstGostergelerA = [];
    public readonly List<SancakSehirGosterge> lstGostergelerB = [];
    public Template? goGosterge;
    public Template? goSaldiriGosterge;
    public ScrollView? scroll;

    public void Olustur(CLSsancakBilgileri bilgiler)
    {
        ArgumentNullException.ThrowIfNull(bilgiler);
        Temizle();
        if (lstBolgeler.Count == 0)
            YerleriOku();
        Yerlestir(bilgiler.klanA, lstKonumlarA, lstGostergelerA);
        Yerlestir(bilgiler.klanB, lstKonumlarB, lstGostergelerB);
        var enCok = Math.Max(bilgiler.klanA.LSTsancaklar.Count, bilgiler.klanB.LSTsancaklar.Count) / BolgeBasinaSehir;
        for (var i = 0; i < lstBolgeler.Count; i++)
            lstBolgeler[i].SetActive(i <= enCok);
        scroll?.ResetPosition();
    }

    private void Yerlestir(CLSsancakBeylik klan, List<Transform> konumlar, List<SancakSehirGosterge> liste)
    {
        if (goGosterge == null)
            return;
        // A side with more cities than places keeps the extra ones off the map.
        for (var i = 0; i < klan.LSTsancaklar.Count && i < konumlar.Count; i++)
        {
            var go = Instantiate(goGosterge, konumlar[i]);
            go.SetActive(true);
            var g = go.GetComponent<SancakSehirGosterge>()!;
            g.harita = this;
            g.Guncelle(klan.LSTsancaklar[i], i + 1, klan.beylikID);
            liste.Add(g);
        }
    }

    private void YerleriOku()
    {
        foreach (var t in gameObject.GetComponentsInChildren<Transform>(true))
        {
            switch (t.gameObject.tag)
            {
                case "bolge":
                    lstBolgeler.Add(t.gameObject);
                    break;
                case "konumA":
                    lstKonumlarA.Add(t);
                    break;
                case "konumB":
                    lstKonumlarB.Add(t);
                    break;
            }
        }
    }

    /// <summary>
    /// Destroys every marker. The menu, the confirmation and the running effects that point at them let go first,
    /// so nothing acts on a marker that is gone.
    /// </summary>
    public void Temizle()
    {
        if (SancakSavasi.m is { } c)
        {
            c.acilirMenu?.Kapat();
            c.saldiriOnay?.Kapat();
            c.EfektleriBitir();
        }
        foreach (var g in lstGostergelerA.Concat(lstGostergelerB))
        {
            if (g.IsAlive)
                Destroy(g.gameObject);
        }
        lstGostergelerA.Clear();
        lstGostergelerB.Clear();
    }

    public SancakSehirGosterge? GetGosterge(int id) =>
        lstGostergelerA.Find(g => g.bilgiler.sehirId == id) ?? lstGostergelerB.Find(g => g.bilgiler.sehirId == id);

    /// <summary>The picture of a city: "Sehir0" and the town-hall band, "_yikik" once its points are gone.</summary>
    public static string SehirResmi(CLSsancakSehir s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var n = s.merkezSeviye > 1 ? s.merkezSeviye / 2 : 1;
        return "Sehir0" + n.ToString(CultureInfo.InvariantCulture) + (s.sancakPuani < 1 ? "_yikik" : "");
    }
}
