/*
 * Checks the cells that show a soldier type and the table that lays them out, from lists or from
 * serialized report bytes. Each test builds its widget under a new fixture root, feeds it data and
 * reads the icon, texts and badge back. Table tests run a frame after a change before they count
 * cells. Bytes that cannot be read whole must leave the table empty and must not throw.
 */
using System.Numerics;
using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

[Collection("Sahne")]
public class AskerTablosuTests
{
    /// <summary>
    /// Count and level act separately: a count of 0 gives the passive icon at 0.6 alpha but keeps
    /// the badge, while level 0 hides the badge whatever the count.
    /// </summary>
    [Theory]
    [InlineData(12, 3, "Azap_icon", "12x", true)]
    [InlineData(0, 2, "Azap_icon_pasif", "0x", true)]
    [InlineData(5, 0, "Azap_icon", "5x", false)]
    public void A_cell_shows_icon_count_and_a_level_badge_hidden_at_level_0(short adet, byte seviye, string ikon, string sayi, bool rozet)
    {
        var f = new EkranFixture();
        var g = AskerGosterge.Olustur<AskerGosterge>(f.Root.transform, "hucre");
        g.Guncelle(new CLSasker { asker_adi = ENMbirimler.Azap, adet = adet, seviye = seviye });
        Assert.Equal(ikon, g.sp_icon!.SpriteName);
        Assert.Equal(adet > 0 ? 1f : 0.6f, g.sp_icon.Alpha);
        Assert.Equal(sayi, g.lbl_adet!.Text);
        // The badge is the parent of the level label, so the parent's switch is the one to read.
        Assert.Equal(rozet, g.lbl_lvl!.transform.parent!.gameObject.activeSelf);
        if (rozet)
            Assert.Equal(seviye.ToString(System.Globalization.CultureInfo.InvariantCulture), g.lbl_lvl.Text);
    }

    [Fact]
    public void A_locked_profile_type_shows_the_passive_icon_and_no_level()
    {
        var f = new EkranFixture();
        var g = AskerGostergeProfil.Olustur(f.Root.transform, "profil");
        // Level 4 is given although the type is locked, so the lock alone must hide it. The second
        // update reuses the cell and has to bring the level back.
        g.Guncelle(new CLSaskerProfil { askerAdi = ENMbirimler.Azap, kilitli = true, seviye = 4 });
        Assert.Equal("Azap_icon_pasif", g.spIcon!.SpriteName);
        Assert.False(g.lblLvl!.transform.parent!.gameObject.activeSelf);
        g.Guncelle(new CLSaskerProfil { askerAdi = ENMbirimler.Azap, seviye = 4 });
        Assert.True(g.lblLvl.transform.parent!.gameObject.activeSelf);
        Assert.Equal("4", g.lblLvl.Text);
    }

    /// <summary>
    /// Leaves out cells that have been destroyed, so that a cleared table counts as 0.
    /// </summary>
    private static int Hucreler(PanAskerTablosu t) =>
        t.tablo!.GetComponentsInChildren<AskerGosterge>().Count(a => a.gameObject.IsAlive);

    public static TheoryData<string, byte[], int> Baytlar()
    {
        // The valid two-entry list is also the raw material for the damaged rows. The false count
        // is written into a clone, so the first row keeps its good bytes.
        var iki = Zorvik.Serilestir.Seri(new List<CLSasker>
        {
            new() { asker_adi = ENMbirimler.Azap, adet = 4, seviye = 1 },
            new() { asker_adi = ENMbirimler.Mimar, adet = 0, seviye = 2 },
        });
        var cokUzun = Zorvik.Serilestir.Seri(Enumerable.Range(0, PanAskerTablosu.MaxHucre + 1).Select(_ => new CLSasker()).ToList());
        var bilinmeyenBirim = Zorvik.Serilestir.Seri(new List<CLSasker> { new() { asker_adi = (ENMbirimler)200 } });
        // A count claiming far more entries than the bytes hold.
        var sahteSayi = (byte[])iki.Clone();
        sahteSayi[0] = 0xFF;
        sahteSayi[1] = 0x7F;
        // Reading is all or nothing: the row cut by 3 bytes expects 0 cells, not the one entry
        // before the cut. The size rows go just one past MaxHucre and MaxBayt, where the limits
        // must already hold.
        return new()
        {
            { "iki yigin", iki, 2 },
            { "bos", [], 0 },
            { "kesik", iki[..(iki.Length - 3)], 0 },
            { "sahte sayi", sahteSayi, 0 },
            { "cok uzun", cokUzun, 0 },
            { "bilinmeyen birim", bilinmeyenBirim, 0 },
            { "cok buyuk", new byte[PanAskerTablosu.MaxBayt + 1], 0 },
        };
    }

    [Theory]
    [MemberData(nameof(Baytlar))]
    public void Losses_from_report_bytes_show_their_cells_or_an_empty_table(string durum, byte[] data, int hucre)
    {
        var f = new EkranFixture();
        var t = PanAskerTablosu.Olustur(f.Root.transform, "tablo", new Vector2(0, 0));
        t.Ekle(data);
        f.Driver.Frame();
        // The row's name is the failure message, since a bare number would not tell which bytes
        // failed.
        Assert.True(hucre == Hucreler(t), durum);
        if (hucre == 2)
        {
            var ilk = t.tablo!.GetComponentsInChildren<AskerGosterge>()[0];
            Assert.Equal("4x", ilk.lbl_adet!.Text);
        }
    }

    [Fact]
    public void The_table_adds_lists_in_order_and_clears_to_empty()
    {
        var f = new EkranFixture();
        var t = PanAskerTablosu.Olustur(f.Root.transform, "tablo", new Vector2(0, 0));
        // An empty list and clearing an empty table must both be harmless.
        t.Ekle(new List<CLSasker>());
        t.Temizle();
        f.Driver.Frame();
        Assert.Equal(0, Hucreler(t));
        t.Ekle(new[] { new CLSasker { asker_adi = ENMbirimler.Azap, adet = 1 }, new CLSasker { asker_adi = ENMbirimler.Mimar, adet = 2 } });
        f.Driver.Frame();
        var hucreler = t.tablo!.GetComponentsInChildren<AskerGosterge>();
        Assert.Equal(["1x", "2x"], hucreler.Select(h => h.lbl_adet!.Text));
        // The order is checked on screen too: the second cell must lie to the right of the first.
        Assert.True(hucreler[0].transform.localPosition.X < hucreler[1].transform.localPosition.X);
        Assert.All(hucreler, h => Assert.Equal(new Vector2(110, 110), h.GetComponent<Engine.UI.Sprite>()!.Size));
        t.Temizle();
        f.Driver.Frame();
        Assert.Equal(0, Hucreler(t));
    }
}
