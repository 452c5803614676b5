/*
 * Teaches one building upgrade, from the explanation through selecting the building and confirming
 * in the upgrade window to finishing at once. Each call to Kontrol runs one handler of the table,
 * which either waits on the building's or the window's state or points the arrow at the next
 * control. Buildings already upgraded or upgrading enter the path further along.
 */
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>Upgrading a building to a level and finishing the upgrade at once.</summary>
public sealed class RehberYapiYukselt(Rehber sahip) : RehberMakinesi<RehberYapiYukselt.Durum>(sahip)
{
    public enum Durum
    {
        /// <summary>
        /// Must keep the value 0: Bitti returns the default value, which restarts the machine here.
        /// </summary>
        aciklama = 0,
        yapi = 1,
        yukselt = 2,
        tamamla = 3,
        hemenBitir = 4,
        son = 5,
    }

    private Yapi yapi = null!;
    private int seviye;

    public void Kontrol(Yapi yapi, int seviye)
    {
        (this.yapi, this.seviye) = (yapi, seviye);
        Calistir();
    }

    protected override Dictionary<Durum, Func<Durum>> Tablo() => new()
    {
        [Durum.aciklama] = () =>
        {
            // For target level 2, a building at 2 or 3 goes straight to the end, while one at 1
            // that is already upgrading joins at the finish-now stage.
            if (yapi.bilgiler.seviye >= seviye)
                return Durum.son;
            if (yapi.bilgiler.durum == ENMyapi_durum.yukseltiliyor)
                return Durum.hemenBitir;
            rehber.Aciklama();
            return Durum.yapi;
        },
        [Durum.yapi] = () => Bekle(rehber.AciklamaAcik, () =>
        {
            rehber.ok?.Goster(yapi);
            return Durum.yukselt;
        }),
        [Durum.yukselt] = () => Bekle(!yapi.secili, () =>
        {
            // The option button is handed over before the arrow is sent to control 0; the last
            // argument matches that index, as 2 does for finish-now below.
            rehber.SecenekButonu(yapi, 0, 0);
            return Ok(0, false, Durum.tamamla);
        }),
        [Durum.tamamla] = () => Bekle(Pencereler.durum != ENMpencere_durum.yapi_yukselt, () => Ok(1, true, Durum.hemenBitir)),
        [Durum.hemenBitir] = () => Bekle(yapi.bilgiler.durum != ENMyapi_durum.yukseltiliyor, () =>
        {
            yapi.SecenekleriGoster();
            rehber.SecenekButonu(yapi, 3, 2);
            return Ok(2, false, Durum.son);
        }),
        [Durum.son] = () => Bekle(yapi.bilgiler.seviye < seviye, () =>
        {
            Rehber.TepeKapat(yapi);
            return Bitti();
        }),
    };
}
