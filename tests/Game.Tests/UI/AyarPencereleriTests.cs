/*
 * Drives the settings windows for blocked chat players and account transfer through clicks, typing
 * and server answers. The constructor resets the game's static state, binds a recording sender,
 * fixed rules and an in-memory preference store, and then builds the UI. Requests are read from
 * the recording sender, and answers enter through Gelen as packets. Two clocks run apart: saat is
 * the time the rules report, while surucu.Advance moves the UI's frames, so a countdown test has
 * to move both.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Community;
using Game.Data;
using Game.Net;
using Game.UI;
using Kivo.Net;

namespace Game.Tests.UI;

/// <summary>
/// The blocked-players and account-transfer windows built as the game builds them, with the server's answers fed
/// through the session's own message handler.
/// </summary>
[Collection("Sahne")]
public sealed class AyarPencereleriTests : IDisposable
{
    private static readonly DateTime Simdi = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost host;
    private readonly UiRoot root;
    private readonly UiTestDriver surucu;
    private readonly KayitliGonderici giden = new();
    private readonly SabitKuralOrtami kural = new();
    private readonly MemoryPreferenceStore tercihler = new();
    private readonly Kullanici kullanici = new();
    private DateTime saat = Simdi;

    public AyarPencereleriTests()
    {
        // Clears static state before anything is bound, so that nothing from an earlier test
        // reaches these windows. The store and the environment must be in place before the windows
        // are built on them.
        OyunKurulumu.Sifirla();
        Preferences.Store = tercihler;
        host = new HeadlessHost();
        // The name "Benim" matters later: the own-name refusal and the transfer confirmation both
        // compare against it.
        kural.Kendi = new CLSsehir { sehirID = 10, sehirAdi = "Benim", IsimDegistirmeHakki = true };
        // The lambda reads the field at every call, so assigning saat in a test moves the game's
        // clock at once.
        kural.Saat = () => saat;
        OyunKurulumu.Bagla(new OyunOrtami { Gonderici = giden, Kurallar = kural });
        (_, root, var e, surucu) = EkranAcilisi.Ac(host, ad: "UI");
        ToplulukKurulum.Kur(root, e);
        AyarPencereleri.Kur(e);
        surucu.Frame();
    }

    public void Dispose() => OyunKurulumu.Sifirla();

    private void Bas(Component c) => Assert.True(surucu.Click(c.GetComponent<UiNode>()!), c.gameObject.name);

    private static T Bul<T>(Component kok, string ad)
        where T : Component => kok.GetComponentsInChildren<T>(true).First(c => c.gameObject.name == ad);

    private static Penuyari Kutu => Uyari.V!.Puyari!;

    /// <summary>
    /// Gives empty text when the box is shut, so comparing with "" states that no message is
    /// showing, even if the label still holds an old one.
    /// </summary>
    private string KutuMetni => Kutu.pencere!.acik ? Kutu.Lbl_uyari_mesaj!.Text : "";

    private void KutuCevap(Button b)
    {
        Assert.True(Kutu.pencere!.acik, "a message box");
        Bas(b);
    }

    /// <summary>
    /// Plays a server answer. Only the bytes up to the packet's index are copied, since the buffer
    /// may be longer than the message. The handler expects padding behind the payload, so zero
    /// bytes follow and the length counts DolguUzunlugu as well. The frame afterwards lets the
    /// windows react.
    /// </summary>
    private void Gelen(TCPpaket tur, Enum islem, params object?[] d)
    {
        var p = new Packet();
        MesajYazici.Cevap(p, tur, islem, d);
        var yuk = p.buffer.AsSpan(0, p.index).ToArray();
        kullanici.GelenPaketler(new Packet([.. yuk, 0, 0, 0, 0], 0, yuk.Length + Kullanici.DolguUzunlugu));
        surucu.Frame();
    }

    [Theory]
    [InlineData(SystemLanguage.Basque, "Azerice")]
    [InlineData(SystemLanguage.Unknown, "Persian")]
    [InlineData(SystemLanguage.Turkish, "Turkish")]
    [InlineData(SystemLanguage.Arabic, "Arabic")]
    public void Every_offered_language_has_a_shown_name_that_maps_back(SystemLanguage dil, string ad)
    {
        // The shown name can differ from the enum's: Basque is offered as "Azerice" and Unknown as
        // "Persian". Names therefore have to go through this pair of methods and not through the
        // enum's own text.
        Assert.Equal(ad, PenAyarlar.DilAdi(dil));
        Assert.Equal(dil, PenAyarlar.DilDegeri(ad));
        Assert.All(Dil.mevcutDiller, d => Assert.Equal(d, PenAyarlar.DilDegeri(PenAyarlar.DilAdi(d))));
        Assert.Null(PenAyarlar.DilDegeri("Klingon"));
    }

    /// <summary>
    /// The names hold # and ~, which separate fields and entries in the older stored form, and also
    /// quotes, backslashes, a line break and an empty name, which are hard on a quoted text format.
    /// </summary>
    public static TheoryData<string[]> HasimIsimler => new()
    {
        { ["Ali", "A#1~B", "x~9#Mal"] },
        { ["~", "#", "~#~", ""] },
        { ["\"tırnak\" \\ ters", "عربي", "Çağrı Şen", "a\nb"] },
    };

    [Theory]
    [MemberData(nameof(HasimIsimler))]
    public void Any_name_comes_back_from_the_stored_block_list_as_itself(string[] adlar)
    {
        // Ids start at 100 and rise with the position, so a lost, split or reordered entry shows
        // up in the id as well as in the name.
        var liste = adlar.Select((a, i) => new BlockedPlayer { id = 100 + i, playerName = a }).ToList();
        var okunan = BlockedPlayer.ListeOku(BlockedPlayer.ListeYaz(liste));
        Assert.Equal(liste.Select(b => (b.id, b.playerName)), okunan.Select(b => (b.id, b.playerName)));
    }

    /// <summary>
    /// The older form is id#name~ for each player. In the list form a damaged entry is dropped
    /// alone: the non-numeric id and the missing name go, while "3 Naz" stays. Text cut off in the
    /// middle gives no entries.
    /// </summary>
    [Theory]
    [InlineData("12#Ali~7#Can~", "12 Ali,7 Can")]
    [InlineData("[{\"id\":3,\"name\":\"Naz\"},{\"id\":\"x\",\"name\":\"Bozuk\"},{\"id\":4}]", "3 Naz")]
    [InlineData("[{\"id\":3,", "")]
    [InlineData("", "")]
    public void The_older_form_still_reads_and_broken_text_gives_what_it_can(string kayit, string beklenen) =>
        Assert.Equal(beklenen, string.Join(",", BlockedPlayer.ListeOku(kayit).Select(b => b.id + " " + b.playerName)));

    [Fact]
    public void The_block_list_window_lists_hostile_names_and_lifts_one_block_only_after_a_yes()
    {
        var sohbet = Sohbet.V!;
        foreach (var (id, ad) in new[] { (7, "A#1~B"), (9, "x~9#Mal"), (11, "Ali") })
            sohbet.Engelle(new CLSsohbetMesaj { id = id, isim = ad });
        var ayarlar = PenAyarlar.V!;
        Pencereler.V!.Ac(ENMpencere_durum.ayarlar);
        Bas(Bul<Button>(ayarlar, "btnSohbetEngelleri"));
        var pen = PenSohbetEngelleri.V!;
        var satirlar = pen.tableBlockedPlayers!.GetComponentsInChildren<PenSohbetEngellenenOyuncuGosterge>().ToList();
        Assert.Equal(["A#1~B", "x~9#Mal", "Ali"], satirlar.Select(s => s.playerName!.Text));

        // The question must quote the hostile name unchanged, and answering no must leave all
        // three ids blocked.
        Bas(satirlar[0].deleteButton!);
        Assert.Equal(Dil.Bicim(Dil.Cevir("sohbet engelini kaldır uyarı"), "A#1~B"), KutuMetni);
        KutuCevap(Kutu.Btn_hayir!);
        Assert.Equal([7, 9, 11], sohbet.blockedPlayers.Keys);

        Bas(satirlar[0].deleteButton!);
        KutuCevap(Kutu.Btn_evet!);
        // The frame comes before the rows are read again, so that the list shows the removal.
        surucu.Frame();
        Assert.Equal([9, 11], sohbet.blockedPlayers.Keys);
        Assert.Equal(["x~9#Mal", "Ali"], pen.tableBlockedPlayers.GetComponentsInChildren<PenSohbetEngellenenOyuncuGosterge>().Select(s => s.playerName!.Text));
        // Stored at once, and read back without a third player made of the hostile name's pieces.
        sohbet.BlockedPlayerLoad();
        Assert.Equal([(9, "x~9#Mal"), (11, "Ali")], sohbet.blockedPlayers.Values.Select(b => (b.id, b.playerName)));
        Assert.True(ayarlar.pencere!.acik, "the settings stay under the list");
    }

    /// <summary>
    /// Takes the player's way in, through the settings window and its button, so the tests also
    /// cover that path.
    /// </summary>
    private PenHesapTasima Tasima()
    {
        Pencereler.V!.Ac(ENMpencere_durum.ayarlar);
        Bas(Bul<Button>(PenAyarlar.V!, "btnHesapTasi"));
        var t = PenHesapTasima.V!;
        Assert.True(t.pencere!.acik);
        return t;
    }

    /// <summary>
    /// The click gives the field focus; typed text goes to whichever field has it.
    /// </summary>
    private void Yaz(InputField alan, string metin)
    {
        Bas(alan);
        surucu.Type(metin);
    }

    /// <summary>
    /// A request starts with its packet type and then its operation, so these two bytes identify
    /// it. The result is the newest match, or null when no transfer request was sent.
    /// </summary>
    private byte[]? SonAktarim() => giden.Giden.LastOrDefault(b => b[0] == (byte)TCPpaket.oyuncu && b[1] == (byte)ENMoyuncuIslem.hesapAktarim);

    /// <summary>
    /// Builds the expected request with the game's own message writer and cuts it at the index, so
    /// that the comparison covers the whole message and not the unused buffer.
    /// </summary>
    private static byte[] Istek(ENMhesapAktarimIslem adim, string metin)
    {
        using var p = new Packet();
        MesajYazici.Istek(p, TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, adim, metin);
        return p.buffer[..p.index];
    }

    /// <summary>
    /// The city check and the code check adopt different things. A known city sets only the city
    /// name and moves the code-request page to 1; an accepted code sets both city and code and
    /// moves the code-entry page to 1. A refusal leaves all of them at their start values and shows
    /// a message.
    /// </summary>
    public static TheoryData<string, bool, object?[], string?, string, int, int, string> Cevaplar => new()
    {
        // case, code side, answer, city adopted, code adopted, code-request state, code-entry state, message
        { "a known city", false, [ENMhesapAktarimIslem.kontrol, true, 42], "Hedef", "", 1, 0, "" },
        { "an unknown city", false, [ENMhesapAktarimIslem.kontrol, false], null, "", 0, 0, "eksik sehir adi uyari" },
        { "an accepted code", true, [ENMhesapAktarimIslem.kodYukle, true, 43, "Gelen", (byte)5], "Gelen", "KOD22", 0, 1, "" },
        { "a refused code", true, [ENMhesapAktarimIslem.kodYukle, false], null, "", 0, 0, "eksik kod uyari" },
    };

    [Theory]
    [MemberData(nameof(Cevaplar))]
    public void A_typed_name_or_code_counts_only_once_the_server_accepted_it(string durum, bool kod, object?[] cevap, string? sehir, string kodSonra, int kodUret, int kodGir, string mesaj)
    {
        var t = Tasima();
        if (kod)
        {
            // Typed in lower case on purpose: the request, and later the adopted code, must carry
            // "KOD22".
            Yaz(t.inpKod!, "kod22");
            Bas(Bul<Button>(t.pencere!, "btnKodKontrol"));
            Assert.Equal(Istek(ENMhesapAktarimIslem.kodYukle, "KOD22"), SonAktarim());
        }
        else
        {
            Yaz(t.inpSehirAdi!, "Hedef");
            Bas(Bul<Button>(t.pencere!, "btnSehirKontrol"));
            Assert.Equal(Istek(ENMhesapAktarimIslem.kontrol, "Hedef"), SonAktarim());
        }
        // Nothing is adopted while the answer is out.
        Assert.Equal((null, ""), (t.aktarilacakSehirAdi, t.aktarimdaKullanilacakKod));

        Gelen(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, cevap);

        // The four values are compared as one tuple so that the case name can serve as the failure
        // message.
        Assert.True((sehir, kodSonra, kodUret, kodGir) == (t.aktarilacakSehirAdi, t.aktarimdaKullanilacakKod, t.KodUretPencere!.Durum, t.KodGirPencere!.Durum), durum);
        Assert.Equal(mesaj.Length == 0 ? "" : Dil.Cevir(mesaj), KutuMetni);
        if (mesaj.Length > 0)
            Assert.Equal(0, t.PenHesapTasimaPencere!.Durum);
        // The get-code button shows only for a city the server knew.
        Assert.Equal(kodUret == 1, Bul<Button>(t.pencere!, "btnKodAl").gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_own_city_name_is_refused_before_anything_is_sent()
    {
        var t = Tasima();
        Yaz(t.inpSehirAdi!, "Benim");
        Bas(Bul<Button>(t.pencere!, "btnSehirKontrol"));
        Assert.Equal(Dil.Cevir("ayni sehir adi uyari"), KutuMetni);
        // Null shows that the name was compared locally and no transfer request went out.
        Assert.Null(SonAktarim());
    }

    [Fact]
    public void A_held_code_counts_down_survives_reopening_and_at_expiry_leaves_the_home_page_without_a_code()
    {
        var t = Tasima();
        Gelen(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodAl, 13.0, new CLSaktarimBilgi { kod = "ABCD2345", zaman = Simdi, sehirAdi = "Hedef" });
        Assert.Equal((2, 2), (t.PenHesapTasimaPencere!.Durum, t.AnasayfaPencere!.Durum));
        Assert.Equal("ABCD2345", t.lblKod!.Text);

        // The code was issued at Simdi and lives for 600 seconds, so 100 seconds later 500 remain.
        // The driver then advances 1.2 seconds to let the label refresh.
        saat = Simdi.AddSeconds(100);
        surucu.Advance(1.2f);
        Assert.Equal(Matematik.SureYaz(500, true), t.lblSureGoruntuleme!.Text);
        t.pencere!.Kapat();
        surucu.Advance(0.5f);
        t.Ac();
        // Reopening starts the transfer page at 0 again, but the home page stays at 2 because the
        // code is still held.
        Assert.Equal((0, 2), (t.PenHesapTasimaPencere.Durum, t.AnasayfaPencere.Durum));

        // Exactly 600 seconds after issue the code already counts as expired: the held data is
        // dropped and the home page falls back to 1.
        saat = Simdi.AddSeconds(600);
        surucu.Advance(1.2f);
        Assert.Null(t.bilgi);
        Assert.Equal((0, 1), (t.PenHesapTasimaPencere.Durum, t.AnasayfaPencere.Durum));
        Assert.False(Bul<UiNode>(t.pencere, "kodSuresi").gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_confirmation_gives_up_after_its_time_out_and_no_sends_nothing()
    {
        var t = Tasima();
        Yaz(t.inpKod!, "KOD22");
        Bas(Bul<Button>(t.pencere!, "btnKodKontrol"));
        Gelen(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodYukle, true, 43, "Gelen", (byte)5);
        // The visit of the arriving city is not played here: the curtain opens again on this window.
        surucu.Advance(1f);
        Gecis.V!.Ac();
        surucu.Advance(2f);
        var tamamla = Bul<Button>(t.pencere!, "btnAktarimiTamamla");

        Bas(tamamla);
        Assert.Equal(Dil.Bicim(Dil.Cevir("hesap tasinacak uyari"), "Gelen", 5, "Benim"), KutuMetni);
        // The count is taken before the answer, so any request sent by no would show as a
        // difference.
        var once = giden.Giden.Count;
        KutuCevap(Kutu.Btn_hayir!);
        Assert.Equal(once, giden.Giden.Count);

        Bas(tamamla);
        KutuCevap(Kutu.Btn_evet!);
        Assert.Equal(Istek(ENMhesapAktarimIslem.aktarimiOnayla, "KOD22"), SonAktarim());
        Assert.True(Uyari.V!.bekletIcon!.Gorunur);
        // Stops one second short of the limit, where the waiting icon must still show. The next
        // 1.5 seconds pass the limit by half a second, and the icon gives way to the time-out
        // message.
        surucu.Advance(PenHesapTasima.OnayZamanAsimi - 1);
        Assert.True(Uyari.V.bekletIcon.Gorunur);
        surucu.Advance(1.5f);
        Assert.False(Uyari.V.bekletIcon.Gorunur);
        Assert.Equal(Dil.Cevir("hesap aktarim zaman asimi uyari"), KutuMetni);

        // A late acceptance still ends the game.
        Gelen(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.aktarimiOnayla);
        Assert.False(t.pencere!.acik);
        // Quitting waits for KapanmaSuresi after the window has closed; the extra half second
        // carries the driver past it.
        surucu.Advance(PenHesapTasima.KapanmaSuresi + 0.5f);
        Assert.True(AppShell.IsQuitRequested);
    }
}
