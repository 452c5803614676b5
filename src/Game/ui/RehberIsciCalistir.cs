/*
 * Leads the player through putting workers on gold, as a table of sub-states that advances at most
 * one per call to Kontrol. The path runs from the explanation to opening the worker window,
 * setting the count and closing the window. If the window is still open at the end and the count
 * has dropped, it goes back to the setting stage.
 */
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>Putting workers on gold in the worker window.</summary>
public sealed class RehberIsciCalistir(Rehber sahip) : RehberMakinesi<RehberIsciCalistir.Durum>(sahip)
{
    public enum Durum
    {
        aciklama = 0,
        isciYonetimi = 1,
        ayar = 2,
        tamam = 3,
        son = 4,
    }

    private CLSsehir sehir = null!;
    private int altinCalisan;

    public void Kontrol(int altinCalisan)
    {
        // Without a city the call does nothing and the sub-state stays as it was. The table is
        // built once, so its handlers read the target from these fields, refreshed before each
        // run.
        if (Genel.Sehir is not { } s)
            return;
        (sehir, this.altinCalisan) = (s, altinCalisan);
        Calistir();
    }

    private static bool Acik => Pencereler.durum == ENMpencere_durum.isci_yonetimi;

    /// <summary>
    /// Counts as 0 while there is no worker window, so a target above 0 keeps waiting.
    /// </summary>
    private static int Ayar => PenIsciYonetimi.V?.altin_calisanlar ?? 0;

    protected override Dictionary<Durum, Func<Durum>> Tablo() => new()
    {
        [Durum.aciklama] = () =>
        {
            // Workers already on gold skip the lesson; the last sub-state then hands over once the
            // window is closed.
            if (sehir.isciler.altin != 0)
                return Durum.son;
            rehber.Aciklama();
            return Durum.isciYonetimi;
        },
        [Durum.isciYonetimi] = () => Bekle(rehber.AciklamaAcik, () => Ok(0, true, Durum.ayar)),
        [Durum.ayar] = () => Bekle(!Acik, () =>
        {
            rehber.OkButon(1, true);
            rehber.scrollRehberIsciCalistir?.SetActive(true);
            return Durum.tamam;
        }),
        [Durum.tamam] = () => Bekle(Ayar < altinCalisan, () =>
        {
            rehber.OkButon(2, true);
            rehber.scrollRehberIsciCalistir?.SetActive(false);
            return Durum.son;
        }),
        // The one machine that keeps its last sub-state when it hands over.
        [Durum.son] = () =>
        {
            if (!Acik)
            {
                rehber.SonrakiAdim();
                return durum;
            }
            // With a target of 5, lowering the setting from 5 to 4 here returns to ayar, which
            // brings back the arrow and the hint.
            return Ayar < altinCalisan ? Durum.ayar : durum;
        },
    };
}
