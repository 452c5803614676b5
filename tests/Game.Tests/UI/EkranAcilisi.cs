using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// How a window test opens the interface: a fresh root, the base screens on it, and a driver that plays the
/// player's input into it, one whole frame of <paramref name="Host"/> at a time.
/// </summary>
public sealed record EkranAcilisi(HeadlessHost Host, UiRoot Root, TemelEkranlar E, UiTestDriver Driver)
{
    public static EkranAcilisi Ac(HeadlessHost host, float kareSuresi = 1f / 60f, string ad = "ui")
    {
        var root = new GameObject(ad).AddComponent<UiRoot>();
        var e = TemelEkranlar.Kur(root);
        return new(host, root, e, new UiTestDriver(root, dt => host.Frame(dt)) { FrameTime = kareSuresi });
    }
}
