using Engine;
using Engine.Platform;

namespace Game.Net;

/// <summary>The two scenes of the game: 0 the loader, 1 the game scene.</summary>
public static class Sahneler
{
    public const int Yukleyici = 0;
    public const int Oyun = 1;

    /// <summary>The store page of the running platform; the desktop uses the other platform's.</summary>
    public static string MagazaSayfasi =>
        Settings.GetString(Device.Platform == DevicePlatform.Android ? "storePageAndroid" : "storePageIos", "");
}
