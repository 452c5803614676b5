/*
 * Acts as an ad network that completes start-up but ignores load and show requests.
 */
using Engine;

namespace Game.Services;

/// <summary>No ad network: nothing loads and no ad is ever ready.</summary>
public sealed class ReklamAgiYok : IReklamAgi
{
    public string Ad => "none";

    public void Baslat(IReklamAgiDinleyici dinleyici)
    {
        ArgumentNullException.ThrowIfNull(dinleyici);
        Log.Info("ADManager : no ad network on this platform");
        MainThread.Post(dinleyici.Baslatildi);
    }

    /// <summary>
    /// Raises neither Yuklendi nor Yuklenemedi, so MaxADModule schedules no retry after it.
    /// </summary>
    public void Yukle(ReklamTuru tur, string birimId)
    {
    }

    public bool Hazir(string birimId) => false;

    public void Goster(ReklamTuru tur, string birimId)
    {
    }
}
