/*
 * Guides the player through opening the training window, choosing an amount, training, finishing
 * at once and closing the window. Rehber calls Kontrol on each check with fresh counts, and the
 * table's functions read them from the fields to pick the next sub-state. Arrow numbers 0 to 4
 * index the current step's target list, in the order opener, amount, train, finish now, close.
 */
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>Training a unit up to a count, from the HUD (no building) or from a building's window.</summary>
public sealed class RehberEgitim(Rehber sahip) : RehberMakinesi<RehberEgitim.Durum>(sahip)
{
    public enum Durum
    {
        aciklama = 0,
        al = 1,
        yapi = 2,
        ayar = 3,
        egit = 4,
        hemenBitir = 5,
        kapat = 6,
        son = 7,
    }

    private CLSsehir sehir = null!;
    private ENMbirimler birim;
    /// <summary>
    /// gereken is the total that completes the step, egitilecek the amount to select: for
    /// architects 3 and 1, for janissaries 30 and 30.
    /// </summary>
    private int mevcut, gereken, egitilecek;
    private Yapi? yapi;

    public void Kontrol(ENMbirimler birim, int mevcut, int gereken, int egitilecek, Yapi? yapi)
    {
        if (Genel.Sehir is not { } s)
            return;
        (sehir, this.birim, this.mevcut, this.gereken, this.egitilecek, this.yapi) = (s, birim, mevcut, gereken, egitilecek, yapi);
        Calistir();
    }

    private int Egitimde => Rehber.Egitimde(sehir, birim);

    private static bool PencereAcik => Pencereler.durum == ENMpencere_durum.egitim;

    protected override Dictionary<Durum, Func<Durum>> Tablo() => new()
    {
        [Durum.aciklama] = () =>
        {
            // At least: a player already past the count is not held here.
            if (mevcut >= gereken)
                return Bitti();
            // With units already in training the text is skipped, and ayar later jumps straight to
            // hemenBitir.
            if (Egitimde == 0)
                rehber.Aciklama();
            return Durum.al;
        },
        [Durum.al] = () => Bekle(rehber.AciklamaAcik, () =>
        {
            if (yapi == null)
                return Ok(0, true, Durum.ayar);
            rehber.ok?.Goster(yapi);
            return Durum.yapi;
        }),
        [Durum.yapi] = () => Bekle(yapi == null || !yapi.secili, () =>
        {
            // Slot 0 is empty for a step that starts at a building, so its overhead button is put
            // there before the arrow uses it.
            rehber.SecenekButonu(yapi!, 1, 0);
            return Ok(0, false, Durum.ayar);
        }),
        [Durum.ayar] = () => Bekle(!PencereAcik, () =>
        {
            if (Egitimde != 0)
                return Durum.hemenBitir;
            rehber.scrollRehberEgitim?.SetActive(true);
            return Ok(1, true, Durum.egit);
        }),
        [Durum.egit] = () => Bekle(Rehber.SecilenAdet < egitilecek, () =>
        {
            if (Egitimde == 0)
                rehber.OkButon(2, true);
            rehber.scrollRehberEgitim?.SetActive(false);
            // From there an empty queue with too small an amount leads back to ayar.
            return Durum.hemenBitir;
        }),
        [Durum.hemenBitir] = () => Bekle(!PencereAcik, () =>
            Egitimde > 0 ? Ok(3, true, Durum.kapat)
            : Rehber.SecilenAdet < egitilecek ? Durum.ayar
            : durum),
        [Durum.kapat] = () => Bekle(Egitimde > 0, () => Ok(4, true, Durum.son)),
        [Durum.son] = () => Bekle(PencereAcik, () =>
        {
            if (yapi != null)
                Rehber.TepeKapat(yapi);
            return Bitti();
        }),
    };
}
