using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One quest: level, title, progress towards the level's target and its reward; claiming moves it on.</summary>
public sealed class PenGorevGosterge : PenGorevGostergeTaban
{
    public Label? lblSeviye;
    public Grid? grid;
    public CLSgorev gorev = new();

    public void Guncelle(CLSgorev gorev)
    {
        this.gorev = gorev;
        if (gorev.full)
        {
            OrduArayuz.Sil(gameObject);
            grid?.Reposition();
            return;
        }
        if (lblSeviye != null)
            lblSeviye.Text = gorev.seviye.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (lblBaslik != null)
            lblBaslik.Text = IEkranBaglami.Cevir("görev_" + gorev.gorevTipi + "_başlık");
        Mod(gorev.tamamlandi);
        var gereken = gorev.gereken;
        if (lblDegerler != null)
            lblDegerler.Text = IEkranBaglami.BasamakliSayi(gorev.deger) + "/" + IEkranBaglami.BasamakliSayi(gereken);
        if (pr != null)
            pr.SetSilently(gereken > 0 ? (float)gorev.deger / gereken : 0f);
        OdulGoster(0, gorev.odul);
    }

    public void Guncelle() => Guncelle(gorev);

    /// <summary>Claims the reward of a reached target; the server puts it into the bag.</summary>
    public void BTNoduluAl()
    {
        if (!gorev.tamamlandi)
            return;
        GorevTamamlandi(gorev.gorevTipi);
        gorev.yeniSeviye();
        Guncelle();
    }
}
