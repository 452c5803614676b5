#if DEBUG
using Game.Data;

namespace Game.Net;

/// <summary>Developer commands; compiled into debug builds only, so a release build cannot hand out akçe.</summary>
public static class DebugConsoleCommands
{
    /// <summary>"addbagakce": puts akçe into the own city's bag; nothing is sent.</summary>
    public static void AddBagAkce(int count)
    {
        if (Genel.Sehir is { } sehir)
            CLSSehirMetotlar.CantayaItemEkle(sehir, false, [new CLScantaItem { itemTipi = ENMcantaItemTipi.kaynak, data = [2, 0], adet = count }]);
    }
}
#endif
