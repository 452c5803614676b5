/*
 * Plays layout edits in a full city scene and checks what remains of them. The constructor builds
 * the interface and the player's own city, switches the city to edit mode and waits out the
 * curtain, so a test starts inside the editor. Bas presses a named button at its screen point,
 * Cevap answers the question box that may follow, and Satirlar reads the inventory rows as text.
 * Yeri records a building's place before an edit for comparison afterwards, while TasinanGitti
 * searches the recorded requests for the packet of moved buildings. The editor, the city mode and
 * the row list are reached through statics, so the order of mode change, wait and clearing in the
 * constructor matters.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.Tests.City;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// The layout editor over the real city scene, its buttons pressed through the interface: the inventory rows, finish
/// and cancel with buildings still in the inventory, the backup, and the HUD's back button.
/// </summary>
[Collection("Sahne")]
public sealed class PanDuzenlemeTests : IDisposable
{
    private readonly SehirSahneOrtami o = new();
    private readonly UiRoot root;
    private readonly UiTestDriver surucu;
    private readonly PanDuzenleme pan;

    public PanDuzenlemeTests()
    {
        (_, root, _, surucu) = EkranAcilisi.Ac(o.Host);
        Arayuz.Olustur(root.transform);
        o.KendiKur();
        pan = PanDuzenleme.V!;
        Sehir.sehirModu = ENMsehir_modu.Duzenle;
        // The build opens the curtain; the interface is in reach once it is out of the way.
        surucu.Advance(2f);
        Assert.False(Gecis.calisiyor);
        // Requests recorded while the scene was built are dropped, so a later look at them finds
        // just what the test itself caused.
        o.Istekler.Clear();
    }

    public void Dispose() => o.Dispose();

    private static Yapi Y(int id) => SehirSahneOrtami.Yapi(id);

    /// <summary>
    /// Finds the button by name, inactive ones included, and clicks its screen point, so whatever
    /// lies on top there takes the click. The hit has to be that very node; on a miss the message
    /// gives the interface state, the city mode and whether the question box is open.
    /// </summary>
    private void Bas(string ad)
    {
        var n = pan.GetComponentsInChildren<HitArea>(true).First(h => h.gameObject.name == ad).GetComponent<UiNode>()!;
        var hit = surucu.Click(surucu.PointOf(n));
        Assert.True(ReferenceEquals(hit?.Node, n), ad + " hit " + hit?.gameObject.name + " active " + n.gameObject.activeInHierarchy + " durum " + Arayuz.V!.durum + " mod " + Sehir.sehirModu + " kutu " + Kutu.pencere!.acik + " at " + surucu.PointOf(n));
    }

    private Penuyari Kutu => Uyari.V!.Puyari!;

    /// <summary>
    /// Checks that the open box shows the text of the given key before it answers, so a test cannot
    /// go on by answering some other question.
    /// </summary>
    private void Cevap(bool evet, string anahtar)
    {
        Assert.True(Kutu.pencere!.acik, "the question " + anahtar);
        Assert.Equal(Dil.Cevir(anahtar), Kutu.Lbl_uyari_mesaj!.Text);
        Assert.True(surucu.Click((evet ? Kutu.Btn_evet! : Kutu.Btn_hayir!).GetComponent<UiNode>()!));
    }

    /// <summary>
    /// A row reads as type, level and count label, such as "Ev 2 1x". Rows that are no longer alive
    /// are passed over, as the static list may still hold them.
    /// </summary>
    private string[] Satirlar() =>
        [.. PanDuzenleme.LSTgostergeler.Where(g => g.IsAlive).Select(g => g.tip + " " + g.seviye + " " + g.lbl_adet!.Text)];

    /// <summary>Moves a building in the scene and confirms it there, as a drag and a tap do.</summary>
    private static void Tasi(Yapi y, Vector3 yer)
    {
        YapiMetotlar.Duzenle(y, false);
        y.transform.position = yer;
        y.GetComponent<YapiDuzen>()!.Tamamla();
        Assert.False(y.duzenleniyor);
    }

    /// <summary>
    /// A value tuple of stored cell, scene position and active flag. Tuples compare by value, so
    /// one taken before an edit can be set directly against one taken after it.
    /// </summary>
    private static (byte, byte, Vector3, bool) Yeri(Yapi y) => (y.bilgiler.posx, y.bilgiler.posy, y.transform.position, y.gameObject.activeSelf);

    /// <summary>
    /// The first byte of a request is the packet kind and the second the operation within it.
    /// </summary>
    private bool TasinanGitti() => o.Istekler.Any(b => b[0] == (byte)TCPpaket.yapi && b[1] == (byte)ENMyapi_islem.tasinan_yapilar);

    [Fact]
    public void Finish_with_buildings_in_the_inventory_asks_and_yes_restores_every_cell_and_sends_nothing()
    {
        // Taken before anything moves. Building 8 is then moved, 6 goes to the inventory and 7 is
        // left alone, so the last comparison covers the three cases.
        var once = new[] { 6, 7, 8 }.ToDictionary(i => i, i => Yeri(Y(i)));
        Tasi(Y(8), Y(8).transform.position + new Vector3(0, 0, 6));
        Y(6).EnvartereKaldir(true);
        surucu.Frame();
        Assert.Equal(["Ev 2 1x"], Satirlar());

        // No keeps the edit going, the building in its row.
        Bas("BTN_tamamla");
        Cevap(false, "düzenleme eski düzene dönülecek uyarı");
        Assert.Equal(ENMsehir_modu.Duzenle, Sehir.sehirModu);
        Assert.Equal(["Ev 2 1x"], Satirlar());

        Bas("BTN_tamamla");
        Cevap(true, "düzenleme eski düzene dönülecek uyarı");
        Assert.Equal(ENMsehir_modu.Normal, Sehir.sehirModu);
        // Building 8 goes back as well, although its new place had been confirmed: yes undoes the
        // whole edit, not just the buildings still in the inventory.
        Assert.All(once, kv => Assert.Equal(kv.Value, Yeri(Y(kv.Key))));
        Assert.False(Y(6).envarterde);
        Assert.Empty(Satirlar());
        Assert.Empty(SehirDuzen.envarter.Satirlar);
        Assert.False(TasinanGitti());
    }

    [Fact]
    public void Remove_all_fills_one_row_per_type_and_level_and_cancel_puts_everything_back()
    {
        var once = SehirSahneOrtami.Kayit.LSTtum_yapilar.ToDictionary(kv => kv.Key, kv => Yeri(kv.Value));
        Bas("BTN_tumunu_kaldir");
        Cevap(true, "tüm yapıları toplanacak uyarı");
        surucu.Frame();
        Assert.All(SehirSahneOrtami.Kayit.LSTtum_yapilar.Values, y => Assert.True(y.envarterde && !y.gameObject.activeSelf));
        // The two houses differ in level: two rows.
        Assert.Contains("Ev 2 1x", Satirlar());
        Assert.Contains("Ev 1 1x", Satirlar());
        // As many rows as buildings, because no two buildings of this scene share both type and
        // level.
        Assert.Equal(once.Count, Satirlar().Length);

        Bas("BTN_iptal");
        Cevap(true, "düzenleme iptal edilecek uyarı");
        Assert.All(once, kv => Assert.Equal(kv.Value, Yeri(Y(kv.Key))));
        // Walls are also found by position through a list of their own, so putting wall 5 back in
        // the scene is not enough: the lookup must find it at its old place too.
        Assert.NotNull(SehirYapiMetotlar.getir(SehirSahneOrtami.Kayit.LSTsurlar, Y(5).transform.position));
        Assert.Empty(Satirlar());
        Assert.False(TasinanGitti());
    }

    [Fact]
    public void Equal_buildings_share_a_row_and_finish_with_an_empty_inventory_keeps_the_layout()
    {
        // House 7 is raised to the level of house 6, since a row is shared just by equal type and
        // level.
        Y(7).bilgiler.seviye = 2;
        Y(6).EnvartereKaldir(true);
        Y(7).EnvartereKaldir(true);
        surucu.Frame();
        Assert.Equal(["Ev 2 2x"], Satirlar());

        // Both come back out on free cells, then the edit is finished: the new cells stay and are sent.
        var g = PanDuzenleme.LSTgostergeler[0];
        var a = g.Cikar(SehirKurulum.Merkez + new Vector3(16, 0, 16), false)!;
        surucu.Frame();
        Assert.Equal(["Ev 2 1x"], Satirlar());
        // With true as the last argument the building comes out as the active one and stays
        // carried; the blocked button below depends on that.
        var b = PanDuzenleme.LSTgostergeler[0].Cikar(SehirKurulum.Merkez + new Vector3(-16, 0, 16), true)!;
        Assert.Same(b, SehirDuzen.aktifYapi);
        // Buttons wait while a building is carried.
        Bas("BTN_tamamla");
        Assert.Equal(ENMsehir_modu.Duzenle, Sehir.sehirModu);
        b.GetComponent<YapiDuzen>()!.Tamamla();
        Tasi(a, a.transform.position);
        surucu.Frame();
        Assert.Empty(Satirlar());

        Bas("BTN_tamamla");
        // No row is left, so finish asks nothing and leaves the edit mode at once.
        Assert.False(Kutu.pencere!.acik);
        Assert.Equal(ENMsehir_modu.Normal, Sehir.sehirModu);
        Assert.True(TasinanGitti());
        Assert.True(a.gameObject.activeSelf && b.gameObject.activeSelf);
    }

    [Fact]
    public void Back_in_the_editor_asks_to_cancel_and_a_building_the_backup_does_not_know_stays_where_it_is()
    {
        var kayit = SehirSahneOrtami.Kayit;
        // Added to the city's list after the editor opened, so id 77 has no entry in the backup.
        // Its cell 30, 70 agrees with the scene position 30, 0, 70.
        var k = new CLSyapi { yapiId = 77, yapiAdi = ENMyapiAdi.Ev, seviye = 1, posx = 30, posy = 70 };
        var yeni = YapiMetotlar.YeniYapi(ENMyapiAdi.Ev, CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Ev, "model_no", 1), new Vector3(30, 0, 70), k);
        SehirYapiMetotlar.ekle(kayit.LSTtum_yapilar, yeni);
        var yer = yeni.transform.position;
        Y(6).EnvartereKaldir(true);

        Arayuz.V!.BTNgeriDon();
        Cevap(true, "düzenleme iptal edilecek uyarı");

        Assert.Equal(ENMsehir_modu.Normal, Sehir.sehirModu);
        Assert.Equal(yer, yeni.transform.position);
        Assert.True(yeni.gameObject.activeSelf);
        // Proves that the cancel did run; otherwise an ignored answer would also leave the new
        // building where it was.
        Assert.True(Y(6).gameObject.activeSelf);
    }

    [Theory]
    [InlineData(40f, false)]
    [InlineData(80f, true)]
    public void A_row_pulled_up_far_enough_hands_its_building_to_the_pointer(float yukari, bool cikar)
    {
        Y(6).EnvartereKaldir(true);
        surucu.Frame();
        var satir = PanDuzenleme.LSTgostergeler[0].GetComponent<UiNode>()!;
        var bas = surucu.PointOf(satir);
        surucu.Press(bas);
        // Eight equal steps with a frame after each, 10 units at a time for 80 and 5 for 40, so
        // the row sees a drag under way and not a single jump.
        for (var i = 1; i <= 8; i++)
        {
            surucu.MoveTo(bas + new Vector2(0, yukari * i / 8));
            surucu.Frame();
        }
        surucu.Release();

        Assert.Equal(cikar, Y(6).gameObject.activeSelf);
        Assert.Equal(cikar ? [] : ["Ev 2 1x"], Satirlar());
        // A row let go before it went out is back in place, full size.
        if (!cikar)
            Assert.Equal((bas, Vector3.One), (surucu.PointOf(satir), satir.transform.localScale));
    }

    [Fact]
    public void The_switches_take_a_tapped_building_into_the_inventory_and_show_only_walls()
    {
        Bas("tgKaldir");
        // The building is tapped by a direct call below, so the pointer first leaves the switch it
        // has just pressed.
        surucu.MoveTo(new Vector2(0, 300));
        surucu.Frame();
        Y(6).onMouseUp();
        // Remove mode stays on for the next tap; taking a building out switches it off.
        Assert.True(Y(6).envarterde);
        Assert.True(pan.tgKaldir!.Value);
        surucu.Frame();
        PanDuzenleme.LSTgostergeler[0].Cikar(SehirKurulum.Merkez + new Vector3(16, 0, 16), false);
        Assert.False(pan.tgKaldir.Value);

        Bas("tgSurlariGoster");
        // With the switch on, Goster is false on the walls and true on the other active buildings.
        Assert.All(SehirSahneOrtami.Kayit.LSTtum_yapilar.Values.Where(y => y.gameObject.activeSelf), y => Assert.Equal(y.bilgiler.yapiAdi != Game.Data.ENMyapiAdi.Sur, y.Goster));
        // Carrying a building, the switch stays where it is.
        YapiMetotlar.Duzenle(Y(5), false);
        // The switch is on from the first press, so a press that got through while wall 5 is
        // carried would turn it off.
        Bas("tgSurlariGoster");
        Assert.True(pan.tgSurlariGoster!.Value);
        Assert.True(Y(7).Goster);
    }
}
