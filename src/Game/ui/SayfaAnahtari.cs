using Engine;

namespace Game.UI;

/// <summary>Shows the objects of one page state and hides those of the others.</summary>
public sealed class SayfaAnahtari(params GameObject[][] durumlar)
{
    public int Durum { get; private set; } = -1;

    public void SetState(int durum)
    {
        Durum = durum;
        for (var i = 0; i < durumlar.Length; i++)
        {
            if (i == durum)
                continue;
            foreach (var go in durumlar[i])
                go.SetActive(false);
        }
        if (durum >= 0 && durum < durumlar.Length)
        {
            foreach (var go in durumlar[durum])
                go.SetActive(true);
        }
    }
}
