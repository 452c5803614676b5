/*
 * Turns each reason training is blocked into a translation key, which Goster translates and
 * displays until Gizle is called.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The detail panel's warning line: shown with its text, hidden otherwise.</summary>
public sealed class EgitimUyari : Behaviour
{
    public Label? lbl_uyari;

    /// <summary>
    /// A null key still shows the object but leaves the label's text as it was. When bicim is
    /// given, it replaces each {0} in the translated text.
    /// </summary>
    private void Goster(string? anahtar, string? bicim = null)
    {
        gameObject.SetActive(true);
        if (anahtar == null || lbl_uyari == null)
            return;
        var metin = IEkranBaglami.Cevir(anahtar);
        lbl_uyari.Text = bicim == null ? metin : metin.Replace("{0}", bicim, StringComparison.Ordinal);
    }

    public void Gizle() => gameObject.SetActive(false);

    public void KislaKapasitesiUyari() => Goster("Eğitim Kışla Kapasitesi Yetersiz");

    /// <summary>
    /// The first case is a range over enum values, so it depends on the declared order from
    /// Yeniçeri to Fil. The full flag matters only for İşçi.
    /// </summary>
    public void KapasiteUyari(ENMbirimler birim_adi, bool full) => Goster(birim_adi switch
    {
        >= ENMbirimler.Yeniçeri and <= ENMbirimler.Fil => "Eğitim Kapasite Uyarı Asker",
        ENMbirimler.Mimar => "Eğitim Kapasite Uyarı Full",
        ENMbirimler.İşçi => full ? "Eğitim Kapasite Uyarı Full" : "Eğitim Kapasite Uyarı İşçi",
        _ => null,
    });

    /// <summary>
    /// Only Kışla has a key; for another building the level text goes unused, since Goster returns
    /// before formatting.
    /// </summary>
    public void KilitUyari(ENMyapiAdi yapi_adi, int gereken_seviye) =>
        Goster(yapi_adi == ENMyapiAdi.Kışla ? "Eğitim Kilit Uyarı Asker" : null, OrduArayuz.Metin(gereken_seviye));
}
