/*
 * Exercises the player profile window. Most tests send a profile answer through Gelen, which
 * delivers the packet and runs one frame, and then read the labels, medals or description frame of
 * PenOyuncuProfil. The success and loyalty figures are also checked as plain static calculations.
 * The city id decides whose profile it is: 10 is the player, 20 someone else.
 */
using Engine.UI;
using Game.Community;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Tests.Community;

/// <summary>The profile window filled from the profile answer, its description editing and its medals page.</summary>
[Collection("Sahne")]
public sealed class ProfilTests : IDisposable
{
    private readonly ToplulukSahnesi s = new();

    public void Dispose() => s.Dispose();

    private PenOyuncuProfil Profil => PenOyuncuProfil.V!;

    /// <summary>
    /// The extra frame lets the window settle, so the checks see it as drawn and not halfway
    /// through an update.
    /// </summary>
    private void Gelen(CLSoyuncuProfil p)
    {
        s.Gelen(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, p);
        s.Driver.Frame();
    }

    /// <summary>
    /// 3 of 4 battles give 75, and 1 of 3 gives 33.3, shown as 33. Without battles there is nothing
    /// to divide by, and the text is a bare 0 without the percent format.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "75")]
    [InlineData(1, 2, "33")]
    [InlineData(0, 0, null)]
    public void Success_is_the_share_of_battles_won(int kazanilan, int kaybedilen, string? yuzde) =>
        Assert.Equal(yuzde is null ? "0" : Dil.Yuzde(yuzde), PenOyuncuProfil.BasariMetni(kazanilan, kaybedilen));

    /// <summary>
    /// 30 sent of 30 + 10 make 75. In the second row the soldiers alone reach 100, so the gold
    /// share on top has to be cut off. The row of zeros checks that empty totals give 0.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 0, 0, 75)]
    [InlineData(60, 0, 500, 500, 100)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 40, 0, 900, 0)]
    public void Loyalty_adds_the_soldier_and_gold_shares_within_0_to_100(int gonderilen, int alinan, int bagis, long yagma, int baglilik) =>
        Assert.Equal(baglilik, PenOyuncuProfil.Baglilik(new CLSoyuncuProfil { gonderilerAskeler = gonderilen, alinanAskerler = alinan, bagislananAltin = bagis, yagmalananToplamAltin = yagma }));

    [Fact]
    public void The_answer_closes_the_wait_and_fills_the_window()
    {
        OyuncuIstekleri.ProfilGoruntule(20);
        Assert.Equal(20, s.Istekler(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir).Single().Al<int>("sehirId"));
        Gelen(new CLSoyuncuProfil
        {
            sehirId = 20,
            oyuncuAdi = "Ali",
            klanYetki = ENMklanYetki.Kurucu,
            seviye = 3,
            exp = 45,
            kazanilanSavaslar = 3,
            kaybedilenSavaslar = 1,
            gonderilerAskeler = 30,
            alinanAskerler = 10,
            LSTaskerler = [new() { askerAdi = ENMbirimler.Azap, seviye = 2 }, new() { askerAdi = ENMbirimler.Fil, kilitli = true }],
        });
        Assert.False(Uyari.V!.bekletIcon!.gameObject.activeSelf);
        Assert.True(Profil.pen!.acik);
        // 3 won of 4 and 30 sent of 40 both give 75 percent, 3 + 1 battles make 4, and 45 of 90
        // experience fills half the bar.
        Assert.Equal(("Ali", Dil.Yuzde("75"), Dil.Yuzde("75"), "45/90", "4"), (Profil.lblOyuncuAdi!.Text, Profil.lblBasariYuzdesi!.Text, Profil.lblBeyligeBaglilik!.Text, Profil.lblExp!.Text, Profil.lblToplamSavas!.Text));
        Assert.Equal(0.5f, Profil.progressBarExp!.Value, 3);
        // No clan: its name is hidden; the rank key is the lower-cased member name.
        Assert.False(Profil.lblKlanAdi!.gameObject.activeSelf);
        Assert.Equal("kurucu", Profil.lblKLanYetki!.Text);
        // The level label's parent is what gets hidden: shown for the unlocked Azap, off for the
        // locked Fil.
        Assert.Equal([true, false], Profil.Askerler.Select(a => a.lblLvl!.transform.parent!.gameObject.activeSelf));
    }

    /// <summary>
    /// The stored "..." counts as empty, just like "". The city id picks the hint and also decides
    /// whether the field accepts input.
    /// </summary>
    [Theory]
    [InlineData(10, "", "açıklama eklemek için tıklayın", true)]
    [InlineData(10, "...", "açıklama eklemek için tıklayın", true)]
    [InlineData(20, "", "açıklama eklenmedi", false)]
    [InlineData(20, "Merhaba", "Merhaba", false)]
    public void An_empty_description_shows_the_hint_of_whose_profile_it_is_and_only_the_own_may_be_edited(int sehirId, string aciklama, string gorunen, bool duzenlenir)
    {
        Gelen(new CLSoyuncuProfil { sehirId = sehirId, oyuncuAdi = "X", profilAciklama = aciklama });
        var cerceve = Profil.aciklamaCercevesi!;
        Assert.Equal((gorunen, duzenlenir, duzenlenir), (cerceve.inp!.Value, cerceve.inp.Interactable, Profil.Ben));
    }

    [Fact]
    public void The_own_description_is_sent_once_confirmed_and_the_hint_never_is()
    {
        Gelen(new CLSoyuncuProfil { sehirId = 10, oyuncuAdi = "Ben" });
        var cerceve = Profil.aciklamaCercevesi!;
        // Clicking through the driver also proves that the frame can be hit on screen, which
        // calling Duzenle directly would not.
        Assert.True(s.Driver.Click(cerceve.inp!.GetComponent<UiNode>()!), "the description frame");
        // The hint makes way for typing; confirming nothing keeps the hint and sends nothing.
        Assert.Equal((true, ""), (cerceve.duzenleniyor, cerceve.inp.Value));
        cerceve.Tamamla();
        Assert.Equal("açıklama eklemek için tıklayın", cerceve.inp.Value);
        Assert.Empty(s.Istekler(TCPpaket.oyuncu, ENMoyuncuIslem.profilAciklamaGuncelle));

        cerceve.Duzenle();
        cerceve.inp.Value = "Akıncı beyi";
        Assert.True(s.Driver.Click(cerceve.goButonlar!.transform.Find("btnTamam")!.GetComponent<UiNode>()!), "the confirm button");
        Assert.Equal("Akıncı beyi", s.Istekler(TCPpaket.oyuncu, ENMoyuncuIslem.profilAciklamaGuncelle).Single().Al<string>("aciklama"));
    }

    [Fact]
    public void The_medals_page_lists_the_medals_or_says_there_are_none()
    {
        Gelen(new CLSoyuncuProfil { sehirId = 20 });
        var sayfa = Profil.madalyalar!;
        sayfa.gameObject.SetActive(true);
        Assert.True(sayfa.lblAciklama!.gameObject.activeSelf);
        Assert.Empty(sayfa.Satirlar);

        // The page is already open when this answer arrives, so it must redraw itself and swap the
        // notice for rows.
        Gelen(new CLSoyuncuProfil
        {
            sehirId = 20,
            LSTmadalyalar = [new() { siralamaTipi = ENMsiralamaListeTipi.oyuncuPuan, derece = 1, adet = 2 }, new() { siralamaTipi = ENMsiralamaListeTipi.oyuncuOrdu, derece = 3, adet = 1200 }],
        });
        Assert.False(sayfa.lblAciklama.gameObject.activeSelf);
        // The ranking type leads to the icon and the help key; the rank is plain text, while the
        // count goes through BasamakliSayi.
        Assert.Equal(
            [("madalyaIcon_01", "madalyaOyuncuPuan", "1", "2"), ("madalyaIcon_00", "madalya", "3", Matematik.BasamakliSayi(1200))],
            sayfa.Satirlar.Select(m => (m.spIcon!.SpriteName, m.GetComponent<Aciklama>()!.aciklama_tag, m.lblDerece!.Text, m.lblAdet!.Text)));
    }
}
