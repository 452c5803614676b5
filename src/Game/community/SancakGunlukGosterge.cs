using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>One finished stage: both clans and scores, the player's clan first, coloured by its result.</summary>
public sealed class SancakGunlukGosterge : Behaviour
{
    public Label? lblBeylikAdi;
    public Label? lblDusmanBeylikAdi;
    public Label? lblBeylikSkor;
    public Label? lblDusmanBeylikSkor;
    public Sprite? arkaPlan;
    public Color[] renkler = SancakSavasiEtapSonu.VarsayilanRenkler;

    public void Guncelle(CLSsancakGunlukRapor g)
    {
        var r = Yaz(g, lblBeylikAdi, lblDusmanBeylikAdi, lblBeylikSkor, lblDusmanBeylikSkor);
        if (arkaPlan != null)
            arkaPlan.Color = renkler[(int)r];
    }

    /// <summary>
    /// Names and grouped scores of a stage, the player's banner-war clan first; returns the stage's result for it.
    /// </summary>
    public static CLSsavasSonucu Yaz(CLSsancakGunlukRapor g, Label? ad, Label? dusmanAd, Label? skor, Label? dusmanSkor)
    {
        ArgumentNullException.ThrowIfNull(g);
        var id = IKuralBaglami.Etkin.Ortam.KendiSehri()?.SancakID ?? -1;
        var isim = g.GetIsimler(id);
        var s = g.GetSkorlar(id);
        SancakGostergeler.Yaz(ad, isim[0]);
        SancakGostergeler.Yaz(dusmanAd, isim[1]);
        SancakGostergeler.Yaz(skor, IEkranBaglami.BasamakliSayi(s[0]));
        SancakGostergeler.Yaz(dusmanSkor, IEkranBaglami.BasamakliSayi(s[1]));
        return g.GetSonuc(id);
    }
}
