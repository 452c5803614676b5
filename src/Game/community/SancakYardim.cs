/*
 * Fills the help texts with the numbers in Tablolar.sabit_degerler whenever the component is
 * enabled, so reopening the window picks up changed constants.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>The help window's text: the rules with the current constants.</summary>
public sealed class SancakYardim : Behaviour
{
    public Label? lblAciklama1;
    public Label? lblAciklama2;
    public Label? lblAciklama3;
    public Label? lblAciklama5;
    public Label? lblEtapHazirlikSuresi;
    public Label? lblEtapSavasSuresi;
    public Table? tb;

    public override void OnEnable() => Guncelle();

    /// <summary>Minutes as whole hours, rounded up.</summary>
    public static int Saat(int dakika) => (int)Math.Ceiling(dakika / 60.0);

    public void Guncelle()
    {
        // Until the constants are loaded the labels keep the text they have.
        if (Tablolar.sabit_degerler is not { } s)
            return;
        // Durations are kept in minutes and shown in hours: 90 gives 1.5 and is shown as 2.
        var b = Saat(s.sancak_savasi_yenileme_suresi);
        var p = Saat(s.sancak_savasi_hazirlik_suresi);
        // This paragraph has no numbers, so it is just shown or hidden by the setting.
        lblAciklama5?.gameObject.SetActive(s.sancak_kendi_askeri);
        SancakGostergeler.Yaz(lblAciklama1, Dil.Bicim(Dil.Cevir("sancak savaşı açıklama 1"), b, b, p));
        SancakGostergeler.Yaz(lblAciklama2, Dil.Bicim(Dil.Cevir("sancak savaşı açıklama 2"), s.sancak_toplam_puan, s.sancak_savas_saldiri_hakki));
        SancakGostergeler.Yaz(lblAciklama3, Dil.Bicim(Dil.Cevir("sancak savaşı açıklama 3"), s.sancak_savas_hilal_kazanc));
        SancakGostergeler.Yaz(lblEtapHazirlikSuresi, Dil.Bicim(Dil.Cevir("etap hazırlık süresi"), p));
        SancakGostergeler.Yaz(lblEtapSavasSuresi, Dil.Bicim(Dil.Cevir("etap savaş süresi"), b));
        // Runs last, because the texts and the hidden paragraph change what the table has to lay
        // out.
        tb?.Reposition();
    }
}
