using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The box view: message, OK or yes and no, and its own backdrop.</summary>
public sealed class Penuyari : Behaviour
{
    public ENMuyari_btn_tipi tip;
    public Label? Lbl_uyari_mesaj;
    public Label? lbl_tamam;
    public Label? lbl_evet;
    public Label? lbl_hayir;
    public Button? Btn_tamam;
    public Button? Btn_evet;
    public Button? Btn_hayir;
    public Pencere? pencere;

    public override void Start() => Bagla();

    /// <summary>Hooks the buttons and the backdrop up; safe to call more than once.</summary>
    public void Bagla()
    {
        if (pencere != null)
            pencere.escapeIslem = BTN_duvar;
    }

    public void Defalut()
    {
        if (lbl_tamam != null)
            lbl_tamam.Text = IEkranBaglami.Cevir("tamam");
        if (lbl_evet != null)
            lbl_evet.Text = IEkranBaglami.Cevir("evet");
        if (lbl_hayir != null)
            lbl_hayir.Text = IEkranBaglami.Cevir("hayır");
    }

    public void Ac(string uyari_mesaji, ENMuyari_btn_tipi _tip)
    {
        // Closing the previous box here must not touch the answer route the caller just set.
        Kapat();
        IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
        tip = _tip;
        pencere?.Ac();
        if (Lbl_uyari_mesaj != null)
            Lbl_uyari_mesaj.Text = uyari_mesaji;
        var evetHayir = _tip == ENMuyari_btn_tipi.evet_hayir;
        Btn_tamam?.gameObject.SetActive(!evetHayir);
        Btn_evet?.gameObject.SetActive(evetHayir);
        Btn_hayir?.gameObject.SetActive(evetHayir);
    }

    public void Kapat()
    {
        if (pencere != null && pencere.acik)
            pencere.Kapat();
    }

    public void BTN_tamam() => Tekil<Uyari>.Gerekli.UyariIslem(ENMuyari_tiklanan_btn.tamam);

    public void BTN_evet() => Tekil<Uyari>.Gerekli.UyariIslem(ENMuyari_tiklanan_btn.evet);

    public void BTN_hayir() => Tekil<Uyari>.Gerekli.UyariIslem(ENMuyari_tiklanan_btn.hayir);

    /// <summary>A tap beside a yes/no box answers no; beside an OK box, OK.</summary>
    public void BTN_duvar()
    {
        if (pencere == null || !pencere.acik)
            return;
        Tekil<Uyari>.Gerekli.UyariIslem(tip == ENMuyari_btn_tipi.evet_hayir ? ENMuyari_tiklanan_btn.hayir : ENMuyari_tiklanan_btn.tamam);
    }
}
