/*
 * Covers the news window from request to screen: loading and ordering posts, the admin's form and
 * delete, and the action a post's button runs. PenGenelDuyurular.durum decides whether an opening
 * sends a request, so the tests open and close the window at different points of loading and count
 * the requests. A fake IUygulama records the addresses it is asked to open, which shows what
 * reached the platform without opening anything. Server answers are played with Gelen, and
 * questions are answered through the shared Uyari box.
 */
using Engine;
using Engine.Platform;
using Game.City;
using Game.Community;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Tests.Community;

[Collection("Sahne")]
public sealed class DuyuruTests : IDisposable
{
    private readonly IUygulama uygulama;
    private readonly Sahte acilan;
    private readonly List<string> adresler = [];
    private readonly ToplulukSahnesi s;

    /// <summary>
    /// The fake must exist before the scene, which takes it as its platform. Its answer to
    /// "SayfaAc" stores the first argument and returns null.
    /// </summary>
    public DuyuruTests()
    {
        uygulama = Sahte.Olustur<IUygulama>(out acilan);
        acilan.Cevaplar["SayfaAc"] = a =>
        {
            adresler.Add((string)a[0]!);
            return null;
        };
        s = new ToplulukSahnesi(uygulama: uygulama);
    }

    public void Dispose() => s.Dispose();

    private static PenGenelDuyurular Pen => PenGenelDuyurular.V!;

    private static string Kutu => Uyari.V!.Puyari!.Lbl_uyari_mesaj!.Text;

    private static bool KutuAcik => Uyari.V!.Puyari!.gameObject.activeSelf;

    /// <summary>
    /// Shows whether the waiting icon is on, which lives in the shared message object and so can
    /// outlast the window that asked for it.
    /// </summary>
    private static bool Bekliyor => Uyari.V!.bekletIcon!.gameObject.activeSelf;

    /// <summary>
    /// The date lies 90 minutes before the scene's start, which is where the expected age of one
    /// hour and thirty minutes comes from.
    /// </summary>
    private static CLSgenelDuyuru Duyuru(int id, string baslik, ENMaksiyonlar aksiyon = ENMaksiyonlar.none, string bilgi = "") =>
        new() { ID = id, baslik = baslik, aciklama = baslik + " metni", tarih = ToplulukSahnesi.Baslangic.AddMinutes(-90), dil = SystemLanguage.Turkish, aksiyonTipi = aksiyon, aksiyonBilgisi = bilgi };

    private void Ac() => Pencereler.V!.Ac(ENMpencere_durum.genelDuyurular);

    private int Getirler => s.Istekler(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir).Count;

    [Theory]
    [InlineData(ENMoyuncuYetkiTipi.admin, true)]
    [InlineData(ENMoyuncuYetkiTipi.moderator, false)]
    [InlineData(ENMoyuncuYetkiTipi.normal, false)]
    public void Posts_show_newest_first_with_their_age_and_button_and_only_an_admin_gets_the_form_and_delete(ENMoyuncuYetkiTipi yetki, bool admin)
    {
        s.Sehir.oyuncuYetkiTipi = yetki;
        Ac();
        s.Gelen(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir, new List<CLSgenelDuyuru> { Duyuru(1, "A"), Duyuru(2, "B", ENMaksiyonlar.egitim), Duyuru(3, "C", ENMaksiyonlar.url_open, "https://example.com") });
        // The three posts share one date and arrive as 1, 2, 3, so the expected order is the
        // reverse of the list received.
        Assert.Equal(["C", "B", "A"], Pen.Satirlar.Select(r => r.lblBaslik!.Text));
        // The post without an action hides its button; the other two show it.
        Assert.Equal([true, true, false], Pen.Satirlar.Select(r => r.GoButon!.activeSelf));
        Assert.All(Pen.Satirlar, r => Assert.Equal(admin, r.adminButonlar!.activeSelf));
        Assert.Equal(admin, Pen.adminPanel!.activeSelf);
        Assert.StartsWith("1sa 30dk", Pen.Satirlar[0].lblSure!.Text, StringComparison.Ordinal);
        Assert.EndsWith(" önce", Pen.Satirlar[0].lblSure!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Follows the state through its whole round: loading, loaded, then empty again after a notice.
    /// Only an opening in the empty state may send a request.
    /// </summary>
    [Fact]
    public void A_list_arriving_after_the_window_closed_still_clears_the_spinner_and_settles_so_later_openings_work()
    {
        Ac();
        Assert.Equal(1, Getirler);
        Assert.True(Bekliyor);
        Assert.Equal(ENMgenelDuyuruDurum.yukleniyor, PenGenelDuyurular.durum);
        // Escape while loading, then open again: no second request while one is pending.
        Pencereler.V!.KapatHepsi();
        Ac();
        Assert.Equal(1, Getirler);
        Pencereler.V.KapatHepsi();

        // The answer arrives while the window is shut, and the list must still be stored, or the
        // waiting icon would stay and the state would hang at loading.
        s.Gelen(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir, new List<CLSgenelDuyuru> { Duyuru(1, "A") });
        Assert.False(Bekliyor);
        Assert.Equal(ENMgenelDuyuruDurum.yuklendi, PenGenelDuyurular.durum);
        Ac();
        // The stored list is shown again without a new request.
        Assert.Equal(1, Getirler);
        Assert.Equal(["A"], Pen.Satirlar.Select(r => r.lblBaslik!.Text));
        Pencereler.V.KapatHepsi();

        // Two new posts while closed: the badge counts them, the next opening clears it and loads again.
        var rozet = Arayuz.V?.bildirimGenelDuyurular;
        s.Gelen(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.bildir);
        s.Gelen(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.bildir);
        // A notice does not load anything itself; it empties the state, which makes the next
        // opening send the second request.
        Assert.Equal(ENMgenelDuyuruDurum.bos, PenGenelDuyurular.durum);
        if (rozet != null)
            Assert.Equal(2, rozet.bildirimSayisi);
        Ac();
        Assert.Equal(2, Getirler);
        if (rozet != null)
            Assert.Equal(0, rozet.bildirimSayisi);
    }

    [Fact]
    public void Publishing_checks_title_before_text_asks_first_and_sends_the_form_and_a_delete_leaves_at_once()
    {
        s.Sehir.oyuncuYetkiTipi = ENMoyuncuYetkiTipi.admin;
        Ac();
        s.Gelen(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir, new List<CLSgenelDuyuru> { Duyuru(7, "Eski") });
        Pen.YeniDuyuru();
        // Title and text are both empty here, and the title's warning must win.
        Pen.YeniDuyuruTamamla();
        Assert.Equal("duyuru başlığı boş uyarı", Kutu);
        Pen.inpYeniDuyuruBaslik!.Value = "Bakım";
        Pen.YeniDuyuruTamamla();
        Assert.Equal("duyuru içeriği boş uyarı", Kutu);
        Pen.inpYeniDuyuru!.Value = "Yarın 10:00";
        Pen.popDil!.Value = nameof(SystemLanguage.English);
        Pen.aksiyonTipi!.Value = nameof(ENMaksiyonlar.url_open);
        Pen.aksiyonBilgi!.Value = "https://example.com/bakim";
        Pen.YeniDuyuruTamamla();
        Assert.Equal("duyuruyu yayınlamak istiyormusunuz uyarı", Kutu);
        // The complete form has only raised the question so far; the request waits for yes.
        Assert.Empty(s.Istekler(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.yeni));
        Uyari.V!.UyariIslem(ENMuyari_tiklanan_btn.evet);
        var d = Assert.Single(s.Istekler(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.yeni)).Al<CLSgenelDuyuru>("duyuru");
        // The ID stays 0, as the form has no number to give a new post.
        Assert.Equal(("Bakım", "Yarın 10:00", SystemLanguage.English, ENMaksiyonlar.url_open, "https://example.com/bakim", 0), (d.baslik, d.aciklama, d.dil, d.aksiyonTipi, d.aksiyonBilgisi, d.ID));
        // The list of the chosen language is fetched again shortly after.
        s.Driver.Advance(0.2f);
        Assert.Equal(SystemLanguage.English, s.Istekler(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir)[^1].Al<SystemLanguage>("dil"));

        Pen.Satirlar[0].Sil();
        Uyari.V.UyariIslem(ENMuyari_tiklanan_btn.evet);
        Assert.Equal(7, Assert.Single(s.Istekler(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.sil)).Al<int>("duyuruId"));
        // The row and the stored list are emptied on yes, before any server answer. Clearing only
        // the row would bring the post back at the next opening.
        Assert.Empty(Pen.Satirlar);
        Assert.Empty(GenelDuyurular.LST);
    }

    /// <summary>
    /// Web addresses pass with either http or https, while other schemes and an address containing
    /// a space are refused. A window action is refused when what it works on is missing.
    /// </summary>
    public static TheoryData<ENMaksiyonlar, string, bool, string?> Aksiyonlar => new()
    {
        // action, its data, whether something opens, the address handed to the platform
        { ENMaksiyonlar.none, "", false, null },
        { ENMaksiyonlar.url_open, "https://example.com/a?b=1", true, "https://example.com/a?b=1" },
        { ENMaksiyonlar.url_open, "http://example.com", true, "http://example.com" },
        { ENMaksiyonlar.url_open, "javascript:alert(1)", false, null },
        { ENMaksiyonlar.url_open, "file:///etc/passwd", false, null },
        { ENMaksiyonlar.url_open, "https://example.com/ --flag", false, null },
        { ENMaksiyonlar.klan, "", true, null },
        // Needs a chat request to answer: never from a post.
        { ENMaksiyonlar.askerGonder, "", false, null },
        // Needs a barracks selected, and no city is on screen.
        { ENMaksiyonlar.egitim, "", false, null },
    };

    [Theory]
    [MemberData(nameof(Aksiyonlar))]
    public void An_action_opens_only_a_web_address_or_a_window_that_has_what_it_works_on(ENMaksiyonlar aksiyon, string bilgi, bool acilir, string? adres)
    {
        Assert.Equal(acilir, DuyuruAksiyonu.Calistir(aksiyon, bilgi));
        // An accepted address must arrive unchanged, query included, and in the other cases the
        // list must stay empty.
        Assert.Equal(adres is null ? [] : [adres], adresler);
        if (aksiyon == ENMaksiyonlar.klan)
            Assert.Equal(ENMpencere_durum.klan, Pencereler.durum);
        else if (aksiyon != ENMaksiyonlar.url_open)
            Assert.Equal(ENMpencere_durum.bos, Pencereler.durum);
    }

    /// <summary>
    /// The counterpart of the refused training case above: with a barracks in the player's own city
    /// on screen, the same action succeeds.
    /// </summary>
    [Fact]
    public void The_training_action_selects_the_own_barracks_first_and_opens_on_it()
    {
        OrduPencereleri.Kur(s.E);
        new GameObject("SehirYapi").AddComponent<SehirYapi>();
        var kisla = new GameObject("kisla").AddComponent<Yapi>();
        kisla.bilgiler = new CLSyapi { yapiAdi = ENMyapiAdi.Kışla, yapiId = 40, seviye = 1 };
        // The action can only find the barracks through this list, under its building type.
        Sehir.sehirYapi!.LSTyapilar[ENMyapiAdi.Kışla] = new CLSyapilar { LST = [kisla] };
        Sehir.aktifSehir = s.Sehir;
        Assert.True(DuyuruAksiyonu.Calistir(ENMaksiyonlar.egitim, ""));
        // The window works on the selected building, so opening it without this selection would
        // leave it nothing to train in.
        Assert.Same(kisla, Sehir.aktifYapi);
        Assert.Equal(ENMpencere_durum.egitim, Pencereler.durum);

        // A visited city's barracks is not the player's to train in.
        Pencereler.V!.KapatHepsi();
        // The barracks stays registered and only the city on screen changes, so the refusal must
        // come from the city's id.
        Sehir.aktifSehir = new CLSsehir { sehirID = 99 };
        Assert.False(DuyuruAksiyonu.Calistir(ENMaksiyonlar.egitim, ""));
    }
}
