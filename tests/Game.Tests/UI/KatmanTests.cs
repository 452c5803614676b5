using System.Numerics;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>What is drawn on top takes the click, pressed at screen points the way the mouse presses.</summary>
[Collection("Sahne")]
public class KatmanTests
{
    private static Vector2 Nokta(EkranFixture f, UiNode n) => f.Driver.PointOf(n);

    [Fact]
    public void The_new_account_window_lies_above_the_server_panel_and_a_box_above_the_window()
    {
        var f = new EkranFixture();
        var pan = PanSunucular.Kur(f.Root.transform, f.E.PencereKatmani);
        pan.SunucuListesiniKapat();
        var kayit = pan.penYeniKayit!;
        kayit.Ac();
        f.Bekle(0.5f);

        var alan = kayit.inpIsim!;
        f.Driver.Click(Nokta(f, alan.Node));
        Assert.Same(alan, f.Root.Focused);
        var listeBtn = pan.reloadParent!.transform.Find("btnListe")!.GetComponent<Button>()!;
        // The connecting view's list button lies under the window: the window takes the press.
        Assert.False(f.Driver.Click(listeBtn.Node));

        f.E.Uyari.YeniUyari("kutu");
        f.Bekle(0.5f);
        var iptal = kayit.transform.Find("btnIptal")!.GetComponent<Button>()!;
        Assert.False(f.Driver.Click(iptal.Node));
        Assert.True(kayit.Acik);
        Assert.True(f.Driver.Click(f.Kutu.Btn_tamam!.Node));
        f.Bekle(0.5f);
        Assert.False(f.KutuAcik);

        Assert.True(f.Driver.Click(iptal.Node));
        Assert.False(kayit.Acik);
    }

    [Fact]
    public void A_tap_on_a_windows_empty_surface_does_not_reach_the_backdrop_under_it()
    {
        var f = new EkranFixture();
        var canta = f.Pencere(ENMpencere_durum.canta);
        f.Reg.Ac(ENMpencere_durum.canta);
        f.Bekle(0.5f);
        // Inside the window, off its title bar and buttons.
        Assert.Null(f.Driver.Click(new Vector2(-500, -300)));
        Assert.True(canta.acik);
        Assert.True(f.Root.IsPointerOverUi);
        // Beside it, the backdrop closes it.
        Assert.NotNull(f.Driver.Click(new Vector2(-800, 0)));
        Assert.False(canta.acik);
    }
}
