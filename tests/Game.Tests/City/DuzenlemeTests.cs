/*
 * Checks moving buildings on the city grid, from the tap to the message sent, together with the
 * inventory, wall lines, frame fading and chained wall upgrades. Pointer tests aim the camera with
 * Bak, turn world points into screen points with Ekran and script presses on the input; Kare then
 * passes them on with one input update and one host frame. Ekran projects through the camera as it
 * stands, so the aiming has to come first. The constructor leaves the city in edit mode, and
 * changing back to normal mode is what sends the noted moves.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.Tests.City;

/// <summary>Layout editing on the real scene, driven by the pointer through the camera as a player drives it.</summary>
[Collection("Sahne")]
public sealed class DuzenlemeTests : IDisposable
{
    private static readonly Vector3 M = SehirKurulum.Merkez;
    private readonly SehirSahneOrtami o = new();
    private readonly ScriptedInput girdi = new();

    public DuzenlemeTests()
    {
        Input.SetSource(girdi);
        o.KendiKur();
        Sehir.sehirModu = ENMsehir_modu.Duzenle;
        // A middle zoom: the cells the tests look at stay inside the ground the camera may frame.
        KameraMobil.V!.refMesafe = 4f;
        Kare();
        // Requests sent while the city was set up are dropped, so the counts in the tests start
        // from zero.
        o.Istekler.Clear();
    }

    public void Dispose() => o.Dispose();

    /// <summary>
    /// The input is updated before the frame, so the scene sees a press, move or release in the
    /// frame right after it is scripted.
    /// </summary>
    private void Kare(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Input.Update();
            o.Host.Frame();
        }
    }

    private static Vector2 Ekran(Vector3 p)
    {
        var s = Camera.main!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Aims the camera and lets a frame apply it; a screen point worked out before this call would
    /// be stale.
    /// </summary>
    private void Bak(Vector3 p)
    {
        var k = KameraMobil.V!;
        k.refHedefPos = k.hedefPos = p;
        Kare();
    }

    private void Dokun(Vector2 ekran)
    {
        girdi.PressButton(0, ekran);
        Kare();
        girdi.ReleaseButton(0);
        Kare(2);
    }

    /// <summary>Taps the building to edit it, drags it by <paramref name="fark"/>, lets go, then taps the ground to confirm.</summary>
    private void Tasi(Yapi y, Vector3 fark)
    {
        // Looking at the midpoint helps keep both ends of the drag in view.
        Bak(y.transform.position + fark / 2);
        var ust = Ekran(y.transform.position + new Vector3(0, 0.2f, 0));
        if (!y.duzenleniyor)
            Dokun(ust);
        Assert.True(y.duzenleniyor);
        girdi.PressButton(0, ust);
        Kare();
        Assert.True(y.GetComponent<YapiDuzen>()!.tasi);
        // The drag is measured from the ground point under the pointer, not from the building's
        // centre, since the press is aimed 0.2 above the building's position.
        var zemin = Isin.Pos3D;
        girdi.PointerPosition = Ekran(zemin + fark / 2);
        Kare();
        girdi.PointerPosition = Ekran(zemin + fark);
        Kare(2);
        girdi.ReleaseButton(0);
        Kare();
        Assert.True(y.duzenleniyor, "letting go after a drag does not confirm");
        Dokun(new Vector2(60, 60));
        Assert.False(y.duzenleniyor);
    }

    [Fact]
    public void Decor_under_a_building_frame_hides_while_the_layout_is_edited_and_shows_once_the_frame_moves_off()
    {
        var cevre = AnaSehir.V!;
        Assert.NotEmpty(cevre.objeler);
        var d = cevre.objeler[0];
        var ev = SehirSahneOrtami.Yapi(6);
        var eski = ev.transform.position;
        static float Uzaklik(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

        ev.transform.position = new Vector3(d.transform.position.X, eski.Y, d.transform.position.Z);
        o.Host.RunFor(0.6);
        Assert.False(d.go!.activeSelf);
        // Distance is taken on the ground plane. Pieces within 6 are left out, as the house may
        // cover them too; those further away must stay visible.
        Assert.All(cevre.objeler.Where(c => Uzaklik(c.transform.position, d.transform.position) > 6), c => Assert.True(c.go!.activeSelf));

        ev.transform.position = eski;
        o.Host.RunFor(0.6);
        Assert.True(d.go.activeSelf);
    }

    [Fact]
    public void A_tap_on_the_footprint_frame_beside_the_model_picks_the_building()
    {
        var merkez = SehirSahneOrtami.Yapi(1);
        var kenar = merkez.transform.position + new Vector3(1, 0, 1) * (merkez.kare_sayisi / 2f - 0.15f);
        Bak(kenar);
        var kam = Camera.main!;
        // Confirms that the ray meets the frame first; if the model were hit, the tap would prove
        // nothing about frames.
        Assert.True(Physics.Raycast(kam.ScreenPointToRay(Ekran(kenar)), out var hit));
        Assert.NotNull(hit.gameObject!.GetComponent<YapiCerceve>());
        Dokun(Ekran(kenar));
        Assert.Same(merkez, Sehir.aktifYapi);
        Assert.True(merkez.duzenleniyor);

        // A hidden model (the walls-only view) leaves its frame without a building to pick.
        merkez.GetComponent<YapiDuzen>()!.Final(true);
        Kare();
        var ev = SehirSahneOrtami.Yapi(6);
        ev.Goster = true;
        var evKenar = ev.transform.position + new Vector3(1, 0, 1) * (ev.kare_sayisi / 2f - 0.15f);
        Bak(evKenar);
        Dokun(Ekran(evKenar));
        Assert.False(ev.duzenleniyor);
    }

    [Fact]
    public void Three_buildings_moved_one_of_them_three_times_send_one_message_in_first_noted_order()
    {
        var ev7 = SehirSahneOrtami.Yapi(7);
        var depo8 = SehirSahneOrtami.Yapi(8);
        var ev6 = SehirSahneOrtami.Yapi(6);

        // An even footprint past the +x edge stops with its two cells on the edge: centre 24.5 from the middle.
        Tasi(ev7, new Vector3(14, 0, 0));
        Assert.Equal(new Vector3(M.X + 24.5f, 0, 42.5f), ev7.transform.position);
        // An odd footprint past the −x edge stops one cell in.
        Tasi(depo8, new Vector3(-20, 0, 0));
        Assert.Equal(new Vector3(M.X - 24, 0, 58), depo8.transform.position);
        // The three moves add up to (2, 0, −3), taking the house from (58.5, 58.5) to (60.5,
        // 55.5). Only the last cell may be sent, in the place of the first note.
        Tasi(ev6, new Vector3(0, 0, 3));
        Tasi(ev6, new Vector3(2, 0, 0));
        Tasi(ev6, new Vector3(0, 0, -6));
        Assert.Equal(new Vector3(60.5f, 0, 55.5f), ev6.transform.position);
        Assert.Empty(o.Istekler);

        Sehir.sehirModu = ENMsehir_modu.Normal;
        var mesaj = Assert.Single(o.Istekler);
        // One record is the id in four bytes, then 2 in four bytes, low byte first, then the two
        // cell bytes. Half cells are cut off: 60.5 is sent as 60.
        byte[] Kayit(int id, byte x, byte z) => [.. BitConverter.GetBytes(id), 2, 0, 0, 0, x, z];
        byte[] beklenen =
        [
            (byte)TCPpaket.yapi, (byte)ENMyapi_islem.tasinan_yapilar, 3, 0, 0, 0,
            .. Kayit(7, (byte)(M.X + 24), 42), .. Kayit(8, (byte)(M.X - 24), 58), .. Kayit(6, 60, 55),
        ];
        Assert.Equal(beklenen, mesaj);
        Assert.Equal((byte)(M.X + 24), ev7.bilgiler.posx);
        // Nothing is left to send.
        Sehir.sehirModu = ENMsehir_modu.Duzenle;
        Sehir.sehirModu = ENMsehir_modu.Normal;
        Assert.Single(o.Istekler);
    }

    [Fact]
    public void Confirming_on_an_occupied_footprint_sends_the_building_back_or_into_the_inventory()
    {
        var ev6 = SehirSahneOrtami.Yapi(6);
        var depo9 = SehirSahneOrtami.Yapi(9);
        var ilk = ev6.transform.position;
        // Onto the food store: red frame, and the confirming tap sends it back to its start cell.
        Bak(ilk);
        Dokun(Ekran(ilk + new Vector3(0, 0.2f, 0)));
        var d = ev6.GetComponent<YapiDuzen>()!;
        // The house is set down through its transform rather than dragged; the frames run after it
        // let the footprint frame find the overlap and turn pasif.
        ev6.transform.position = depo9.transform.position + new Vector3(0.5f, 0, 0.5f);
        Kare(2);
        Assert.Equal(ENMyapi_cerceve_durum.pasif, ev6.cerceve!.durum);
        d.Tamamla();
        Assert.Equal(ilk, ev6.transform.position);
        Assert.True(ev6.gameObject.activeSelf);

        // Its start cell taken meanwhile: into the inventory.
        Dokun(Ekran(ilk + new Vector3(0, 0.2f, 0)));
        d = ev6.GetComponent<YapiDuzen>()!;
        ev6.transform.position = depo9.transform.position + new Vector3(0.5f, 0, 0.5f);
        // House 7 now stands on the start cell, so the way back is closed as well and only the
        // inventory is left.
        SehirSahneOrtami.Yapi(7).transform.position = ilk;
        Kare();
        d.Tamamla();
        Assert.False(ev6.gameObject.activeSelf);
        Assert.True(ev6.envarterde);
        Assert.Equal(1, SehirDuzen.envarter.Adet(ev6.bilgiler));
        Assert.Empty(SehirSahneOrtami.Kayit.LSTtasinan_yapilar);
    }

    [Fact]
    public void A_building_overlapping_another_goes_into_the_inventory_and_the_city_opens_for_editing()
    {
        // The city starts in normal mode, so the edit mode seen later must come from the overlap
        // check.
        Sehir.sehirModu = ENMsehir_modu.Normal;
        Kare();
        var ev6 = SehirSahneOrtami.Yapi(6);
        var ev7 = SehirSahneOrtami.Yapi(7);
        ev7.transform.position = ev6.transform.position;
        Kare();
        SehirSahneOrtami.Kayit.HataliYapiKontrol();
        Assert.Equal(ENMsehir_modu.Duzenle, Sehir.sehirModu);
        Assert.False(ev6.gameObject.activeSelf);
        Assert.True(ev7.gameObject.activeSelf);
        Assert.Equal(1, SehirDuzen.envarter.Adet(ev6.bilgiler));
    }

    /// <summary>
    /// The furthest centre is 25.5 less half the footprint: 25 for one cell, 24.5 for two, 23 for
    /// five. Odd footprints centre on whole units and even ones on halves, so 3.2 becomes 3.5 for
    /// four cells.
    /// </summary>
    [Theory]
    [InlineData(1, -40f, -25f)]
    [InlineData(3, -40f, -24f)]
    [InlineData(5, 40f, 23f)]
    [InlineData(2, 40f, 24.5f)]
    [InlineData(4, -40f, -23.5f)]
    [InlineData(4, 40f, 23.5f)]
    [InlineData(4, 3.2f, 3.5f)]
    public void The_clamp_keeps_every_footprint_on_whole_cells_inside_the_square(int kare, float x, float beklenen)
    {
        var p = YapiDuzen.Sinirla(Metodlar.Snap(M + new Vector3(x, 0, 0), 1, kare), kare);
        Assert.Equal(M.X + beklenen, p.X);
        // The footprint's low edge lies on a cell border and no further out than the square's first cell.
        float kenar = p.X - kare / 2f;
        Assert.Equal(0.5f, kenar - MathF.Floor(kenar));
        Assert.InRange(kenar, M.X - 25.5f, M.X + 25.5f - kare);
    }

    [Fact]
    public void Every_fifth_new_building_noted_keeps_the_edit_period_open()
    {
        var harita = new OrderedDictionary<int, byte[]>();
        // Twenty calls note ten different buildings. The message goes out for every fifth new one,
        // so two are expected; counting repeats would give four.
        for (int i = 1; i <= 10; i++)
        {
            SehirYapiMetotlar.ekle(harita, new CLSyapi { yapiId = i, posx = (byte)i, posy = 1 });
            // The same building again counts once.
            SehirYapiMetotlar.ekle(harita, new CLSyapi { yapiId = 1, posx = 50, posy = (byte)i });
        }
        byte[] canli = [(byte)TCPpaket.sunucu, (byte)ENMsunucuIslemTipi.islemZamaniGuncelle];
        Assert.Equal([canli, canli], o.Istekler);
        Assert.Equal(10, harita.Count);
        // Building 1 keeps its first place although it is noted again in each round, and it holds
        // the cell noted last, (50, 10).
        Assert.Equal(1, harita.GetAt(0).Key);
        Assert.Equal(new byte[] { 50, 10 }, harita[1]);
    }

    [Fact]
    public void A_wall_dragged_along_an_arrow_lays_the_equal_walls_of_the_inventory_then_confirms()
    {
        var sur = SehirSahneOrtami.Yapi(5);
        var kayit = SehirSahneOrtami.Kayit;
        var model = CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Sur, "model_no", sur.bilgiler.seviye);
        // Three spare walls of the dragged wall's level go through the city's lists into the
        // inventory, where they count as equal to it.
        for (int i = 0; i < 3; i++)
        {
            var k = new CLSyapi { yapiId = 50 + i, yapiAdi = ENMyapiAdi.Sur, seviye = sur.bilgiler.seviye, posx = 28, posy = (byte)(28 + (2 * i)) };
            var y = YapiMetotlar.YeniYapi(ENMyapiAdi.Sur, model, new Vector3(k.posx, 0, k.posy), k);
            SehirYapiMetotlar.ekle(kayit.LSTtum_yapilar, y);
            SehirYapiMetotlar.ekle(kayit.LSTyapilar, y);
            y.EnvartereKaldir(true);
        }
        Assert.Equal(3, SehirDuzen.envarter.Adet(sur.bilgiler));

        var bas = sur.transform.position;
        Bak(bas + new Vector3(2.5f, 0, 0));
        Dokun(Ekran(bas + new Vector3(0, 0.3f, 0)));
        Assert.True(sur.duzenleniyor);
        // The wall's arrow on +x.
        girdi.PressButton(0, Ekran(bas + new Vector3(1.5f, 0.1f, 0)));
        Kare();
        var d = sur.GetComponent<YapiDuzen>()!;
        Assert.True(d.tasi);
        Assert.True(d.tekYon);
        var zemin = Isin.Pos3D;
        // The pointer could go five cells, but the three spares are used up after three and the
        // move confirms itself, which ends the loop with the button still down.
        for (int x = 1; x <= 5 && sur.duzenleniyor; x++)
        {
            // A little sideways drift is ignored: the arrow holds the drag to x.
            girdi.PointerPosition = Ekran(zemin + new Vector3(x, 0, 0.4f));
            Kare(2);
        }
        Assert.False(sur.duzenleniyor);
        girdi.ReleaseButton(0);
        Kare();
        Assert.Equal(bas + new Vector3(3, 0, 0), sur.transform.position);
        Assert.Equal(0, SehirDuzen.envarter.Adet(sur.bilgiler));
        var hat = Enumerable.Range(0, 4).Select(x => SehirYapiMetotlar.getir(kayit.LSTsurlar, bas + new Vector3(x, 0, 0))).ToList();
        Assert.All(hat, Assert.NotNull);
        Assert.Equal([ENMsur_tipi.bas, ENMsur_tipi.duvar, ENMsur_tipi.duvar, ENMsur_tipi.bas], hat.Select(s => s!.sur_tipi));
        // The spares are noted as they are laid and the dragged wall only on confirming, so it
        // comes last.
        Assert.Equal([50, 51, 52, 5], kayit.LSTtasinan_yapilar.Keys);
    }

    [Fact]
    public void Frames_fade_in_and_out_over_half_a_second()
    {
        var r = SehirSahneOrtami.Yapi(1).cerceve!.renderer!;
        Kare(30);
        Assert.Equal(1f, CercevelerDurum.deger);
        Sehir.sehirModu = ENMsehir_modu.Normal;
        // A frame takes about 0.04 off the shared value: 0.6 is left after 10 frames, and after 26
        // the fade is over and the renderer is off. Until then it must stay visible.
        Kare(10);
        Assert.True(r.visible);
        Assert.InRange(CercevelerDurum.deger, 0.55f, 0.65f);
        Kare(16);
        Assert.False(r.visible);
        Sehir.sehirModu = ENMsehir_modu.Duzenle;
        Kare(5);
        Assert.True(r.visible);
        // Five frames bring the value to about 0.2, and the renderer's alpha is 0.35 of that,
        // 0.07.
        Assert.InRange(r.color.a, 0.35f * 0.15f, 0.35f * 0.25f);
    }

    [Fact]
    public void The_wall_upgrade_goes_on_to_the_nearest_wall_of_the_old_level_one_at_a_time_with_pauses()
    {
        Sehir.sehirModu = ENMsehir_modu.Normal;
        var kayit = SehirSahneOrtami.Kayit;
        Yapi Duvar(int id, byte x)
        {
            var k = new CLSyapi { yapiId = id, yapiAdi = ENMyapiAdi.Sur, seviye = 2, posx = x, posy = 28, durum = ENMyapi_durum.hazir };
            o.Kendi.LSTyapilar.Add(id, k);
            var y = YapiMetotlar.YeniYapi(ENMyapiAdi.Sur, CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Sur, "model_no", 2), new Vector3(x, 0, 28), k);
            SehirYapiMetotlar.ekle(kayit.LSTtum_yapilar, y);
            SehirYapiMetotlar.ekle(kayit.LSTyapilar, y);
            return y;
        }
        var a = Duvar(60, 28);
        // The far wall is registered before the near one, so a choice by list order instead of
        // distance would fail the test.
        var uzak = Duvar(62, 34);
        var yakin = Duvar(61, 30);
        Kare();
        YapiMetotlar.Yukselt(a);
        Assert.Equal(ENMyapi_durum.yukseltiliyor, a.bilgiler.durum);
        SehirDuzen.SiraliBaslat(a);
        Assert.Equal(1, o.HudSahtesi.Say(nameof(IHudEkrani.SiraliYukseltBaslat)));

        // Runs frames until the upgrade is done; the cap makes one that never ends fail the
        // assertion.
        void Bitene(Yapi y)
        {
            for (int i = 0; i < 10000 && y.bilgiler.durum != ENMyapi_durum.hazir; i++)
                Kare();
            Assert.Equal(ENMyapi_durum.hazir, y.bilgiler.durum);
        }

        Bitene(a);
        Assert.Equal(3, a.bilgiler.seviye);
        // The pause before the next wall lies between 0.5 and 1.5 seconds: the near wall is still
        // idle at the first mark and under way at the second.
        o.Host.RunFor(0.5);
        Assert.Equal(ENMyapi_durum.hazir, yakin.bilgiler.durum);
        o.Host.RunFor(1);
        Assert.Equal(ENMyapi_durum.yukseltiliyor, yakin.bilgiler.durum);
        Assert.Equal(ENMyapi_durum.hazir, uzak.bilgiler.durum);
        Bitene(yakin);
        o.Host.RunFor(1.5);
        Assert.Equal(ENMyapi_durum.yukseltiliyor, uzak.bilgiler.durum);
        Bitene(uzak);
        // None of the three walls is left at the old level, so the chain has to clear its state
        // instead of starting another.
        o.Host.RunFor(1.5);
        Assert.Equal([3, 3, 3], new[] { a, yakin, uzak }.Select(y => (int)y.bilgiler.seviye));
        Assert.Equal(ENMsiraliYukseltDurum.bos, SehirDuzen.siraliYukseltDurum);
        Assert.Null(SehirDuzen.aktifYapi);
        Assert.Equal(ENMsehir_modu.Normal, Sehir.sehirModu);
    }
}
