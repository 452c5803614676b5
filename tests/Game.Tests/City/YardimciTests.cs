/*
 * Checks small shared helpers one by one: grid snapping, text splitting, cutting and masking,
 * showing and finding objects, the selection pulse, unit icons, key bindings and the direction
 * tables. The pure helpers are called with plain values, while the pulse and the key binding need
 * a HeadlessHost whose frames the test steps by hand. The word table, the culture and the object
 * world are static, so Dispose puts them back after each case.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Game.Data;
using Game.UI;

namespace Game.Tests.City;

[Collection(SahneKoleksiyonu.Ad)]
public sealed class YardimciTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, so the masked words
    /// and the culture set by one case do not reach the next.
    /// </summary>
    public void Dispose()
    {
        Tablolar.LSTtablolar.Remove(Metotlar.KufurTablosu);
        Culture.Reset();
        EngineLoop.ResetWorld();
    }

    /// <summary>
    /// A value halfway between two steps goes to the even one: 2.5 gives 2 but 3.5 gives 4. With a
    /// step of 0.5, 7.4 is 14.8 steps, which rounds to 15 and so to 7.5.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.5f, 1f, 4f)]
    [InlineData(-2.5f, 1f, -2f)]
    [InlineData(7.4f, 0.5f, 7.5f)]
    public void Snap_rounds_half_to_even(float deger, float aralik, float beklenen) =>
        Assert.Equal(beklenen, Metodlar.Snap(deger, aralik));

    /// <summary>
    /// An even footprint rounds to a whole cell first and then adds half a cell: 7.6 becomes 8 and
    /// then 8.5, although 7.5 is the nearer half. An odd footprint stops at the rounded 8.
    /// </summary>
    [Theory]
    [InlineData(2, 3.5f, 8.5f)]
    [InlineData(3, 3f, 8f)]
    public void Snap_by_footprint_puts_even_sizes_between_cell_centres(int kare, float x, float z) =>
        Assert.Equal(new Vector3(x, 0f, z), Metodlar.Snap(new Vector3(3.4f, 0f, 7.6f), 1, kare));

    [Theory]
    [InlineData("AskeriKamp", "Askeri Kamp")]
    [InlineData("ErzakDeposu", "Erzak Deposu")]
    [InlineData("Merkez", "Merkez")]
    public void OtoBosluk_splits_joined_names(string girdi, string beklenen) => Assert.Equal(beklenen, Metotlar.OtoBosluk(girdi));

    /// <summary>
    /// The limit counts the letters kept, not the stops, so a limit of 4 yields six characters. A
    /// text exactly as long as the limit is left whole.
    /// </summary>
    [Theory]
    [InlineData("Yeniçer", 4, "Yeni..")]
    [InlineData("Yeniçer", 7, "Yeniçer")]
    public void Kisitla_cuts_and_adds_two_stops(string girdi, int boyut, string beklenen) => Assert.Equal(beklenen, Metotlar.Kisitla(girdi, boyut));

    /// <summary>
    /// A match must begin a word but need not end it, hence "abcdef" is masked and "xabc" is not.
    /// The single letter "z" leaves "zz" as it was, and "HeLLo" shows that capitals inside a word
    /// are lowered even where nothing is masked.
    /// </summary>
    [Theory]
    [InlineData("abc def", "a*c def")]
    [InlineData("xabc def", "xabc def")]
    [InlineData("abc abc", "a*c abc")]
    [InlineData("ok zz", "o* zz")]
    [InlineData("HeLLo World", "Hello World")]
    [InlineData("abcdef", "a*cdef")]
    public void Filtrele_masks_first_occurrences_at_word_starts(string girdi, string beklenen)
    {
        Culture.Current = CultureInfo.InvariantCulture;
        var tablo = new CLStablo(Metotlar.KufurTablosu);
        // The column is named after the active language, and the empty entry among its words must
        // neither match nor disturb the text.
        var sutun = new CLSsutun(Dil.etkinDil.ToString());
        sutun.LSTkolonlar.AddRange(["abc", "", "ok", "z"]);
        tablo.LSTsutunlar[sutun.sutun_adi] = sutun;
        Tablolar.LSTtablolar[Metotlar.KufurTablosu] = tablo;
        Assert.Equal(beklenen, Metotlar.Filtrele(girdi));
    }

    [Fact]
    public void Goster_Gizle_of_none_do_nothing_and_Ara_finds_inactive_descendants()
    {
        GameobjectMetotlar.Goster(null);
        GameobjectMetotlar.Gizle(null);
        var kok = new GameObject("kok");
        var a = new GameObject("a");
        a.transform.SetParent(kok.transform);
        var b = new GameObject("hedef");
        b.transform.SetParent(a.transform);
        // Only the parent is hidden; the target becomes inactive through it, and the search must
        // still reach it. The name is compared with case, so "Hedef" finds nothing.
        GameobjectMetotlar.Gizle(a);
        Assert.False(b.activeInHierarchy);
        Assert.Same(b.transform, TransformMetotlari.Ara(kok.transform, "hedef"));
        Assert.Null(TransformMetotlari.Ara(kok.transform, "Hedef"));
    }

    [Fact]
    public void Selection_pulse_grows_then_shrinks_back_to_one_and_hides_its_object()
    {
        var go = new GameObject("secim");
        GameobjectMetotlar.SecimAnimasyonuOynat(go, 1f, 1.2f);
        var a = go.GetComponent<SecimAnimasyon>()!;
        int kare = 0;
        float enBuyuk = 0;
        // The limit of 100 frames ends the loop if the pulse does not switch itself off.
        while (a.enabled && kare < 100)
        {
            host.Frame(0.02);
            enBuyuk = MathF.Max(enBuyuk, go.transform.localScale.X);
            kare++;
        }
        // Growing by 0.2 and shrinking by 0.2 at one unit a second takes 0.4 seconds, or 20 frames
        // of 0.02. The ranges leave room for a frame or two more and for one step past the peak.
        Assert.InRange(kare, 20, 22);
        Assert.InRange(enBuyuk, 1.2f, 1.23f);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.True(go.activeSelf);
        GameobjectMetotlar.SecimAnimasyonKapat(go);
        host.Frames(30);
        Assert.False(go.activeSelf);
    }

    [Theory]
    [InlineData(true, "Sipahi_icon", 1f)]
    [InlineData(false, "Sipahi_icon_pasif", 0.6f)]
    public void Unit_icon_names_and_opacity(bool aktif, string ad, float opaklik)
    {
        var sprite = new GameObject("ikon").AddComponent<Engine.UI.Sprite>();
        GUImetotlar.BirimIcon(sprite, ENMbirimler.Sipahi, aktif);
        Assert.Equal(ad, sprite.SpriteName);
        Assert.Equal(opaklik, sprite.Alpha);
    }

    [Fact]
    public void Key_binding_fires_on_the_down_frame_unless_the_curtain_runs()
    {
        OyunKurulumu.Bagla(new OyunOrtami());
        var script = new Engine.Input.ScriptedInput();
        Engine.Input.Input.SetSource(script);
        int sayac = 0;
        var k = new GameObject("tus").AddComponent<Game.City.KeyEvent>();
        k.keyCode = Engine.Input.Key.Escape;
        k.onKey.Add(() => sayac++);
        // Input is updated before the frame runs, so the binding sees the key state of that same
        // frame. The second call below keeps the key held and must not count again.
        void Kare()
        {
            Engine.Input.Input.Update();
            host.Frame();
        }
        script.Press(Engine.Input.Key.Escape);
        Kare();
        Kare();
        Assert.Equal(1, sayac);
        // Without this release the next press would be no new down frame, and the curtain check
        // would pass for the wrong reason.
        script.Release(Engine.Input.Key.Escape);
        Kare();
        // The world's own curtain, moving.
        new GameObject("perde").AddComponent<Game.UI.Gecis>();
        Game.UI.Gecis.calisiyor = true;
        try
        {
            script.Press(Engine.Input.Key.Escape);
            Kare();
            Assert.Equal(1, sayac);
        }
        finally
        {
            Game.UI.Gecis.calisiyor = false;
        }
    }

    [Fact]
    public void Mesafe_counts_only_unlocked_axes_and_directions_are_in_order()
    {
        // The zero in the mask drops the height difference of 100, leaving a 3-4-5 triangle on the
        // ground.
        Assert.Equal(5f, Metodlar.Mesafe(new Vector3(3, 100, 4), Vector3.Zero, new Vector3(1, 0, 1)));
        Assert.Equal([new Vector3(0, 0, -1), new Vector3(-1, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0)], Mvector3.yon_4);
        Assert.Equal(new Vector3(-1, 0, -1), Mvector3.yon_8[5]);
    }
}
