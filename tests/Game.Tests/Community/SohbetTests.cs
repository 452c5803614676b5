/*
 * Feeds chat messages into the Sohbet of a scene and checks the rows, badges, stored block list
 * and outgoing requests that result. Incoming messages go through GelenMesaj or a simulated server
 * message and end in LSTmesajlar, where index 0 holds the general channel and index 1 the clan
 * channel. Sending tests look at s.Giden.Giden, the requests that left the client, and the waiting
 * time is passed by moving s.Saat by hand. The own player has id 10, so a message from 10 counts
 * as one's own.
 */
using Engine.Platform;
using Engine.UI;
using Game.Community;
using Game.Data;
using Game.Net;
using Game.UI;
using ENMsohbetKanal = Game.Data.ENMsohbetKanal;

namespace Game.Tests.Community;

[Collection("Sahne")]
public sealed class SohbetTests : IDisposable
{
    private readonly ToplulukSahnesi s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The replay bytes are nested inside the serialised report, so a message can carry a readable
    /// report with whatever replay content a test wants.
    /// </summary>
    private static byte[] Rapor(long id, int saldiran, int savunan, byte[] tekrar) =>
        Zorvik.Serilestir.Seri(new CLSrapor { id = id, id_saldiran = saldiran, id_savunan = savunan, saldiran = "Saldiran", savunan = "Savunan", tekrar = tekrar, hasar = 40 });

    /// <summary>
    /// Columns are the case name used as failure text, the message, the expected row class and the
    /// expected text. A server line starts with [sistem] and separates the template and its values
    /// by plus signs: {0} ve {1} with A and B gives A ve B, while with A alone the template is
    /// shown as it is.
    /// </summary>
    public static TheoryData<string, CLSsohbetMesaj, Type, string> Satirlar => new()
    {
        { "a player's line", ToplulukSahnesi.Mesaj(20, "Ali", "merhaba"), typeof(SohbetMesaj), "merhaba" },
        { "a player's text that imitates a server line stays as typed", ToplulukSahnesi.Mesaj(20, "Ali", "[sistem]+{0} oldu+Ali", ENMsohbetKanal.beylik, renk: 2), typeof(SohbetMesaj), "[sistem]+{0} oldu+Ali" },
        { "a server line in the clan channel is read", ToplulukSahnesi.Mesaj(0, "Sistem", "[sistem]+{0} ve {1}+A+B", ENMsohbetKanal.beylik, ENMmesajTipi.sistem, 1), typeof(SohbetMesaj), "A ve B" },
        { "a server line with too few values shows its text unformatted", ToplulukSahnesi.Mesaj(0, "Sistem", "[sistem]+{0} ve {1}+A", ENMsohbetKanal.beylik, ENMmesajTipi.sistem, 1), typeof(SohbetMesaj), "{0} ve {1}" },
        { "the same server form on the general channel is left alone", ToplulukSahnesi.Mesaj(0, "Sistem", "[sistem]+{0}+A", ENMsohbetKanal.genel, ENMmesajTipi.sistem, 1), typeof(SohbetMesaj), "[sistem]+{0}+A" },
        { "a type above 3 is a plain line", ToplulukSahnesi.Mesaj(20, "Ali", "x", tip: (ENMmesajTipi)7), typeof(SohbetMesaj), "x" },
        { "a troop request with short data is a plain line", ToplulukSahnesi.Mesaj(20, "Ali", "asker", ENMsohbetKanal.beylik, ENMmesajTipi.askerIstek, data: [1]), typeof(SohbetMesaj), "asker" },
        { "a troop request", ToplulukSahnesi.Mesaj(20, "Ali", "asker", ENMsohbetKanal.beylik, ENMmesajTipi.askerIstek, data: [3, 10, 15]), typeof(SohbetMesajAskerIstek), "asker" },
        { "a shared report whose bytes do not read", ToplulukSahnesi.Mesaj(20, "Ali", "bak", tip: ENMmesajTipi.savasTekrar, data: [1, 2, 3]), typeof(SohbetMesajTekrar), "bak" },
        { "an unknown channel goes to the general one", ToplulukSahnesi.Mesaj(20, "Ali", "kanal", (ENMsohbetKanal)9), typeof(SohbetMesaj), "kanal" },
    };

    [Theory]
    [MemberData(nameof(Satirlar))]
    public void Every_kind_of_message_gets_a_row_and_hostile_fields_change_nothing_else(string ne, CLSsohbetMesaj msj, Type tip, string metin)
    {
        s.Sohbet.GelenMesaj(msj, false);
        // Flattening all channels and asking for one row proves that the message landed in one
        // channel and was not duplicated.
        var satir = Assert.Single(s.Sohbet.LSTmesajlar.SelectMany(l => l));
        Assert.True(tip == satir.GetType(), ne);
        Assert.Equal(metin, satir.lbl_msj!.Text);
    }

    [Fact]
    public void The_rules_button_of_the_general_channel_opens_the_chat_rules_and_the_close_button_closes_them()
    {
        s.Sohbet.Ac(ENMsohbetKanal.genel, true);
        // Driver time has to pass so the panel is open before the click; Click returns false if it
        // does not reach the button.
        s.Driver.Advance(1f);
        var kurallar = s.Sohbet.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == "btnKurallar");
        Assert.True(s.Driver.Click(kurallar.Node), "the rules button is covered");
        s.Driver.Advance(0.5f);

        var pen = Pencereler.aktif_pencere;
        Assert.NotNull(pen);
        Assert.Same(s.E.Pencereler.PENsohbetKurallari, pen);
        Assert.Equal(ENMpencere_durum.sohbetKurallari, Pencereler.durum);
        Assert.True(pen.acik && pen.gameObject.activeInHierarchy);
        // Keys show as themselves here: the window shows the rules text, wrapped to its width.
        var metin = pen.GetComponentsInChildren<Label>().Single(l => l.gameObject.name == "lblKurallar");
        Assert.Equal("sohbet kuralları metni", metin.Text);
        Assert.True(metin.Wrap);

        Assert.True(s.Driver.Click(pen.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "btnKapat").Node));
        s.Driver.Advance(0.5f);
        Assert.False(pen.acik);
        Assert.Equal(ENMpencere_durum.bos, Pencereler.durum);
    }

    [Fact]
    public void Rows_name_the_player_you_offer_the_donate_button_to_others_and_fill_the_bar()
    {
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(10, "Ben", "benim", ENMsohbetKanal.beylik, ENMmesajTipi.askerIstek, data: [0, 10, 15]), false);
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(20, "Ali", "onun", ENMsohbetKanal.beylik, ENMmesajTipi.askerIstek, data: [3, 10, 15]), false);
        var rows = s.Sohbet.LSTmesajlar[1].Cast<SohbetMesajAskerIstek>().ToList();
        Assert.Equal("sen", rows[0].lbl_isim!.Text);
        Assert.False(rows[0].btnGonder!.activeSelf);
        Assert.True(rows[1].btnGonder!.activeSelf);
        // The data bytes 3, 10, 15 give 3 of 10, so the bar stands at 3 / 10 = 0.3, compared to
        // three decimals.
        Assert.Equal("3/10", rows[1].lblKapasite!.Text);
        Assert.Equal(0.3f, rows[1].prBar!.Value, 3);
        // The own request became the city's running request.
        Assert.Same(rows[0].msj, s.Sehir.askerIstelBilgisi.refMsj);
    }

    [Fact]
    public void History_with_a_broken_message_in_the_middle_keeps_every_other_row()
    {
        var bozuk = ToplulukSahnesi.Mesaj(21, "Veli", null!);
        bozuk.isim = null!;
        // Two lists travel in one message, yet each entry is sorted by its own channel field:
        // Naz's line sits in the first list and still ends in the clan rows.
        s.Gelen(TCPpaket.sohbet, ENMsohbet_islem.tumu,
            new List<CLSsohbetMesaj>
            {
                ToplulukSahnesi.Mesaj(20, "Ali", "bir"),
                ToplulukSahnesi.Mesaj(22, "Can", "rapor", tip: ENMmesajTipi.savasTekrar, data: [9, 9]),
                ToplulukSahnesi.Mesaj(23, "Efe", "istek", tip: ENMmesajTipi.askerIstek, data: [1]),
                ToplulukSahnesi.Mesaj(24, "Naz", "[sistem]+{3}", ENMsohbetKanal.beylik, ENMmesajTipi.sistem, 2),
                ToplulukSahnesi.Mesaj(25, "Oya", "son"),
            },
            new List<CLSsohbetMesaj> { ToplulukSahnesi.Mesaj(26, "Ece", "klan", ENMsohbetKanal.beylik) });
        s.Sohbet.GelenMesajlar([ToplulukSahnesi.Mesaj(30, "Ayla", "önce"), null!, ToplulukSahnesi.Mesaj(31, "Deniz", "sonra")]);
        var metinler = s.Sohbet.LSTmesajlar.SelectMany(l => l).Select(r => r.msj.mesaj).ToList();
        // General rows come first, then clan rows. Naz's text reads {3} because there is no value
        // to fill in, and that reading is written back into msj.mesaj. Report and request data
        // that cannot be read leave the text intact, and the null entry is skipped without losing
        // the one after it.
        Assert.Equal(["bir", "rapor", "istek", "son", "önce", "sonra", "{3}", "klan"], metinler);
    }

    [Fact]
    public void The_row_limit_keeps_the_newest_and_a_newer_request_replaces_the_senders_older_one()
    {
        // 31 messages, m0 to m30, against a limit of 30 push out just m0.
        for (var i = 0; i < 31; i++)
            s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(20, "Ali", "m" + i), false);
        Assert.Equal(30, s.Sohbet.LSTmesajlar[0].Count);
        Assert.Equal("m1", s.Sohbet.LSTmesajlar[0][0].msj.mesaj);

        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(20, "Ali", "eski", ENMsohbetKanal.beylik, ENMmesajTipi.askerIstek, data: [0, 5, 15]), false);
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(20, "Ali", "yeni", ENMsohbetKanal.beylik, ENMmesajTipi.askerIstek, data: [0, 5, 15]), false);
        Assert.Equal("yeni", Assert.Single(s.Sohbet.LSTmesajlar[1]).msj.mesaj);

        // The request from player 20 wants 5, so a count of 5 completes it and its row goes.
        s.Sohbet.AskerIstegiGuncelle(20, 5);
        Assert.Empty(s.Sohbet.LSTmesajlar[1]);
    }

    [Fact]
    public void Badges_count_only_messages_after_the_last_logout()
    {
        var eski = ToplulukSahnesi.Mesaj(20, "Ali", "eski", ENMsohbetKanal.beylik);
        // Dated one minute before the logout time, this message must not raise the count; the next
        // ones keep the date the helper gives them and do.
        eski.tarih = s.Sehir.cikisZamani.AddMinutes(-1);
        s.Sohbet.GelenMesaj(eski, false);
        Assert.Equal(0, s.Sohbet.bildirimSohbetKlan.say);
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(20, "Ali", "yeni", ENMsohbetKanal.beylik), false);
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(20, "Ali", "genel"), false);
        Assert.Equal(1, s.Sohbet.bildirimSohbetKlan.say);
        Assert.Equal(1, s.Sohbet.bildirimSohbet.say);
        s.Sohbet.BTNklan();
        Assert.Equal(0, s.Sohbet.bildirimSohbetKlan.say);
    }

    [Fact]
    public void Sending_waits_fifteen_seconds_warns_once_and_Return_sends_only_from_the_open_panels_focused_input()
    {
        var inp = s.Sohbet.inp_msj!;
        inp.Value = "selam";
        // Panel closed: Return in the chat input (or anywhere) sends nothing.
        s.Driver.Click(inp.Node);
        s.Driver.Key(UiKey.Return);
        Assert.Empty(s.Giden.Giden);

        s.Sohbet.Ac(ENMsohbetKanal.genel, true);
        s.Driver.Advance(1f);
        Assert.True(s.Driver.Click(inp.Node));
        s.Driver.Key(UiKey.Return);
        var giden = Assert.Single(s.Istekler(TCPpaket.sohbet, ENMsohbet_islem.mesaj)).Al<CLSsohbetMesaj>("mesaj");
        Assert.Equal("selam", giden.mesaj);
        Assert.Equal(10, giden.id);
        Assert.Equal("", inp.Value);

        inp.Value = "tekrar";
        // Exactly 15 seconds is still too early; the limit must be passed, which the extra half
        // second below does.
        s.Saat = s.Saat.AddSeconds(15);
        s.Sohbet.Gonder();
        s.Sohbet.Gonder();
        Assert.Single(s.Giden.Giden);
        // A refused send keeps the typed text, so the later call can still send it, and the two
        // refusals add one warning row between them.
        Assert.Equal("tekrar", inp.Value);
        Assert.Single(s.Sohbet.LSTmesajlar[0], r => r.msj.mesaj == "sık msj uyarı");
        s.Saat = s.Saat.AddSeconds(0.5);
        s.Sohbet.Gonder();
        Assert.Equal(2, s.Giden.Giden.Count);
    }

    [Fact]
    public void Blocking_removes_the_senders_rows_survives_a_restart_and_drops_his_later_messages()
    {
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(20, "Ali", "genel"), false);
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(20, "Ali", "klan", ENMsohbetKanal.beylik), false);
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(21, "Veli", "kalir"), false);
        // The block entry is taken from the row's own menu, then given to a button made by hand,
        // because the menu handler is passed an AcilirMenuButon.
        var menu = s.Sohbet.LSTmesajlar[0][0].GetComponentInChildren<OyuncuMenu>()!;
        var engelle = menu.Girdiler().Single(g => g.butonTipi == ENMacilirMenuButon.engelle);
        var buton = new Engine.GameObject("b").AddComponent<AcilirMenuButon>();
        buton.Guncelle(engelle);
        s.T.Menu.BTN(buton);

        Assert.Equal(["kalir"], s.Sohbet.LSTmesajlar.SelectMany(l => l).Select(r => r.msj.mesaj));
        // The block list is kept in Preferences and blocking sends nothing to the server; loading
        // it again from there plays the part of the restart.
        Assert.Equal([(20, "Ali")], BlockedPlayer.ListeOku(Preferences.GetString(Sohbet.EngelTercihi)).Select(b => (b.id, b.playerName)));
        Assert.Empty(s.Giden.Giden);

        s.Sohbet.BlockedPlayerLoad();
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(20, "Ali", "yine"), true);
        Assert.DoesNotContain(s.Sohbet.LSTmesajlar[0], r => r.msj.id == 20);
    }

    /// <summary>
    /// Entries have the form id#name and end with ~. A part with no # or with an id that is not a
    /// number is skipped and reading goes on with the next; a second # ends the name, so 3#Ad#Soyad
    /// gives Ad.
    /// </summary>
    [Theory]
    [InlineData("12#Ali~", new[] { 12 }, new[] { "Ali" })]
    [InlineData("1~", new int[0], new string[0])]
    [InlineData("12Ali~7#Can~", new[] { 7 }, new[] { "Can" })]
    [InlineData("3#Ad#Soyad~", new[] { 3 }, new[] { "Ad" })]
    [InlineData("x#Bozuk~8#Naz~", new[] { 8 }, new[] { "Naz" })]
    public void The_stored_block_list_reads_back_what_it_can(string kayit, int[] idler, string[] adlar)
    {
        Preferences.SetString(Sohbet.EngelTercihi, kayit);
        s.Sohbet.BlockedPlayerLoad();
        Assert.Equal(idler, s.Sohbet.blockedPlayers.Keys);
        Assert.Equal(adlar, s.Sohbet.blockedPlayers.Values.Select(b => b.playerName));
    }

    [Fact]
    public void Sharing_a_report_costs_akce_only_after_it_went_out_once_per_channel_and_watching_asks_for_the_replay_by_id()
    {
        // The shipped price is 5 akçe; the shipped tables have no swear words for this language.
        Assert.Equal(5, Tablolar.sabit_degerler!.tekrar_paylas_fiyat);
        Tablolar.LSTtablolar.Remove(Metotlar.KufurTablosu);
        s.Sehir.Kaynaklar.akce = 7;
        CLSsohbetMesaj Paylas() => new() { mesaj_tipi = ENMmesajTipi.savasTekrar, sohbet_modu = ENMsohbetKanal.genel, mesaj = "bakın", data = Rapor(77, 10, 30, []) };

        // No swear-word table: the text goes out unmasked and the price is spent after the send.
        s.Sohbet.SavasRaporuGonder(Paylas(), 77);
        Assert.Single(s.Giden.Giden);
        // 7 - 5 = 2 akçe remain, too few for the next share, so report 78 is neither sent nor
        // charged.
        Assert.Equal(2, s.Sehir.Kaynaklar.akce);
        s.Sohbet.SavasRaporuGonder(Paylas(), 78);
        Assert.Single(s.Giden.Giden);
        Assert.Equal(2, s.Sehir.Kaynaklar.akce);

        // The server's copy arrives with replay bytes another client put in: they are never played.
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(10, "Ben", "bakın", tip: ENMmesajTipi.savasTekrar, data: Rapor(77, 10, 30, [1, 2, 3])), false);
        // With 50 akçe the price is no obstacle, so this refusal comes from report 77 having been
        // shared on this channel already.
        s.Sehir.Kaynaklar.akce = 50;
        s.Sohbet.SavasRaporuGonder(Paylas(), 77);
        Assert.Single(s.Giden.Giden);

        var satir = (SohbetMesajTekrar)s.Sohbet.LSTmesajlar[0][0];
        // The own city, 10, is the attacker in the report, so the row names the other side, the
        // defender.
        Assert.Equal("Savunan", satir.lblTaraf!.Text);
        s.Giden.Giden.Clear();
        satir.BTNizle();
        s.Driver.Advance(2f);
        var istek = Assert.Single(s.Istekler(TCPpaket.rapor, ENMrapor_islem.tekrar_getir));
        // Watching asks the server for report 77, the id read from the message, and says where it
        // was shared, instead of using the three replay bytes that came along.
        Assert.Equal(77L, istek.Al<long>("raporId"));
        Assert.Equal(ENMtekrarGetirmeTipi.sohbetGenel, istek.Al<ENMtekrarGetirmeTipi>("nerede"));
    }
}
