/*
 * Polls the server for its state and writes the answer to the labels. OnEnable sends the first
 * request, Update sends the next when the timer has run out, and BilgileriIste restarts that
 * timer. The answers are drawn by Guncelle, apart from this cycle.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The server-analysis page: asks for the server's state once a second while shown.</summary>
public sealed class PenAdminPanelSayfaSunucuAnaliz : Behaviour
{
    private readonly Tetikleyici tetik01 = new();
    private readonly int guncellenmeAraligi = 1;
    public Grid? grid;
    public Label? lblSunucuDurumu, lblBakimaKalanZaman, lblMaxOyuncuKapasitesi, lblKayitliOyuncuSayisi, lblOnlineOyuncuSayisi;
    public GameObject? goBakimaKalanZaman;
    public SayfaGrup[] sayfalar = [];

    public override void OnEnable()
    {
        BilgileriIste();
        // Picks the sections by the user's right, each time the page is enabled.
        SayfaGrupMetotlar.Guncelle(sayfalar, (int)AdminGirdi.Yetki);
    }

    public override void Update()
    {
        if (tetik01.Erteleyici())
            BilgileriIste();
    }

    public void BilgileriIste()
    {
        Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.sunucuAnaliz);
        // Restarted with every request, whoever made it, so the interval counts from the last one
        // sent.
        tetik01.Kur(guncellenmeAraligi);
    }

    public void Guncelle(CLSsunucuAnalizBilgileri b)
    {
        if (lblSunucuDurumu != null)
            lblSunucuDurumu.Text = b.sunucuDurumu.ToString();
        if (lblMaxOyuncuKapasitesi != null)
            lblMaxOyuncuKapasitesi.Text = AdminGirdi.Grup(b.sunucuKapasitesi);
        if (lblKayitliOyuncuSayisi != null)
            lblKayitliOyuncuSayisi.Text = AdminGirdi.Grup(b.toplamKayitliOyuncu);
        if (lblOnlineOyuncuSayisi != null)
            lblOnlineOyuncuSayisi.Text = AdminGirdi.Grup(b.onlineOyuncu);
        // The countdown is shown and written just while the server is going into maintenance;
        // otherwise its object is hidden and the label keeps its old text.
        var bakim = b.sunucuDurumu == ENMsunucuDurum.bakimaAliniyor;
        goBakimaKalanZaman?.SetActive(bakim);
        if (bakim && lblBakimaKalanZaman != null)
            lblBakimaKalanZaman.Text = Matematik.SureYaz(b.kapanmaZamani, AdminGirdi.Simdi, true);
        // Runs last, after the countdown has been shown or hidden, so the grid is laid out for the
        // current set.
        grid?.Reposition();
    }
}
