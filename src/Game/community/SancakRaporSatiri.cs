/*
 * Turns one battle report into the texts and star sprites of a row that SancakRaporlar has just
 * created from its template.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>
/// One banner-war battle report: who attacked whom, the stars, the points taken and the result for the player's
/// banner-war clan.
/// </summary>
public sealed class SancakRaporSatiri : Behaviour
{
    public Label? lblSaldiran;
    public Label? lblSavunan;
    public Label? lblPuan;
    public Label? lbl_durum;
    public Sprite?[] yildizlar = new Sprite?[3];
    public CLSrapor? rapor;

    public void Guncelle(CLSrapor r)
    {
        rapor = r ?? throw new ArgumentNullException(nameof(r));
        SancakGostergeler.Yaz(lblSaldiran, r.saldiran + " (" + r.saldiranKlanAdi + ")");
        SancakGostergeler.Yaz(lblSavunan, r.savunan + " (" + r.savunanKlanAdi + ")");
        SancakGostergeler.Yaz(lblPuan, r.Puan(r.id_savunan).ToString(CultureInfo.InvariantCulture));
        // Without an own city or banner clan the result is asked for id -1.
        var sancakId = IKuralBaglami.Etkin.Ortam.KendiSehri()?.SancakID ?? -1;
        // Any result other than kazandi is shown as a defeat.
        SancakGostergeler.Yaz(lbl_durum, Dil.Cevir(r.SavasSonucu(sancakId) == ENMsavasSonucu.kazandi ? "kazandın" : "kaybettin"));
        for (var i = 0; i < yildizlar.Length; i++)
        {
            // With yildiz at 2, indexes 0 and 1 are lit and 2 is unlit.
            if (yildizlar[i] is { } y)
                y.SpriteName = i < r.yildiz ? "yildiz" : "yildiz_pasif";
        }
    }
}
