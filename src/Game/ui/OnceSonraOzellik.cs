using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>A stat row now and next: the name, both values, both shares of the top value, and the present length marked.</summary>
public abstract class OnceSonraOzellik : Behaviour
{
    public Label? lbl_isim;
    public Label? lbl_deger_once;
    public Label? lbl_deger_sonra;
    public ProgressBar? progres_bar_once;
    public ProgressBar? progres_bar_sonra;
    public UiNode? orjinal_cubuk;

    public void Guncelle(string isim, int max_deger, int deger_once, int deger_sonra)
    {
        if (lbl_isim != null)
            lbl_isim.Text = IEkranBaglami.Cevir(isim);
        if (lbl_deger_once != null)
            lbl_deger_once.Text = IEkranBaglami.BasamakliSayi(deger_once);
        if (lbl_deger_sonra != null)
            lbl_deger_sonra.Text = IEkranBaglami.BasamakliSayi(deger_sonra);
        var once = Matematik.deger_yuzde(max_deger, deger_once) / 100f;
        if (progres_bar_once != null)
            progres_bar_once.Value = once;
        if (progres_bar_sonra != null)
            progres_bar_sonra.Value = Matematik.deger_yuzde(max_deger, deger_sonra) / 100f;
        if (orjinal_cubuk != null)
            Isaretle(orjinal_cubuk, once);
    }

    /// <summary>Sets the marker of the present length for the share <paramref name="once"/>.</summary>
    protected abstract void Isaretle(UiNode orjinal, float once);
}
