/*
 * Supplies the architect's own part of a scaffold worker: speed, placement, work pose, pause
 * lengths and the idle loop. Bosta first makes sure of a living building, then places the unit if
 * yerles is set, then steps from bekle to hedefe_git to hedefe_gidiliyor and back. Placement and
 * walking both aim at yapi, and tk_beklet times the pauses.
 */
using Game.Data;

namespace Game.City;

public enum ENMmimar_durum : byte
{
    bosta = 0,
    calis = 1,
}

public enum ENMmimar_bosta_durum : byte
{
    bekle = 0,
    hedefe_git = 1,
    hedefe_gidiliyor = 2,
    yapi_tasiniyor = 3,
    yapi_tasiniyor_kontrol = 4,
}

public enum ENMmimar_calis_durum : byte
{
    bos = 0,
    yapi_tasiniyor = 1,
    yapi_tasiniyor_kontrol = 2,
    hedefe_git = 3,
    hedefe_gidiliyor = 4,
    calis = 5,
}

/// <summary>An architect: idles around the town hall, walks round a scaffold while its building is under way.</summary>
public sealed class Mimar : IskeleBirimi<ENMmimar_durum, ENMmimar_bosta_durum, ENMmimar_calis_durum>
{
    public override void Start() => birim.haraket_hizi = SivilBirim.Hiz(ENMbirimler.Mimar);

    public override void Yerles()
    {
        if (yapi != null)
            SivilBirim.Yerles(transform, durum == ENMmimar_durum.calis ? SivilBirim.IskeleDisi(yapi) : SivilBirim.CerceveIci(yapi));
        // Cleared even when yapi is null, so a request without a building is dropped.
        yerles = false;
    }

    protected override ENManimasyon_tipi CalismaPozu => ENManimasyon_tipi.bekle;

    protected override void IskeleyeVardi() => tk_beklet.Kur(Sehir.rnd.Next(5, 15));

    protected override void Bosta()
    {
        // A destroyed building can still be a non-null reference, hence IsAlive. The zero delay
        // cancels any pause left over, and if no building is found the search is repeated on the
        // next call.
        if (yapi == null || !yapi.IsAlive)
        {
            yapi = YapiMetotlar.BirimIcınUygunYapiBul(null, ENMyapiAdi.Merkez, this);
            tk_beklet.Kur(0);
            if (yapi == null)
                return;
        }
        if (yerles)
            Yerles();
        switch (bosta_durum)
        {
            case ENMmimar_bosta_durum.bekle:
                birim.animasyon.durum = ENManimasyon_tipi.bekle;
                if (tk_beklet.Erteleyici())
                    bosta_durum = ENMmimar_bosta_durum.hedefe_git;
                break;
            case ENMmimar_bosta_durum.hedefe_git:
                SivilBirim.Git(birim, SivilBirim.CerceveIci(yapi), 6f);
                // Moving on at once means Git is called once per trip; later calls only watch for
                // arrival, which starts a pause of 10 to 34.
                bosta_durum = ENMmimar_bosta_durum.hedefe_gidiliyor;
                break;
            case ENMmimar_bosta_durum.hedefe_gidiliyor:
                if (birim.haraket.hedefe_varildi)
                {
                    tk_beklet.Kur(Sehir.rnd.Next(10, 35));
                    bosta_durum = ENMmimar_bosta_durum.bekle;
                }
                break;
        }
    }
}
