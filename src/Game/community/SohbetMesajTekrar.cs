using System.Globalization;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using ENMsohbetKanal = Game.Data.ENMsohbetKanal;

namespace Game.Community;

/// <summary>A shared battle report: the opponent, shield, damage and the sharer's points; watching fetches the replay by id.</summary>
public sealed class SohbetMesajTekrar : SohbetMesaj
{
    public Label? lblTaraf;
    public Label? lblDusmanIsim;
    public KalkanGosterge? kalkan;
    public Label? lblHasar;
    public Label? lblPuan;
    public CLSrapor rapor = new();

    public override void Guncelle(CLSsohbetMesaj _msj)
    {
        ArgumentNullException.ThrowIfNull(_msj);
        rapor = Sohbet.RaporOku(_msj.data) ?? new CLSrapor();
        var saldiran = rapor.RaporTipi(_msj.id) == ENMraporTipi.saldiran;
        if (lblTaraf != null)
            lblTaraf.Text = saldiran ? "Savunan" : "Saldıran";
        if (lblDusmanIsim != null)
            lblDusmanIsim.Text = saldiran ? rapor.savunan : rapor.saldiran;
        if (kalkan != null)
            kalkan.yuzde = rapor.kalkan;
        if (lblHasar != null)
            lblHasar.Text = Dil.Yuzde(rapor.hasar.ToString(CultureInfo.InvariantCulture));
        if (lblPuan != null)
            lblPuan.Text = rapor.Puan(_msj.id).ToString(CultureInfo.InvariantCulture);
        base.Guncelle(_msj);
    }

    /// <summary>
    /// Watch: always asks the server for the replay by the report's id; bytes that came with another player's
    /// message are never played.
    /// </summary>
    public void BTNizle()
    {
        if (Sehir.sehirModu != ENMsehir_modu.Normal || rapor.id == 0)
            return;
        var tip = msj.sohbet_modu == ENMsohbetKanal.genel ? ENMtekrarGetirmeTipi.sohbetGenel : ENMtekrarGetirmeTipi.sohbetKlan;
        Gecis.BilgiYukle([tip, rapor.id]);
        if (Gecis.V != null)
            Gecis.V.Kapat(TekrarGetir);
        else
            TekrarGetir();
    }

    /// <summary>The curtain's callback: [rapor, tekrar_getir, where, report id] from the parked values.</summary>
    public static bool TekrarGetir()
    {
        if (Gecis.bilgiler is not [ENMtekrarGetirmeTipi tip, long id, ..])
            return false;
        Istekler.Gonder(TCPpaket.rapor, ENMrapor_islem.tekrar_getir, tip, id);
        return true;
    }
}
