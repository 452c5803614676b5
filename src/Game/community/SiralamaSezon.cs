/*
 * Shows the active season of the list chosen by the rankings window's two tabs, and stays hidden
 * when there is none. Guncelle picks the season and keeps it in sezon, which the countdown in
 * FixedUpdate and the rewards button both read. Nothing here watches the tabs, so Guncelle has to
 * be called again after a tab change.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>The rankings window's season strip: the running season of the list in view and its time left.</summary>
public sealed class SiralamaSezon : Behaviour
{
    public SiralamaSezonOduller? oduller;
    public Label? lblSezonAdi;
    public Label? lblKalanZaman;
    public Tetikleyici tetik01 = new();
    public CLSSezonBilgi? sezon;

    /// <summary>The season list a pair of tabs belongs to; the level list has none.</summary>
    public static ENMsiralamaListeTipi? ListeTipi(ENMsiralamaAnaSekmeTipi ana, ENMsiralamaAltSekmeTipi alt) => (ana, alt) switch
    {
        (ENMsiralamaAnaSekmeTipi.beylik, _) => ENMsiralamaListeTipi.beylikPuan,
        (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan) => ENMsiralamaListeTipi.oyuncuPuan,
        (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.ordu) => ENMsiralamaListeTipi.oyuncuOrdu,
        (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.yagma) => ENMsiralamaListeTipi.oyuncuYagma,
        _ => null,
    };

    /// <summary>
    /// The translation key is the name passed through KucukHarf plus " sezonu"; the rewards window
    /// takes its title from here too.
    /// </summary>
    public static string Baslik(CLSSezonBilgi s) => Dil.Cevir(IEkranBaglami.KucukHarf(s.sezonAdi) + " sezonu");

    public void Guncelle()
    {
        // Hiding and clearing come first, so either early return leaves no strip on screen and no
        // old season for BTNoduller to open.
        gameObject.SetActive(false);
        sezon = null;
        if (PenSiralama.V is not { } pen || ListeTipi(pen.anaSekmeTipi, pen.altSekmeTipi) is not { } tip)
            return;
        var s = Sezon.Getir(tip);
        if (s is not { aktif: true })
            return;
        sezon = s;
        SureGuncelle();
        gameObject.SetActive(true);
        if (lblSezonAdi != null)
            lblSezonAdi.Text = Baslik(s);
    }

    public override void FixedUpdate()
    {
        if (tetik01.Tekrarlayici(1) && sezon != null)
            SureGuncelle();
    }

    public void SureGuncelle()
    {
        if (lblKalanZaman != null && sezon != null)
            lblKalanZaman.Text = Matematik.SureYaz(sezon.kalanZaman, true);
    }

    public void BTNoduller()
    {
        if (sezon != null)
            oduller?.Guncelle(sezon);
    }
}
