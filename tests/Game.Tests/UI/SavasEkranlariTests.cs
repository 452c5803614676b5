using Engine;
using Game.City;
using Game.Data;
using Game.Net;
using Game.Tests.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The opponent preview, the troop panel's choice, the damage ruler's stars and the result reveal.</summary>
[Collection("Sahne")]
public class SavasEkranlariTests
{
    [Fact]
    public void The_template_places_buildings_by_line_and_the_found_city_gives_their_levels()
    {
        var mini = new CLSsehir();
        PenHarita.SablonOku(mini, "Merkez\t51\t51\nkısa\t3\nAltınDeposu\t45\t50\r\nEv\t40\t40\nBilinmeyen\t1\t1\nOkçuKulesi\t60\t60\nSur\t70\t70");
        // Short and unknown lines are skipped but keep their index.
        Assert.Equal([0, 2, 3, 5, 6], mini.LSTyapilar.Keys.ToArray());
        var depo = mini.LSTyapilar[2];
        Assert.Equal((ENMyapiAdi.AltınDeposu, (byte)45, (byte)50, 2), (depo.yapiAdi, depo.posx, depo.posy, depo.yapiId));

        var h = new CLSharitaSehirClient { sehirID = 9, sehirAdi = "Rakip", merkezSeviye = 4, altinDeposuSeviye = 3, okcuKulesiSeviye = 2, altin = 1200, erzak = 800, puan = 321 };
        PenHarita.Doldur(mini, h);
        Assert.Equal((9, "Rakip", 321, 1200f, 800f), (mini.sehirID, mini.sehirAdi, mini.Puan, mini.Kaynaklar.altin, mini.Kaynaklar.erzak));
        // The five named types take the opponent's levels (a type it has none of, the wall here, stands at 1);
        // any other stands at level 1, never 0, which has no table row.
        Assert.Equal([4, 3, 1, 2, 1], mini.LSTyapilar.Values.Select(y => (int)y.seviye).ToArray());
    }

    [Fact]
    public void A_search_without_gold_shows_the_price_and_a_second_press_sends_nothing()
    {
        using var o = new SavasOrtami();
        var f = new EkranFixture();
        var kayit = new KayitliGonderici();
        OyunKurulumu.Bagla(new OyunOrtami { Gonderici = kayit });
        var h = PenHarita.Olustur(f.Root.transform);
        // The search is paid in gold, and its button says so.
        Assert.Equal("altin_icon", h.btn_daha_uzaklara!.kaynak_icon!.SpriteName);
        var sehir = new CLSsehir();
        sehir.LSTyapilar.Add(1, new CLSyapi { yapiId = 1, yapiAdi = ENMyapiAdi.Merkez, seviye = 1 });
        sehir.bilgiler.merkez_id = 1;
        sehir.Kaynaklar.altin = -1;
        h.Ara(sehir);
        Assert.Empty(kayit.Giden);
        Assert.True(f.KutuAcik, "no shortage box");

        sehir.Kaynaklar.altin = 1_000_000;
        h.Ara(sehir);
        h.Ara(sehir);
        Assert.Single(kayit.Giden);
        Assert.Equal(new byte[] { (byte)TCPpaket.harita, (byte)ENMharita_islem.ara }, kayit.Giden[0][..2]);
        Assert.True(h.araniyor);

        // A reply without a city frees the search again.
        new PenHaritaEkrani().RakipBulunamadi();
        h.Ara(sehir);
        Assert.Equal(2, kayit.Giden.Count);
    }

    [Fact]
    public void A_refused_scouting_opens_the_curtain_again_after_the_time_limit()
    {
        var f = new EkranFixture();
        OyunKurulumu.Bagla(new OyunOrtami { Gonderici = new KayitliGonderici() });
        var h = PenHarita.Olustur(f.Root.transform);
        f.E.Gecis.Kapat(h.GozetleOnay);
        f.Bekle(2);
        Assert.False(f.E.Gecis.acik);
        f.Bekle(PenHarita.GozetleZamanAsimi - 3);
        Assert.False(f.E.Gecis.acik);
        f.Bekle(2);
        Assert.True(f.E.Gecis.acik, "the curtain stayed closed");
    }

    [Fact]
    public void An_answered_scouting_puts_up_no_box_on_the_next_preview()
    {
        var f = new EkranFixture();
        OyunKurulumu.Bagla(new OyunOrtami { Gonderici = new KayitliGonderici() });
        var h = PenHarita.Olustur(f.Root.transform);
        Sehir.sehirModuAnlik = ENMsehir_modu.harita;
        f.E.Gecis.Kapat(h.GozetleOnay);
        f.Bekle(2);
        // The answer: the scouted city replaces the preview, which goes, and the curtain opens on it.
        Sehir.sehirModuAnlik = ENMsehir_modu.Gozetle;
        h.gameObject.SetActive(false);
        f.E.Gecis.Ac();
        f.Bekle(PenHarita.GozetleZamanAsimi + 5);
        // Home, then the next search: its preview comes up while the curtain is still shut.
        Sehir.sehirModuAnlik = ENMsehir_modu.harita;
        f.E.Gecis.Kapat(() => { });
        f.Bekle(2);
        h.gameObject.SetActive(true);
        f.Bekle(1);
        Assert.False(f.KutuAcik, "a box over the preview: " + f.Kutu.Lbl_uyari_mesaj?.Text);
        Assert.False(f.E.Gecis.acik);
    }

    [Fact]
    public void The_troop_panel_lists_soldiers_left_and_its_pick_is_the_drop_index()
    {
        using var o = new SavasOrtami();
        var f = new EkranFixture();
        OyunKurulumu.Bagla(new OyunOrtami { Kurallar = new SabitKuralOrtami { Saat = () => o.Simdi } });
        var ozet = SavasOrtami.Ozet();
        ozet.sehirBilgiSaldiran.LSTaskerler.Insert(1, new CLSasker { asker_adi = ENMbirimler.Sipahi, seviye = 1, adet = 0 });
        SehirSavas.savas = new CLSsavas(ozet, false);
        var p = PanAskerler.Olustur(f.Root.transform);
        p.Reset();
        ISavasAskerSecimi secim = p;
        var baglanti = new SehirSavasBaglantisi();
        // A type with none left gets no card; the others keep their army index.
        Assert.Equal([0, 2], p.LSTmevcut.Select(g => (int)g.askerIndex).ToArray());
        Assert.Null(secim.SeciliAskerIndex());
        Assert.False(baglanti.AskerKartiSecili());

        PanAskerler.BTN_gosterge(p.LSTmevcut[1]);
        Assert.Equal((byte)2, secim.SeciliAskerIndex());
        Assert.True(baglanti.AskerKartiSecili());
        Assert.True(baglanti.AskerVar());

        // The last soldier of the card gone: the card stays, greyed at 0x, and drops stop.
        SehirSavas.savas.sehirSavasSaldiran.LSTaskerler[2].adet = 0;
        p.MevcutGuncelle();
        Assert.Equal("0x", p.LSTmevcut[1].lbl_adet!.Text);
        Assert.False(baglanti.AskerVar());

        p.Reset();
        Assert.Null(secim.SeciliAskerIndex());
        SehirSavas.savas = null;
    }

    [Fact]
    public void Every_placed_kind_of_soldier_stays_on_the_screen()
    {
        using var o = new SavasOrtami();
        var f = new EkranFixture();
        OyunKurulumu.Bagla(new OyunOrtami { Kurallar = new SabitKuralOrtami { Saat = () => o.Simdi } });
        SehirSavas.savas = new CLSsavas(SavasOrtami.Ozet(), false);
        var p = PanAskerler.Olustur(f.Root.transform);
        // Soldiers of all twelve fighting kinds dropped.
        foreach (var tip in Enum.GetValues<ENMbirimler>().Where(t => t >= ENMbirimler.Yeniçeri).Take(12))
            SehirSavas.savas.LSTpanelYerlestirilen.Add(new CLSasker { asker_adi = tip, seviye = 1, adet = 2 });
        p.SeciliGuncelle();
        f.Root.Layout();

        Assert.Equal(12, p.LSTsecili.Count);
        var ekran = f.Root.Canvas.Bounds;
        var bar = p.GetComponent<Engine.UI.UiNode>()!.WorldRect;
        var kartlar = p.LSTsecili.Select(g => (Ad: g.asker.asker_adi, Yer: g.GetComponent<Engine.UI.UiNode>()!.WorldRect)).ToList();
        foreach (var (ad, r) in kartlar)
        {
            Assert.True(r.X >= ekran.X && r.XMax <= ekran.XMax && r.Y >= ekran.Y && r.YMax <= ekran.YMax, ad + " lies off the screen at " + r);
            Assert.True(r.Intersect(bar) is not { Width: > 0, Height: > 0 }, ad + " lies on the troop bar at " + r);
            Assert.DoesNotContain(kartlar, k => k.Ad != ad && k.Yer.Intersect(r) is { Width: > 0, Height: > 0 });
        }
        // Two columns at the right edge: nothing reaches into the middle of the view.
        Assert.Equal(2, kartlar.Select(k => k.Yer.X).Distinct().Count());
        SehirSavas.savas = null;
    }

    [Fact]
    public void A_drop_outside_the_walkable_ground_is_refused()
    {
        using var o = new SavasOrtami();
        SehirSavas.savas = new CLSsavas(SavasOrtami.Ozet(), false);
        // No army entry 9, and no soldier of an empty entry.
        Assert.Null(SehirSavas.OlusturSavasKonum(new System.Numerics.Vector3(30, 0, 30), 9, 0, 0));
        SehirSavas.savas.sehirSavasSaldiran.LSTaskerler[0].adet = 0;
        Assert.Null(SehirSavas.OlusturSavasKonum(new System.Numerics.Vector3(30, 0, 30), 0, 0, 0));
        SehirSavas.savas = null;
    }

    // The damage ruler of a battle on the fixture's clock, over a screen of its own.
    private static (EkranFixture F, CLSsavas S, PanHasarCetveli C) Cetvel(SavasOrtami o)
    {
        var f = new EkranFixture();
        OyunKurulumu.Bagla(new OyunOrtami { Kurallar = new SabitKuralOrtami { Saat = () => o.Simdi } });
        var s = new CLSsavas(SavasOrtami.Ozet(), false);
        SehirSavas.savas = s;
        return (f, s, PanHasarCetveli.Olustur(f.Root.transform));
    }

    [Fact]
    public void The_ruler_shows_the_damage_done_so_far_and_follows_it_up()
    {
        using var o = new SavasOrtami();
        var (f, s, c) = Cetvel(o);
        c.Baslat();
        var d = s.sehirSavasSavunan;
        var yapilar = d.LSTyapilar.Keys.ToArray();

        // Half the buildings down, then all of them: the ruler settles on each figure, as the siege goes on.
        foreach (var n in new[] { yapilar.Length / 2, yapilar.Length })
        {
            foreach (var y in yapilar.Take(n))
                d.YapiCanGuncelle(y, 0);
            Assert.True(d.hasar > 10, "the fixture does no damage");
            f.Bekle(2f);
            Assert.Equal(d.hasar, c.hasar!.a);
        }
        SehirSavas.savas = null;
    }

    [Fact]
    public void The_ruler_starts_unlit_and_lets_stars_won_together_arrive_one_by_one()
    {
        using var o = new SavasOrtami();
        var (f, s, c) = Cetvel(o);
        c.yildizlar!.yildizlar[0].aktif = true;
        c.yildiz_say = 2;
        c.Baslat();
        Assert.Equal(0, c.yildiz_say);
        Assert.All(c.yildizlar.yildizlar, y => Assert.False(y.aktif));

        // Every building down at once: three stars.
        foreach (var y in s.sehirSavasSavunan.LSTyapilar.Keys.ToArray())
            s.sehirSavasSavunan.YapiCanGuncelle(y, 0);
        Assert.Equal(3, s.sehirSavasSavunan.yildiz);
        var gelis = new List<float>();
        var t = 0f;
        while (t < 5f)
        {
            var once = c.yildiz_say;
            f.Bekle(0.1f);
            t += 0.1f;
            if (c.yildiz_say != once)
                gelis.Add(t);
        }
        Assert.Equal(3, gelis.Count);
        Assert.True(gelis[1] - gelis[0] >= 1.45f && gelis[2] - gelis[1] >= 1.45f, string.Join(" ", gelis));
        SehirSavas.savas = null;
    }

    [Fact]
    public void The_defender_sees_his_losses_in_red_and_the_next_winner_sees_his_gains_in_white()
    {
        using var o = new SavasOrtami();
        var f = new EkranFixture();
        OyunKurulumu.Bagla(new OyunOrtami { Kurallar = new SabitKuralOrtami { Saat = () => o.Simdi } });
        var s = new CLSsavas(SavasOrtami.Ozet(), false);
        foreach (var y in s.sehirSavasSavunan.LSTyapilar.Keys.ToArray())
            s.sehirSavasSavunan.YapiCanGuncelle(y, 0);
        s.sehirSavasSavunan.Guncelle();
        var ss = PanSavasSonu.Olustur(f.Root.transform);
        var kirmizi = new Color(1, 0, 0, 1);

        // The defender (city 20) watching the attack on his city: the plunder and the points count down, in red.
        ss.Guncelle(s, new CLSsehir { sehirID = 20, Seviye = 1 });
        f.Bekle(10f);
        Assert.True(ss.Bitti);
        Assert.True(s.sehirSavasSavunan.yagmalananAltin > 0, "the fixture plunders nothing");
        foreach (var d in new[] { ss.altin!, ss.erzak!, ss.puan! }.Where(d => d.b != 0))
        {
            Assert.True(d.b < 0, d.name + " is not a loss");
            Assert.StartsWith("-", d.lbl!.Text, StringComparison.Ordinal);
            Assert.Equal(kirmizi, d.lbl.Color);
        }

        // The attacker's result on the same screen: the gains are white again.
        ss.Guncelle(s, new CLSsehir { sehirID = 10, Seviye = 1 });
        f.Bekle(10f);
        foreach (var d in new[] { ss.altin!, ss.erzak!, ss.hasar!, ss.exp! })
        {
            Assert.True(d.b > 0, d.name + " shows no gain");
            Assert.Equal(Color.white, d.lbl!.Color);
        }
    }

    [Fact]
    public void The_result_adds_experience_once_per_battle_however_often_it_is_revealed()
    {
        using var o = new SavasOrtami();
        var f = new EkranFixture();
        OyunKurulumu.Bagla(new OyunOrtami { Kurallar = new SabitKuralOrtami { Saat = () => o.Simdi } });
        var s = new CLSsavas(SavasOrtami.Ozet(), false);
        foreach (var y in s.sehirSavasSavunan.LSTyapilar.Keys.ToArray())
            s.sehirSavasSavunan.YapiCanGuncelle(y, 0);
        var kendi = new CLSsehir { sehirID = 10, Seviye = 1 };
        var ss = PanSavasSonu.Olustur(f.Root.transform);
        ss.yildiz_tahtasi!.yildizlar[2].aktif = true;

        ss.Guncelle(s, kendi);
        // The board from the last result is dark again at once.
        Assert.All(ss.yildiz_tahtasi.yildizlar, y => Assert.False(y.aktif));
        f.Bekle(3f);
        // Opened again in the middle of the reveal: the first run stops, the rewards come once.
        ss.Guncelle(s, kendi);
        f.Bekle(10f);
        Assert.True(ss.Bitti);
        var e = Matematik.KazanilanExp(0);
        var sonra = (kendi.Seviye, kendi.SeviyeExp, kendi.Nisanlar.drusvanNisanlari);
        ss.Guncelle(s, kendi);
        f.Bekle(10f);
        Assert.Equal(sonra, (kendi.Seviye, kendi.SeviyeExp, kendi.Nisanlar.drusvanNisanlari));
        Assert.Equal(3, kendi.Nisanlar.drusvanNisanlari);
        Assert.True(e > 0);
        Assert.True(ss.BtnGeri!.activeSelf);
    }

    // The attacker's dead as the battle holds them: none, only empty entries, and real losses.
    public static TheoryData<short[], bool> Kayiplar => new()
    {
        { [], false },
        { [0, -1], false },
        { [0, 3], true },
    };

    [Theory]
    [MemberData(nameof(Kayiplar))]
    public void The_losses_heading_shows_only_over_losses(short[] adetler, bool baslik)
    {
        using var o = new SavasOrtami();
        var f = new EkranFixture();
        OyunKurulumu.Bagla(new OyunOrtami { Kurallar = new SabitKuralOrtami { Saat = () => o.Simdi } });
        var s = new CLSsavas(SavasOrtami.Ozet(), false);
        var ss = PanSavasSonu.Olustur(f.Root.transform);
        // A screen that showed losses before: the next result without any must not keep the heading.
        s.sehirSavasSaldiran.LSTolenAskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, adet = 2 });
        ss.Guncelle(s, new CLSsehir { sehirID = 10, Seviye = 1 });
        f.Bekle(0.5f);
        s.sehirSavasSaldiran.LSTolenAskerler.Clear();
        foreach (var a in adetler)
            s.sehirSavasSaldiran.LSTolenAskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, adet = a });

        ss.Guncelle(s, new CLSsehir { sehirID = 10, Seviye = 1 });
        f.Bekle(0.5f);

        Assert.Equal(baslik, ss.lblKayiplarBaslik!.activeInHierarchy);
        Assert.Equal(baslik, ss.kayiplar!.tablo!.transform.childCount > 0);
    }
}

/// <summary>The incoming-attack panel's pages from the last action, the first entry and the action it saw before.</summary>
[Collection("Sahne")]
public class GelenSaldiriTests
{
    public static TheoryData<ENMsonislemTipi, ENMsonislemTipi, bool, ENMsehir_modu, bool, PanGelenSaldiri.ENMdurum?> Durumlar => new()
    {
        // a scouting met in the city gives only the notice; at the first entry it opens the scouting page
        { ENMsonislemTipi.bos, ENMsonislemTipi.gozetle, false, ENMsehir_modu.Normal, false, null },
        { ENMsonislemTipi.bos, ENMsonislemTipi.gozetle, true, ENMsehir_modu.Normal, true, PanGelenSaldiri.ENMdurum.gozetle },
        // an attack after a recorded scouting, or at the first entry, is forced; any other attack in Normal is not
        { ENMsonislemTipi.gozetle, ENMsonislemTipi.savas, false, ENMsehir_modu.Normal, true, PanGelenSaldiri.ENMdurum.zorunluSavas },
        { ENMsonislemTipi.bos, ENMsonislemTipi.savas, true, ENMsehir_modu.Normal, true, PanGelenSaldiri.ENMdurum.zorunluSavas },
        { ENMsonislemTipi.bos, ENMsonislemTipi.savas, false, ENMsehir_modu.Normal, true, PanGelenSaldiri.ENMdurum.savas },
        // the end of an attack the panel saw
        { ENMsonislemTipi.savas, ENMsonislemTipi.bos, false, ENMsehir_modu.Normal, true, PanGelenSaldiri.ENMdurum.savasSonu },
        // nothing happening, and an attack during the player's own siege: no panel
        { ENMsonislemTipi.bos, ENMsonislemTipi.bos, false, ENMsehir_modu.Normal, false, null },
        { ENMsonislemTipi.bos, ENMsonislemTipi.savas, false, ENMsehir_modu.Savas, false, null },
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void The_last_action_picks_the_page(ENMsonislemTipi onceki, ENMsonislemTipi a, bool ilk, ENMsehir_modu mod, bool acik, PanGelenSaldiri.ENMdurum? sayfa)
    {
        var f = new EkranFixture();
        var p = PanGelenSaldiri.Olustur(f.Root.transform);
        p.refIslemTipi = onceki;
        p.Guncelle(a, "Rakip", ilk, mod, mod, false);
        Assert.Equal(acik, p.acik);
        if (sayfa is { } s)
            Assert.Equal(s, p.durum);
        // The action is remembered even where no panel opens (another mode).
        if (mod != ENMsehir_modu.Normal && a != ENMsonislemTipi.bos)
            Assert.Equal(a, p.refIslemTipi);
    }

    [Fact]
    public void An_attack_that_ends_while_the_panel_is_open_says_the_battle_is_over()
    {
        var f = new EkranFixture();
        var p = PanGelenSaldiri.Olustur(f.Root.transform);
        p.Guncelle(ENMsonislemTipi.savas, "Rakip", false, ENMsehir_modu.Normal, ENMsehir_modu.Normal, false);
        p.Guncelle(ENMsonislemTipi.bos, "Rakip", false, ENMsehir_modu.Normal, ENMsehir_modu.Normal, false);
        Assert.Equal((PanGelenSaldiri.ENMdurum.savasSonu, "savaş bitti!"), (p.durum, p.lblAciklama!.Text));
    }
    // The preview's numbers are not bare: each has its icon beside it, on its own line and clear of its text.
    [Theory]
    [InlineData("altin", "altin_icon")]
    [InlineData("erzak", "erzak_icon")]
    [InlineData("lblKazancPuan", "bayrak")]
    [InlineData("lblKayipPuan", "bayrak")]
    public void Every_number_of_the_preview_has_its_icon_beside_it(string sayi, string ikon)
    {
        using var o = new SavasOrtami();
        var f = new EkranFixture();
        var h = PenHarita.Olustur(f.Root.transform);
        f.Driver.Frame();
        var etiket = h.GetComponentsInChildren<Engine.UI.Label>(true).First(l => l.gameObject.name == sayi).WorldRect;
        var yakin = h.GetComponentsInChildren<Engine.UI.Sprite>(true).Where(s => s.SpriteName == ikon)
            .Select(s => s.WorldRect)
            .Where(r => MathF.Abs(r.Center.Y - etiket.Center.Y) < 10 && MathF.Abs(r.Center.X - etiket.Center.X) < 160)
            .ToList();
        Assert.NotEmpty(yakin);
        Assert.All(yakin, r => Assert.True(MathF.Abs(r.Center.X - etiket.Center.X) > 40, "the icon covers the number"));
    }
}
