/*
 * The constructor builds a small battle scene: faked interface and battle services, a scripted
 * mouse, the interface root, a connection, a ground collider and the camera. Tests raise the panel
 * through YenidenBaglantiBasarisiz, tap with Tikla, and read the outcome from birakilan, which
 * collects the position of every soldier the camera asks the faked battle to create. Much of the
 * setup is static, so it is reset both before building and in Dispose.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// The last-warning panel over a battle with a soldier card chosen: the interface and the camera read the same
/// scripted pointer, the interface root updating first as in the game scene.
/// </summary>
[Collection("Sahne")]
public sealed class SonUyariTests : IDisposable
{
    /// <summary>
    /// Frame length in seconds, a power of two and therefore exact in binary.
    /// </summary>
    private const double Kare = 1.0 / 32;

    private readonly HeadlessHost host;
    private readonly ScriptedInput girdi = new();
    private readonly List<Vector3> birakilan = [];
    private readonly UiRoot root;
    private readonly TemelEkranlar e;
    private readonly ClientConnection cc;

    public SonUyariTests()
    {
        OyunKurulumu.Sifirla();
        host = new HeadlessHost();
        var arayuz = Sahte.Olustur<IArayuzOrtami>(out var a, new OyunArayuzu());
        a.Cevaplar[nameof(IArayuzOrtami.Cevir)] = x => (string)x[0]!;
        // Passed on to the real camera flag, so that an interface call to switch the camera off
        // has its effect here too.
        a.Cevaplar[nameof(IArayuzOrtami.KameraAktif)] = x =>
        {
            Kamera.aktif = (bool)x[0]!;
            return null;
        };
        var savas = Sahte.Olustur<ISehirSavasi>(out var s, new SehirSavasiYok());
        // With these three answers a tap that reaches the ground results in an AskerOlustur call,
        // which is recorded instead of creating anything.
        s.Cevaplar[nameof(ISehirSavasi.AskerKartiSecili)] = _ => true;
        s.Cevaplar[nameof(ISehirSavasi.AskerVar)] = _ => true;
        s.Cevaplar[nameof(ISehirSavasi.SavasAktif)] = _ => true;
        s.Cevaplar[nameof(ISehirSavasi.AskerOlustur)] = x =>
        {
            birakilan.Add((Vector3)x[0]!);
            return null;
        };
        OyunKurulumu.Bagla(new OyunOrtami { Arayuz = arayuz, Savas = savas, UyariIslemleri = null });
        Input.SetSource(girdi);

        root = new GameObject("ui").AddComponent<UiRoot>();
        // The root reads the same Input as the camera, converted from screen to window
        // coordinates. EndFrame comes first, before the new frame's pointer state is written.
        root.InputSource = st =>
        {
            st.EndFrame();
            var p = Input.mousePosition;
            st.PointerWindow = root.Canvas.ScreenToWindow(new Vector2(p.X, p.Y));
            st.PointerPressed = Input.GetMouseButtonDown(0);
            st.PointerHeld = Input.GetMouseButton(0);
            st.PointerReleased = Input.GetMouseButtonUp(0);
        };
        e = TemelEkranlar.Kur(root);

        // The reconnection the Retry button starts goes to a port nobody listens on.
        cc = new GameObject("ClientConnection").AddComponent<ClientConnection>();
        cc.hostName = "127.0.0.1";
        cc.port = BosPort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        cc.IPV6Tested = true;
        e.SonUyariButonlari[0].Clicked += () => ClientConnection.V?.BTN_Retry();

        var zemin = new GameObject("zemin");
        // The box is 1 unit high and centred half a unit down, which puts its top face exactly at
        // the height of Merkez.
        zemin.transform.position = SehirKurulum.Merkez - new Vector3(0, 0.5f, 0);
        zemin.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        KameraMobil.Olustur();
        // The battle runs in the city scene, whose object the connection asks for the mode.
        new GameObject("Sehir").AddComponent<Sehir>();
        Sehir.sehirModu = ENMsehir_modu.Savas;
        Adim(5);
        e.Uyari.BeklemeKapat();
        Adim();
    }

    public void Dispose()
    {
        ClientConnection.Sifirla();
        OyunKurulumu.Sifirla();
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port; once the listener is stopped, a
    /// connection attempt there finds nobody.
    /// </summary>
    private static int BosPort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var p = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    /// <summary>
    /// Input advances before the host frame, so a scripted press is seen as button-down in that
    /// same frame.
    /// </summary>
    private void Adim(int kareler = 1)
    {
        for (var i = 0; i < kareler; i++)
        {
            Input.Update();
            host.Frame(Kare);
        }
    }

    /// <summary>
    /// The reverse of the conversion in the root's input source, giving the mouse position that
    /// hits the node's centre.
    /// </summary>
    private Vector2 Ekranda(UiNode n) => root.Canvas.WindowToScreen(root.Canvas.DesignToWindow(n.WorldRect.Center));

    /// <summary>
    /// Press and release fall in separate frames. Of the three frames after the release, the first
    /// handles it and the other two give a late soldier drop time to show.
    /// </summary>
    private void Tikla(Vector2 ekran)
    {
        girdi.PressButton(0, ekran);
        Adim();
        girdi.ReleaseButton(0);
        Adim(3);
    }

    [Fact]
    public void Retry_closes_the_panel_without_its_release_placing_a_soldier_on_the_battlefield()
    {
        // Without the panel a tap on the same spot does place one: the battle is armed.
        var tekrar = e.SonUyariButonlari[0].Node;
        cc.YenidenBaglantiBasarisiz();
        Adim();
        // The spot is measured while the panel is up, then tapped once with it closed and once
        // with it open. The first tap proves that the ground lies under the button, without which
        // the empty list at the end would mean nothing.
        var nokta = Ekranda(tekrar);
        e.SonUyari.Kapat();
        Adim(2);
        Tikla(nokta);
        Assert.Single(birakilan);
        birakilan.Clear();

        cc.YenidenBaglantiBasarisiz();
        Adim();
        Tikla(nokta);
        Assert.False(e.SonUyari.aktif);
        // Exactly one attempt counted shows that the tap did reach Retry.
        Assert.Equal(1, cc.baglantiSay);
        Assert.Empty(birakilan);
    }

    [Fact]
    public void While_it_is_shown_nothing_under_it_takes_the_pointer()
    {
        var altta = 0;
        var dugme = UiBuilder.Button(e.PencereKatmani, "altta", "buton", "", new Vector2(300, 300), new Vector2(-700, 300)).Button;
        dugme.Clicked += () => altta++;
        Adim();
        var nokta = Ekranda(dugme.Node);
        cc.YenidenBaglantiBasarisiz();
        Adim();
        Tikla(nokta);
        // The second tap is at the centre of the canvas, away from the covered button, and must
        // neither drop a soldier nor close the panel.
        Tikla(Ekranda(root));
        Assert.Equal(0, altta);
        Assert.Empty(birakilan);
        Assert.True(e.SonUyari.aktif);
    }
}
