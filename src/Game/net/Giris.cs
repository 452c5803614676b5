using System.Collections;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;

namespace Game.Net;

/// <summary>
/// The loader scene: starts the server-list and language loads, shows the progress bar and loads the game
/// scene once the server list is ready.
/// </summary>
public sealed class Giris : Behaviour
{
    public const float BaslangicDegeri = 0.05f;

    /// <summary>True once the loader has started loading the game scene; the game scene needs it.</summary>
    public static bool login;

    [DunyaylaSifirla]
    private static void Sifirla() => login = false;

    /// <summary>The built-in language file text (scrambled form), used until a download or cache exists.</summary>
    public static string DahiliDilMetni = "";

    public ProgressBar? prBar;
    public SceneLoadOperation? async;

    /// <summary>The title over the bar and the line under it that says what the loader waits for.</summary>
    public Label? lblBaslik;
    public Label? lblDurum;

    public override void Awake()
    {
        // Every scene load starts at normal speed, whatever the scene before left behind.
        Time.TimeScale = 1f;
        Tablolar.YuklemeBasarisiz += YuklenemediBildir;
        // The server list's downloads may take the whole wait: no connection follows them in this scene.
        BeklemeButcesi.Baslat(0);
        _ = new Tablolar().Awake();
        _ = new Dil { txt_tablo = DahiliDilMetni }.Awake();
    }

    public override void OnDestroy() => Tablolar.YuklemeBasarisiz -= YuklenemediBildir;

    /// <summary>
    /// Nothing could be downloaded and nothing is cached: tell the player, and try again when the box is
    /// answered. Raised from the download's thread, so the box opens on the main thread.
    /// </summary>
    private static void YuklenemediBildir(string dosya, Action tekrarDene) =>
        MainThread.Post(() =>
        {
            if (IOturumBaglami.Etkin.MesajKutusuVarsa is { } kutu)
                kutu.Goster(Dil.Cevir("bağlantı yok uyarı"), (_, _) => tekrarDene());
            else
                tekrarDene();
        });

    public override void Start()
    {
        login = false;
        prBar?.SetSilently(BaslangicDegeri);
        // The language is read in Awake: the scene's labels were made before it.
        if (lblBaslik != null)
            lblBaslik.Text = Dil.Cevir("yükleniyor");
        if (lblDurum != null)
            lblDurum.Text = Dil.Cevir("sunucu listesi bekleniyor");
        ayarlarSifirlandi = Preferences.TakeResetNotice();
        ayarNotuSiniri = Time.RealTime + AyarNotuBekleme;
    }

    private const string AyarNotu = "ayarlar sıfırlandı uyarı";
    private const double AyarNotuBekleme = 3;
    private bool ayarlarSifirlandi;
    private bool ayarNotuGosterildi;
    private double ayarNotuSiniri;

    /// <summary>
    /// The reset notice is still to be read: the server list would replace this screen, and its box with it, a few
    /// frames after the notice showed. It holds the next screen while the notice waits for its texts (a few seconds
    /// at most) and while its box stays open; a box that closed any way, or a screen without one, holds nothing.
    /// </summary>
    private bool AyarNotuOkunuyor =>
        (ayarlarSifirlandi && IOturumBaglami.Etkin.MesajKutusuVarsa != null && Time.RealTime < ayarNotuSiniri)
        || (ayarNotuGosterildi && IOturumBaglami.Etkin.MesajKutusuVarsa is { Acik: true });

    /// <summary>
    /// Stored preferences were damaged and reset at this start: say so once, since sound and language settings went
    /// with them. The box waits (a few seconds at most) for the language texts, which load beside the first frames.
    /// </summary>
    private void AyarlarSifirlandiysaBildir()
    {
        if (!ayarlarSifirlandi || IOturumBaglami.Etkin.MesajKutusuVarsa is not { } kutu)
            return;
        if (Dil.Cevir(AyarNotu) == AyarNotu && Time.RealTime < ayarNotuSiniri)
            return;
        ayarlarSifirlandi = false;
        ayarNotuGosterildi = true;
        kutu.Goster(Dil.Cevir(AyarNotu));
    }

    public override void Update()
    {
        BeklemeButcesi.Denetle();
        AyarlarSifirlandiysaBildir();
        if (Tablolar.sunucuListesihazir && !login && !AyarNotuOkunuyor)
        {
            login = true;
            lblDurum?.gameObject.SetActive(false);
            StartCoroutine(Yukle());
            IOturumBaglami.Etkin.Analitik.Giris();
        }
        if (async != null && prBar != null)
        {
            var c = Math.Clamp(Time.DeltaTime * 0.5f, 0f, 1f);
            var v = prBar.Value;
            prBar.Value = v + (0.9f * async.progress + BaslangicDegeri - v) * c;
        }
    }

    private IEnumerator Yukle()
    {
        async = SceneManager.LoadSceneAsync(1);
        yield return new WaitUntil(() => async.isDone);
    }

    public static void Fbactive()
    {
    }
}
