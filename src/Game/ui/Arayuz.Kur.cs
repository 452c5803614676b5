/*
 * Builds the HUD's widget tree and holds the handlers its buttons call. Olustur creates the root
 * and the Arayuz component, then hangs the widgets below it, mostly inside groups tagged with the
 * display states they appear in; DurumDegistir later switches those groups on and off. Most
 * handlers only open a window through baglam, while the attack, back and retreat handlers first
 * check the city's mode, the battle or the resources. Steps that replace the city view are passed
 * as callbacks to the Gecis curtain, so the HUD state changes in the callback and not in the
 * click. Widgets that other code updates are stored in fields of the component during the build.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The HUD's buttons and the building of its look.</summary>
public sealed partial class Arayuz
{
    /// <summary>Interface layer depth of the HUD: above the overhead panels, under every window.</summary>
    public const int Derinlik = 7;

    public void BTN_merkez() => baglam.PencereAc(ENMpencere_durum.merkez);

    public void BTNmarket() => baglam.PencereAc(ENMpencere_durum.market_akceler);

    public void BTN_ordu() => baglam.PencereAc(ENMpencere_durum.ordu);

    public void BTN_isci_yonetimi()
    {
        // A missing city and a city with zero workers both end in the message; the window opens
        // only when there is at least one worker to manage.
        if (baglam.EkrandakiSehir is { } s && s.isciler.toplam != 0)
            baglam.PencereAc(ENMpencere_durum.isci_yonetimi);
        else
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("işçi yönetimi işçi yok uyarı"));
    }

    public void BTN_duzenleme()
    {
        // Pressing the button again while already editing must not assign the mode a second time.
        if (baglam.Mod != ENMsehir_modu.Duzenle)
            Sehir.sehirModu = ENMsehir_modu.Duzenle;
    }

    /// <summary>
    /// The checks run from general to specific: maintenance, then soldiers, then the gold test
    /// inside HaritayiAc. The maintenance branch returns silently because that check shows its own
    /// warning.
    /// </summary>
    public void BTN_harita()
    {
        if (hud.SunucuBakimda())
            return;
        if (!hud.AskerVar)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("saldırı için askeriniz yok uyarı"));
            return;
        }
        HaritayiAc();
    }

    /// <summary>
    /// Performs only the search-screen, city and gold checks, so a direct caller skips the
    /// maintenance and soldier checks of BTN_harita.
    /// </summary>
    public void HaritayiAc()
    {
        // Without a search screen the closed curtain would have nothing to open onto.
        if (!hud.HaritaVar || baglam.KendiSehri is not { } s)
            return;
        var gereken = s.harita_gereken_altin;
        // Having exactly the price is enough: at a cost of 500, 499 gold brings the warning and
        // 500 goes on. Nothing is deducted here.
        if (s.Kaynaklar.altin < gereken)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.altın, gereken);
            return;
        }
        Tekil<Gecis>.Gerekli.Kapat(HaritaAcOnay);
    }

    public void HaritaAcOnay()
    {
        // The state has to be harita before HaritaAra runs, since IArayuzBaglami promises the
        // search that it is already set.
        durum = ENMarayuz_durum.harita;
        hud.HaritaAra();
        ISehirBaglami.Etkin.Sesler.SesleriSustur();
    }

    public void GozetlemeGeriOnay()
    {
        // Guncelle maps mode Normal to state normal, so harita is assigned last; it then stands
        // even if one of the two calls before it refreshes the HUD.
        Sehir.sehirModu = ENMsehir_modu.Normal;
        hud.BulunanSehreDon();
        durum = ENMarayuz_durum.harita;
    }

    public void BTNayarlar() => baglam.PencereAc(ENMpencere_durum.ayarlar);

    public void BTNduyurular() => baglam.PencereAc(ENMpencere_durum.genelDuyurular);

    public void BTNraporlar()
    {
        baglam.PencereAc(ENMpencere_durum.raporlar);
        // Clears only the badge on the button. The defence and attack tab badges, which
        // Bildirimler raises together with it, keep their counts.
        bildirimRaporlar?.Kapat();
    }

    public void BTNsiralama() => baglam.PencereAc(ENMpencere_durum.siralama);

    public void BTNkampanya() => baglam.PencereAc(ENMpencere_durum.market_kampanya);

    public void BNTklan()
    {
        baglam.PencereAc(ENMpencere_durum.klan);
        // As with the reports, the announcements badge that a klan_duyuru notice also raises is
        // left alone.
        bildirimKlan?.Kapat();
    }

    public void BTNcanta()
    {
        baglam.PencereAc(ENMpencere_durum.canta);
        bildirimCanta?.Kapat();
    }

    /// <summary>
    /// The badge is not closed here: BildirimleriGuncelle recounts it, and leaves it untouched for
    /// as long as the quests window is open.
    /// </summary>
    public void BTNgorevler() => baglam.PencereAc(ENMpencere_durum.gorevler);

    public void BTNsancakSavasi() => IEkranBaglami.Etkin.Sancak.SancakSavasiAc();

    public void BTN_geri_cekil()
    {
        // One star is the dividing line: with 0 stars the question warns that the battle will be
        // lost, with 1 or more it only asks for confirmation. The retreat itself is not carried
        // out here, only its yes/no question is raised.
        var anahtar = hud.YildizSay >= 1 ? "geri çekilmek istediğinize eminmisiniz uyarı" : "geri çekilirseniz savaşı kaybedeceksiniz uyarı";
        Tekil<Uyari>.Gerekli.YeniUyari(Dil.Cevir(anahtar), ENMuyari_islem_tipi.savas_geri_cekil, ENMuyari_btn_tipi.evet_hayir);
    }

    public void BTNdurdur()
    {
        // Only requests the stop by setting a flag on SehirDuzen; the HUD state stays
        // siraliYukselt until something else changes it. Outside that state the press does
        // nothing.
        if (_durum == ENMarayuz_durum.siraliYukselt)
            SehirDuzen.siraliYukseltDurum = ENMsiraliYukseltDurum.bitir;
    }

    /// <summary>Back: cancels a placement, leaves a scouting, or returns to the own city.</summary>
    public void BTNgeriDon()
    {
        // Chooses by the city's mode, not by the HUD state. Two cases carry a condition, and when
        // it fails they drop to the default: layout editing without a PanDuzenleme, and scouting
        // in a banner war, both reload the city.
        switch (baglam.Mod)
        {
            case ENMsehir_modu.Insaat:
                // If no building is being placed, the chain yields null and the press has no
                // effect; it still returns, so the city is not reloaded.
                ISehirBaglami.Etkin.Duzen.DuzenlenenYapi()?.GetComponent<YapiDuzen>()?.Iptal();
                return;
            // Leaving the layout editor asks to restore the old layout: nothing may stay in the inventory. A building
            // still being carried is put back first.
            case ENMsehir_modu.Duzenle when PanDuzenleme.V is { } duzen:
                // While a building is carried, the first press only puts it back; a second press,
                // with nothing carried, reaches the layout's own cancel.
                if (ISehirBaglami.Etkin.Duzen.DuzenlenenYapi()?.GetComponent<YapiDuzen>() is { } tasinan)
                    tasinan.Iptal();
                else
                    duzen.BTN_iptal();
                return;
            case ENMsehir_modu.Gozetle when !hud.SancakSavasi:
                // The server is told that scouting ended before the curtain closes, for a revenge
                // and an ordinary search alike.
                Istekler.Gonder(TCPpaket.harita, ENMharita_islem.gozetleme_iptal);
                KameraMobil.V?.MesafeyeGit(8, 0.5f);
                // A revenge does not go back to the search, so it reloads the city; an ordinary
                // scouting returns to the opponent last found through GozetlemeGeriOnay.
                if (hud.Intikam)
                    Tekil<Gecis>.Gerekli.Kapat(Sehir.SehriYenile);
                else
                    Tekil<Gecis>.Gerekli.Kapat(GozetlemeGeriOnay);
                return;
            default:
                // Takes the modes without a case of their own, such as a visit or a replay.
                Tekil<Gecis>.Gerekli.Kapat(Sehir.SehriYenile);
                return;
        }
    }

    /// <summary>Shows the help tour, which starts at its first step.</summary>
    public void BTNyardim()
    {
        if (yardimTuru == null)
            return;
        // Switching off first matters when the tour is already showing: activating an active
        // object would be no change, and the tour would not restart.
        yardimTuru.gameObject.SetActive(false);
        yardimTuru.gameObject.SetActive(true);
    }

    /// <summary>
    /// Builds the HUD under the interface root: the groups of the state table (resource strip, shield, city bar,
    /// window buttons, city buttons, back, scouting, battle, sequential upgrade), the wall, the dimming backdrop and
    /// the help tour.
    /// </summary>
    public static Arayuz Olustur(Transform parent, IGostergeBaglami? baglam = null, IKalkanBaglami? kalkanBaglami = null, IArayuzBaglami? hud = null)
    {
        var kok = UiBuilder.Create("Arayuz", parent);
        var kn = kok.AddComponent<UiNode>();
        kn.Depth = Derinlik;
        kn.Size = new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight);
        kok.AddComponent<Stretch>();
        var a = kok.AddComponent<Arayuz>();
        // Both contexts are set before any widget is built because the city bar below copies them
        // from the component. The resource strip and the shield instead receive the caller's
        // arguments as they came, null included.
        a.baglam = baglam ?? VarsayilanArayuzBaglami.Ornek;
        a.hud = hud ?? VarsayilanHudBaglami.Ornek;

        // Makes a full-screen group whose name is also the key for its list of states, so renaming
        // a group changes the lookup in ArayuzGruplari. A widget hung directly on the root has no
        // such list and must be switched by other code.
        Transform Grup(string ad)
        {
            var g = UiBuilder.Create(ad, kok.transform);
            g.AddComponent<UiNode>().Size = new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight);
            g.AddComponent<Stretch>();
            g.AddComponent<ArayuzObje>().durumlar = ArayuzGruplari.Durumlar(ad);
            return g.transform;
        }

        // Pins a node to a point of the screen given as fractions, (0, 1) being top left and (1,
        // 0) bottom right, then shifts it by an offset in design units. It returns the same node,
        // so it can wrap a creation call.
        static T Sabitle<T>(T node, Vector2 nokta, Vector2 ofset)
            where T : UiNode
        {
            var an = node.gameObject.AddComponent<Anchor>();
            an.Point = nokta;
            an.Offset = ofset;
            return node;
        }

        (Button, Label) Dugme(Transform p, string ad, string sprite, string anahtar, Vector2 boyut, Vector2 konum, Action tik)
        {
            var (b, l) = UiBuilder.Button(p, ad, sprite, Dil.Cevir(anahtar), boyut, konum);
            l.FontSize = 26;
            l.Wrap = true;
            b.Clicked += tik;
            return (b, l);
        }

        // Resource strip along the top (it shrinks to fit a narrow window).
        var gosterge = Gostergeler.Olustur(Grup("gostergeler"), baglam);
        a.gostergeler = gosterge;

        // The city bar, top left under the strip.
        var sb = Sabitle(UiBuilder.Sprite(Grup("sehir_bilgi"), "sehir_bilgi", "duyuru", new Vector2(440, 150)), new Vector2(0, 1), new Vector2(240, -190));
        var bilgi = sb.gameObject.AddComponent<ArayuzSehirBilgi>();
        bilgi.baglam = a.baglam;
        bilgi.hud = a.hud;
        // The whole bar is the button, so a tap anywhere on its background opens the profile.
        sb.gameObject.AddComponent<Button>().Clicked += bilgi.BTNprofil;
        var seviye = UiBuilder.Sprite(sb.transform, "seviye", "buton_yesil", new Vector2(84, 84), new Vector2(-168, 18));
        bilgi.lblSeviye = UiBuilder.Label(seviye.transform, "lblSeviye", "", 38, new Vector2(84, 80));
        bilgi.lblSeviye.Color = Color.white;
        bilgi.lblSehirAdi = UiBuilder.Label(sb.transform, "lblSehirAdi", "", 34, new Vector2(300, 44), new Vector2(50, 42), TextAlign.Left);
        bilgi.lblSehirAdi.Color = Color.white;
        bilgi.lblPuan = UiBuilder.Label(sb.transform, "lblPuan", "", 30, new Vector2(300, 40), new Vector2(50, 2), TextAlign.Left);
        bilgi.lblPuan.Color = new Color(1f, 0.85f, 0.35f);
        // The clan name and level share one parent, so they can be hidden together for a player
        // without a clan.
        var klan = UiBuilder.Create("goKlanBilgileri", sb.transform);
        bilgi.goKlanBilgileri = klan;
        bilgi.lblKlanAdi = UiBuilder.Label(klan.transform, "lblKlanAdi", "", 26, new Vector2(240, 34), new Vector2(20, -36), TextAlign.Left);
        bilgi.lblKlanAdi.Color = Color.white;
        bilgi.lblKLanSeviye = UiBuilder.Label(klan.transform, "lblKLanSeviye", "", 26, new Vector2(60, 34), new Vector2(180, -36));
        bilgi.lblKLanSeviye.Color = Color.white;
        var expZemin = UiBuilder.Sprite(sb.transform, "progressExp", "satir", new Vector2(400, 22), new Vector2(0, -62));
        var expDolgu = UiBuilder.Sprite(expZemin.transform, "dolgu", "bar", new Vector2(400, 22));
        bilgi.progressExp = expZemin.gameObject.AddComponent<ProgressBar>();
        bilgi.progressExp.Foreground = expDolgu;
        bilgi.lblExp = UiBuilder.Label(expZemin.transform, "lblExp", "", 20, new Vector2(400, 22));
        // Dark on the light bar and on its green fill alike.
        bilgi.lblExp.Color = UiBuilder.Ink;
        a.sehirBilgi = bilgi;

        // Shield under the city bar.
        var kalkan = Kalkan.Olustur(Grup("kalkan"), default, kalkanBaglami);
        Sabitle(kalkan.GetComponent<Sprite>()!, new Vector2(0, 1), new Vector2(150, -300));
        a.kalkan = kalkan;

        // Window buttons down the right edge, each with its badge.
        var sag = Sabitle(UiBuilder.Node(Grup("pencere_butonlari"), "sag", new Vector2(150, 860)).GetComponent<UiNode>()!, new Vector2(1, 0.5f), new Vector2(-95, -20));
        // Shared by the calls to Pencere, which each use it and then lower it by 107, so call
        // order is screen order. Eight buttons run from 375 down to -374; at 94 high they fill
        // about 843 of the column's 860, and a ninth would fall outside it.
        var y = 375f;
        ArayuzBildirim Pencere(string ad, string anahtar, Action tik)
        {
            var (b, _) = Dugme(sag.transform, ad, "buton", anahtar, new Vector2(150, 94), new Vector2(0, y), tik);
            y -= 107;
            return ArayuzBildirim.Olustur(b.transform, new Vector2(-62, 34));
        }
        // Settings, ranking and market drop the returned badge, so Bildirimler has no field
        // through which to raise one there.
        Pencere("BTNayarlar", "ayarlar", a.BTNayarlar);
        a.bildirimGenelDuyurular = Pencere("BTNduyurular", "duyurular", a.BTNduyurular);
        a.bildirimRaporlar = Pencere("BTNraporlar", "raporlar", a.BTNraporlar);
        Pencere("BTNsiralama", "sıralama", a.BTNsiralama);
        a.bildirimKlan = Pencere("BNTklan", "beylik", a.BNTklan);
        a.bildirimCanta = Pencere("BTNcanta", "çanta", a.BTNcanta);
        a.bildirimGorevler = Pencere("BTNgorevler", "görevler", a.BTNgorevler);
        Pencere("BTNmarket", "market", a.BTNmarket);

        // Counts the clan and reports windows show on their tabs; the HUD keeps them, and those windows move them
        // onto their tabs when they are built (until then they wait here, hidden).
        var rozetler = UiBuilder.Create("rozetler", kok.transform);
        rozetler.SetActive(false);
        a.bildirimDuyurular = ArayuzBildirim.Olustur(rozetler.transform, default);
        a.bildirimRaporSavunma = ArayuzBildirim.Olustur(rozetler.transform, default);
        a.bildirimRaporSaldiri = ArayuzBildirim.Olustur(rozetler.transform, default);

        // The banner war, under the shield on the left, with its badge.
        var sancak = Dugme(Grup("sancak_savasi"), "BTNsancakSavasi", "buton_kirmizi", "sancak savaşı", new Vector2(200, 94), default, a.BTNsancakSavasi).Item1;
        Sabitle(sancak.GetComponent<Sprite>()!, new Vector2(0, 1), new Vector2(150, -510));
        a.bildirimSancakSavasi = ArayuzBildirim.Olustur(sancak.transform, new Vector2(-82, 34));

        // City buttons along the bottom.
        var alt = Sabitle(UiBuilder.Node(Grup("sehir_butonlari"), "alt", new Vector2(1160, 120)).GetComponent<UiNode>()!, new Vector2(0.5f, 0), new Vector2(0, 80));
        (string ad, string sprite, string anahtar, Action tik)[] altlar =
        [
            ("BTN_harita", "buton_kirmizi", "saldır", a.BTN_harita),
            ("BTN_merkez", "buton_yesil", "inşa et", a.BTN_merkez),
            ("BTN_ordu", "buton", "ordu", a.BTN_ordu),
            ("BTN_isci_yonetimi", "buton", "işçiler", a.BTN_isci_yonetimi),
            ("BTN_duzenleme", "buton", "düzenle", a.BTN_duzenleme),
            ("BTNyardim", "buton", "yardım", a.BTNyardim),
        ];
        // Centres go from -490 to 490 in steps of 196. Buttons 176 wide leave gaps of 20 and span
        // 1156 of the row's 1160, so another button needs a new start and step.
        for (var i = 0; i < altlar.Length; i++)
            Dugme(alt.transform, altlar[i].ad, altlar[i].sprite, altlar[i].anahtar, new Vector2(176, 110), new Vector2(-490 + i * 196, 0), altlar[i].tik);

        // Back (placing, layout editing, visit, replay, after a battle), bottom left.
        var geri = Dugme(Grup("geri"), "BTNgeriDon", "buton_kirmizi", "geri", new Vector2(190, 110), default, a.BTNgeriDon).Item1;
        Sabitle(geri.GetComponent<Sprite>()!, new Vector2(0, 0), new Vector2(130, 80));
        // The same action is given to the click and to GeriTusu, so both routes run the same mode
        // checks.
        geri.gameObject.AddComponent<GeriTusu>().islem = a.BTNgeriDon;

        // A stored replay: speed, pause and end (the end is the back action), bottom right just above the troop
        // panel, which a replay shows too, and left of the placed-soldier column: either would cover them.
        var kumanda = new TekrarKumanda(a.BTNgeriDon);
        a.tekrarKumanda = kumanda;
        var tk = Sabitle(UiBuilder.Node(Grup("tekrar_kumanda"), "TekrarKumanda", new Vector2(620, 120)).GetComponent<UiNode>()!, new Vector2(1, 0), new Vector2(-540, 240));
        // Keeps the button's label, not the button: TekrarKumandaGoster overwrites the caption
        // with the current speed. The handler changes the speed first and refreshes afterwards,
        // otherwise the label would show the old value.
        a.lblTekrarHiz = Dugme(tk.transform, "BTN_hiz", "buton", "hız", new Vector2(220, 110), new Vector2(-200, 0), () =>
        {
            kumanda.BTN_hiz();
            a.TekrarKumandaGoster();
        }).Item2;
        a.lblTekrarDurdur = Dugme(tk.transform, "BTN_durdur", "buton", "durdur", new Vector2(180, 110), new Vector2(0, 0), () =>
        {
            kumanda.BTN_durdur();
            a.TekrarKumandaGoster();
        }).Item2;
        Dugme(tk.transform, "BTN_bitir", "buton_kirmizi", "geri", new Vector2(180, 110), new Vector2(200, 0), kumanda.BTN_bitir);

        // Scouting: back to the search (hidden in a banner-war scouting).
        var gozetle = Grup("gozetle");
        var gb = Dugme(gozetle, "goButtonGeri", "buton_kirmizi", "geri", new Vector2(190, 110), default, a.BTNgeriDon).Item1;
        Sabitle(gb.GetComponent<Sprite>()!, new Vector2(0, 0), new Vector2(130, 80));
        gb.gameObject.AddComponent<GeriTusu>().islem = a.BTNgeriDon;
        // Stored apart from its group because DurumDegistir switches it once more: the group may
        // show in scouting while this button stays hidden in a banner war.
        a.goButtonGeri = gb.gameObject;

        // Battle: retreat.
        var cekil = Dugme(Grup("savas"), "BTN_geri_cekil", "buton_kirmizi", "geri çekil", new Vector2(220, 110), default, a.BTN_geri_cekil).Item1;
        Sabitle(cekil.GetComponent<Sprite>()!, new Vector2(0, 0), new Vector2(145, 80));

        // Sequential wall upgrade: stop.
        var dur = Dugme(Grup("sirali_yukselt"), "BTNdurdur", "buton_kirmizi", "durdur", new Vector2(220, 110), default, a.BTNdurdur).Item1;
        Sabitle(dur.GetComponent<Sprite>()!, new Vector2(0.5f, 0), new Vector2(0, 80));

        // Live banner-war watch marker.
        var canli = UiBuilder.Label(kok.transform, "canliSancakSavasi", Dil.Cevir("canlı sancak savaşı"), 34, new Vector2(500, 50));
        canli.Color = new Color(1f, 0.4f, 0.3f);
        Sabitle(canli, new Vector2(0.5f, 1), new Vector2(0, -170));
        // Belongs to no state group; DurumDegistir shows it only in savasIzle during a banner war.
        canli.gameObject.SetActive(false);
        a.canliSancakSavasi = canli.gameObject;

        a.lblFps = Sabitle(UiBuilder.Label(kok.transform, "lblFps", "", 24, new Vector2(240, 30), default, TextAlign.Left), new Vector2(0, 0), new Vector2(130, 20));
        a.lblFps.Color = Color.white;
        // Awake applies the same switch but skips a missing label, so it is repeated now that the
        // label exists. Changing fpsGoster later does not alter the visibility by itself.
        a.lblFps.gameObject.SetActive(a.fpsGoster);

        SavasEkranlari.Kur(kok.transform);
        PanGelenSaldiri.Olustur(kok.transform);
        PanDuzenleme.Kur(kok.transform);
        PanCokluSecim.Kur(kok.transform);

        // Dimming backdrop over the HUD (no hit area: the window's own backdrop takes the pointer).
        var arka = UiBuilder.Sprite(kok.transform, "goArayuzArkaPlan", "duvar", new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight));
        arka.gameObject.AddComponent<Stretch>();
        // Starts fully transparent. OneCikar fades it to 0.5 at 4 alpha per second, so dimming
        // takes about an eighth of a second.
        arka.Alpha = 0;
        a.goArayuzArkaPlan = arka.gameObject;
        a.karartmaBoslugu = KarartmaBoslugu.Kur(arka);

        // The wall that blocks the HUD (placing a new building).
        var duvar = UiBuilder.Wall(kok.transform, "go_duvar", 0f);
        // Off until Duvar(true) is called; left on, it would block the HUD's buttons.
        duvar.gameObject.SetActive(false);
        a.go_duvar = duvar.gameObject;

        // The layout component holds references to the strip, the right column, the bottom row and
        // the left-hand pieces, so it is filled only after they are built.
        var yer = kok.AddComponent<ArayuzYerlesim>();
        yer.ust = gosterge.transform;
        yer.sag = sag;
        yer.alt = alt;
        yer.sol = [sb, kalkan.GetComponent<Sprite>()!];

        // Each step points at a widget created above, so the tour has to be built after them. The
        // offset is an x, y pair.
        a.yardimTuru = YardimTuru.Olustur(kok.transform, a,
        [
            new CLSyardimBilgi { Name = "kaynaklar", tag = "kaynaklar yardım", obje = gosterge.gameObject, yon = ENMyardimYon.ust, ofset = [0, -190] },
            new CLSyardimBilgi { Name = "şehir bilgisi", tag = "şehir bilgisi yardım", obje = sb.gameObject, yon = ENMyardimYon.solUst, ofset = [360, -120] },
            new CLSyardimBilgi { Name = "pencereler", tag = "pencereler yardım", obje = sag.gameObject, yon = ENMyardimYon.sag, ofset = [-420, 0] },
            new CLSyardimBilgi { Name = "şehir butonları", tag = "şehir butonları yardım", obje = alt.gameObject, yon = ENMyardimYon.bos, ofset = [0, 250] },
        ]);
        // The list of groups is still empty unless a state was set meanwhile: Start, or the first
        // state change, collects them with the inactive ones included. A group added after that is
        // not switched until the list is collected again.
        return a;
    }
}
