using Game.UI;

namespace Game.Tests.UI;

[Collection("Sahne")]
public class YeniKayitTests
{
    /// <summary>A new player types the name straight away: nothing shows that the field would need a click first.</summary>
    [Fact]
    public void The_new_account_window_takes_the_typed_name_at_once_each_time_it_opens()
    {
        var f = new EkranFixture();
        var pan = PanSunucular.Kur(f.Root.transform, f.E.PencereKatmani);
        pan.SunucuListesiniKapat();
        var kayit = pan.penYeniKayit!;
        kayit.Ac();
        f.Bekle(0.5f);
        f.Driver.Type("Ali");
        Assert.Equal("Ali", kayit.inpIsim!.Value);

        // Closed (the focus leaves with it) and opened again: typing goes on in the field.
        kayit.Kapat();
        f.Bekle(0.5f);
        Assert.Null(f.Root.Focused);
        kayit.Ac();
        f.Bekle(0.5f);
        f.Driver.Type(" Bey");
        Assert.Equal("Ali Bey", kayit.inpIsim.Value);
    }
}
