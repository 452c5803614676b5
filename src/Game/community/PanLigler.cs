/*
 * Shows one league at a time, read from the league table by its number. Ac sets the upper bound,
 * draws the player's own league and then opens the window; BTNileri and BTNgeri step from the
 * league last drawn, which Guncelle keeps in ligIndex.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>Pages through the leagues of table "Ligler", starting at the player's own.</summary>
public sealed class PanLigler : Behaviour
{
    public Pencere? pen;
    public int ligIndex = 1;
    public int maxLig = 1;
    public Label? lblLigAdi, lblPuanAraligi, lblPuanKazanc, lblBonusAltin, lblBonusErzak, lblDeneyim;
    public Button[] butonlar = [];

    public static string LigAdi(int lig) => Dil.Cevir(IEkranBaglami.KucukHarf(Tablolar.GetString(Tablolar.LigTabloAdi, "lig_adi", lig)));

    public void Ac()
    {
        // A missing table or a top level below 1 still leaves one league to show.
        maxLig = Tablolar.LSTtablolar.TryGetValue(Tablolar.LigTabloAdi, out var t) ? Math.Max(1, t.max_seviye) : 1;
        // Without an own city the pages start at league 1.
        Guncelle(IKuralBaglami.Etkin.Ortam.KendiSehri()?.ligIndex ?? 1);
        pen?.Ac();
    }

    public void Guncelle(int ligIndex)
    {
        // Stored unchecked: the range 1 to maxLig is kept by the two buttons, so another caller
        // must pass a valid league itself.
        this.ligIndex = ligIndex;
        var tablo = Tablolar.LigTabloAdi;
        if (lblLigAdi != null)
            lblLigAdi.Text = LigAdi(ligIndex);
        if (lblPuanAraligi != null)
            lblPuanAraligi.Text = Tablolar.GetString(tablo, "puan_araligi", ligIndex);
        if (lblPuanKazanc != null)
            lblPuanKazanc.Text = Tablolar.GetString(tablo, "toplam_kazanc", ligIndex);
        (Label? l, string sutun)[] sayilar = [(lblBonusAltin, "bonus_altin"), (lblBonusErzak, "bonus_erzak"), (lblDeneyim, "Exp")];
        foreach (var (l, sutun) in sayilar)
        {
            if (l != null)
                l.Text = Matematik.BasamakliSayi(Tablolar.GetInt(tablo, sutun, ligIndex));
        }
    }

    public void BTNileri()
    {
        // With maxLig at 5, a tap on league 5 does nothing; there is no wrap to the first.
        if (ligIndex < maxLig)
            Guncelle(ligIndex + 1);
    }

    public void BTNgeri()
    {
        if (ligIndex > 1)
            Guncelle(ligIndex - 1);
    }
}
