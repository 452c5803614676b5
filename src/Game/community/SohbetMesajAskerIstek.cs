using System.Globalization;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>A clan troop request: received/capacity, a bar, and the donate button for other members.</summary>
public sealed class SohbetMesajAskerIstek : SohbetMesaj
{
    public ProgressBar? prBar;
    public Label? lblKapasite;
    public GameObject? btnGonder;

    /// <summary>Soldiers given from this device that the server has not counted yet.</summary>
    public int onaysizHediye;

    public override void Guncelle(CLSsohbetMesaj _msj)
    {
        base.Guncelle(_msj);
        var d = msj.data;
        var alinan = d.Length > 0 ? d[0] : 0;
        var kapasite = d.Length > 1 ? d[1] : 0;
        if (lblKapasite != null)
            lblKapasite.Text = alinan.ToString(CultureInfo.InvariantCulture) + "/" + kapasite.ToString(CultureInfo.InvariantCulture);
        btnGonder?.SetActive(Kendi is not { } s || msj.id != s.sehirID);
        if (prBar != null)
            prBar.Value = kapasite == 0 ? 0f : alinan / (float)kapasite;
    }

    /// <summary>Room the request still has, less the gifts on their way.</summary>
    public int KalanYer => msj.data.Length > 1 ? Math.Max(0, msj.data[1] - msj.data[0] - onaysizHediye) : 0;

    /// <summary>The server's count arrived: it includes every gift it took.</summary>
    public void OnaysizSifirla() => onaysizHediye = 0;

    public void BTNgonder()
    {
        if (Sehir.sehirModu != ENMsehir_modu.Normal)
            return;
        Sohbet.aktifMsj = this;
        Pencereler.V?.Ac(ENMpencere_durum.askerGonder);
    }
}
