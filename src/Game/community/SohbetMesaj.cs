using System.Globalization;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using ENMsohbetKanal = Game.Data.ENMsohbetKanal;

namespace Game.Community;

/// <summary>A chat row.</summary>
public interface ISohbetMesaj
{
    void Guncelle(CLSsohbetMesaj _msj);

    void SureGuncelle();
}

/// <summary>A text row (system and player lines); other players' names open the player menu.</summary>
public class SohbetMesaj : Behaviour, ISohbetMesaj
{
    public CLSsohbetMesaj msj = new();
    public Label? lbl_isim;
    public Label? lblKlanAdi;
    public Label? lbl_msj;
    public Label? lblZaman;
    public Color? sablonRengi;

    protected static CLSsehir? Kendi => IKuralBaglami.Etkin.Ortam.KendiSehri();

    public virtual void Guncelle(CLSsohbetMesaj _msj)
    {
        msj = _msj ?? throw new ArgumentNullException(nameof(_msj));
        if (lblKlanAdi != null)
            lblKlanAdi.Text = msj.klanAdi;
        if (lbl_isim != null)
            lbl_isim.Text = Kendi is { } s && msj.isim == s.sehirAdi ? Dil.Cevir("sen") : msj.isim;
        if (lbl_msj != null)
        {
            sablonRengi ??= lbl_msj.Color;
            lbl_msj.Text = msj.mesaj;
            var renkler = Sohbet.V?.renkler;
            lbl_msj.Color = msj.renk is 1 or 2 && renkler != null && renkler.Length >= msj.renk ? renkler[msj.renk - 1] : sablonRengi.Value;
        }
        gameObject.SetActive(true);
        if (msj.mesaj_tipi != ENMmesajTipi.sistem && GetComponentInChildren<OyuncuMenu>() is { } menu)
            menu.Guncelle(msj.isim, msj.id, msj.klanId, msj);
        SureGuncelle();
    }

    public virtual void SureGuncelle()
    {
        if (lblZaman != null)
            lblZaman.Text = Matematik.SureYaz(IKuralBaglami.Etkin.Ortam.SunucuZamani(), msj.tarih, true) + " " + Dil.Cevir("önce");
    }
}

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

/// <summary>The chat panel's slide in and out, on real time.</summary>
public sealed class SohbetAnimasyon : Behaviour
{
    public const float SolSinir = -370f;

    private bool _durum;
    public float hiz = 10f;
    public UiNode? wid;
    public UiNode? panel;

    public bool durum
    {
        get => _durum;
        set
        {
            _durum = value;
            enabled = true;
            if (!value && panel != null)
                panel.gameObject.SetActive(false);
        }
    }

    public override void Awake()
    {
        wid ??= GetComponent<UiNode>();
        durum = false;
    }

    public override void Update()
    {
        if (wid == null)
            return;
        var x = wid.LocalPosition.X;
        var adim = hiz * 10f * Time.UnscaledDeltaTime * 10f;
        var genislik = wid.Size.X;
        if (_durum)
        {
            if (x <= -20f)
                x = Math.Clamp(x + adim, -genislik, 0f);
            if (x > -20f)
            {
                enabled = false;
                panel?.gameObject.SetActive(true);
                x = 0;
            }
        }
        else
        {
            if (x >= -genislik)
                x = Math.Clamp(x - adim, -genislik - 1, 0f);
            if (x < -genislik)
            {
                enabled = false;
                x = -genislik;
            }
        }
        wid.LocalPosition = new System.Numerics.Vector2(x, wid.LocalPosition.Y);
    }
}
