using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Tests.City;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>Drawing selection rectangles over the real city scene with the scripted mouse and keyboard.</summary>
[Collection("Sahne")]
public sealed class PanCokluSecimTests : IDisposable
{
    private readonly SehirSahneOrtami o = new();
    private readonly ScriptedInput girdi = new();
    private readonly Isci sol;
    private readonly Isci sag;

    public PanCokluSecimTests()
    {
        Input.SetSource(girdi);
        var root = new GameObject("ui").AddComponent<UiRoot>();
        TemelEkranlar.Kur(root);
        PanCokluSecim.Kur(root.transform);
        o.KendiKur();
        sol = Isci(SehirKurulum.Merkez + new Vector3(-3, 0, 3));
        sag = Isci(SehirKurulum.Merkez + new Vector3(3, 0, -3));
        Kare(2);
    }

    public void Dispose()
    {
        Input.SetSource(null);
        o.Dispose();
    }

    // A worker that stands still where it is put.
    private static Isci Isci(Vector3 yer)
    {
        var i = SehirIsci.YeniIsciOlustur(yer, Quaternion.Identity, false)!;
        i.enabled = false;
        return i;
    }

    private void Kare(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Input.Update();
            o.Host.Frame();
        }
    }

    private static Vector2 Ekran(Isci i)
    {
        var s = Camera.main!.WorldToScreenPoint(i.transform.position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A rectangle from 30 px beyond <paramref name="ilk"/> to 30 px beyond <paramref name="son"/>, each outward from
    /// the other; <paramref name="ortada"/> runs once half-way.
    /// </summary>
    private void Ciz(Isci ilk, Isci son, Action? ortada = null)
    {
        var a = Ekran(ilk);
        var b = Ekran(son);
        var pay = new Vector2(b.X >= a.X ? 30 : -30, b.Y >= a.Y ? 30 : -30);
        var bas = a - pay;
        var bit = b + pay;
        // Shift starts a new rectangle; a test holding Control adds with it instead.
        var shift = !Input.GetKey(Key.LeftControl);
        if (shift)
            girdi.Press(Key.LeftShift);
        girdi.PressButton(0, bas);
        Kare();
        if (shift)
            girdi.Release(Key.LeftShift);
        for (var k = 1; k <= 6; k++)
        {
            girdi.PointerPosition = Vector2.Lerp(bas, bit, k / 6f);
            Kare();
            if (k == 3)
                ortada?.Invoke();
        }
        Assert.True(PanCokluSecim.V!.wid!.gameObject.activeSelf, "the rectangle shows");
        girdi.ReleaseButton(0);
        Kare();
        Assert.False(PanCokluSecim.V.wid.gameObject.activeSelf);
    }

    private static string Secili() =>
        string.Join(",", SehirIsci.LSTsecilen_isciler.Select(i => i.transform.position.X < SehirKurulum.Merkez.X ? "sol" : "sag"))
        + " | " + string.Join(",", SehirIsci.LSTtum_isciler.Where(i => i.secili).Select(i => i.transform.position.X < SehirKurulum.Merkez.X ? "sol" : "sag"));

    [Fact]
    public void Control_released_mid_drag_drops_the_old_selection_and_its_marks_so_a_later_rectangle_takes_them_again()
    {
        Ciz(sol, sol);
        Assert.Equal("sol | sol", Secili());

        // Control at the press keeps the selection; let go half-way, the old selection goes, marks and all.
        girdi.Press(Key.LeftControl);
        Ciz(sag, sag, () => girdi.Release(Key.LeftControl));
        Assert.Equal("sag | sag", Secili());

        // Control held throughout adds: the worker dropped before is taken again, once.
        girdi.Press(Key.LeftControl);
        Ciz(sol, sag);
        girdi.Release(Key.LeftControl);
        Kare();
        Assert.Equal("sag,sol | sol,sag", Secili());
    }

    [Fact]
    public void A_short_press_draws_nothing_and_clears_and_the_right_button_sends_only_in_Normal()
    {
        Ciz(sol, sag);
        Assert.Equal("sol,sag | sol,sag", Secili());

        foreach (var (mod, gider) in new[] { (ENMsehir_modu.Ziyaret, false), (ENMsehir_modu.Normal, true) })
        {
            Sehir.sehirModu = mod;
            girdi.PressButton(1);
            Kare();
            girdi.ReleaseButton(1);
            Kare();
            Assert.All(SehirIsci.LSTsecilen_isciler, i => Assert.Equal(gider, i.bosta_durum == ENMisci_bosta_durum.hedefe_git));
        }

        // Within 20 px: no rectangle, and the press without Control has dropped the selection.
        var p = Ekran(sol) + new Vector2(200, 0);
        girdi.PressButton(0, p);
        Kare();
        girdi.PointerPosition = p + new Vector2(10, 10);
        Kare();
        Assert.False(PanCokluSecim.V!.wid!.gameObject.activeSelf);
        girdi.ReleaseButton(0);
        Kare();
        Assert.Equal(" | ", Secili());
    }

    [Fact]
    public void A_selection_drag_holds_the_view_marks_the_workers_and_the_right_button_walks_them()
    {
        var kamera = KameraMobil.V!;
        var yer = kamera.transform.position;
        Ciz(sol, sag);
        Assert.Equal(yer, kamera.transform.position);
        Assert.Equal("sol,sag | sol,sag", Secili());
        Assert.All(new[] { sol, sag }, i => Assert.True(i.SecimIsareti is { activeInHierarchy: true }, "a selected worker shows its mark"));

        // Sent to the ground under the pointer, they walk there.
        sol.enabled = sag.enabled = true;
        var once = sol.transform.position;
        var hedef = Ekran(sol) + new Vector2(120, -60);
        girdi.PointerPosition = hedef;
        Kare();
        var zemin = Isin.Pos3D;
        girdi.PressButton(1, hedef);
        Kare();
        girdi.ReleaseButton(1);
        for (var k = 0; k < 100; k++)
            Kare();
        Assert.True(Vector3.Distance(once, sol.transform.position) > 1f, "the worker walked from " + once + " to " + sol.transform.position);
        Assert.True(Vector3.Distance(zemin, sol.transform.position) < Vector3.Distance(zemin, once) - 1f,
            "the worker walked from " + once + " to " + sol.transform.position + ", not toward " + zemin);

        // A plain drag pans the view and draws no rectangle; its press drops the selection and the marks.
        var p = Ekran(sol);
        girdi.PressButton(0, p);
        Kare();
        for (var k = 1; k <= 6; k++)
        {
            girdi.PointerPosition = p + new Vector2(20 * k, 10 * k);
            Kare();
            Assert.False(PanCokluSecim.V!.wid!.gameObject.activeSelf);
        }
        girdi.ReleaseButton(0);
        Kare();
        Assert.NotEqual(yer, kamera.transform.position);
        Assert.Equal(" | ", Secili());
        Assert.False(sol.SecimIsareti!.activeInHierarchy);
    }
}
