using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Net;

/// <summary>The two scenes of the game: 0 the loader, 1 the game scene (built by <see cref="OyunKurulumu"/>).</summary>
public static class Sahneler
{
    public const int Yukleyici = 0;
    public const int Oyun = 1;

    /// <summary>The store page of the running platform; the desktop uses the other platform's.</summary>
    public static string MagazaSayfasi =>
        Settings.GetString(Device.Platform == DevicePlatform.Android ? "storePageAndroid" : "storePageIos", "");

    public static void YukleyiciKur()
    {
        Time.TimeScale = 1f;
        var root = new GameObject("UI").AddComponent<UiRoot>();
        var baslik = UiBuilder.Label(root.transform, "lblBaslik", Dil.Cevir("yükleniyor"), 56, new Vector2(1200, 100), new Vector2(0, 120));
        baslik.Color = Color.white;
        var arka = UiBuilder.Sprite(root.transform, "prBar", "panel", new Vector2(1200, 48), new Vector2(0, -60));
        var bar = arka.gameObject.AddComponent<ProgressBar>();
        bar.Foreground = UiBuilder.Sprite(arka.transform, "dolgu", "buton_yesil", new Vector2(1200, 48));
        var durum = UiBuilder.Label(root.transform, "lblDurum", "", 36, new Vector2(1400, 80), new Vector2(0, -150));
        durum.Color = Color.white;
        // Above the bar: the message box, for a first start that can download nothing.
        TemelEkranlar.Kur(root);
        var go = new GameObject("Giris");
        var giris = go.AddComponent<Giris>();
        giris.prBar = bar;
        giris.lblBaslik = baslik;
        giris.lblDurum = durum;
    }
}
