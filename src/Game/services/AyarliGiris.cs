using Engine;
using Game.Net;

namespace Game.Services;

/// <summary>A sign-in that succeeds only with an id given in the settings; nothing is built in.</summary>
public sealed class AyarliGiris(string id, string ad) : IOyunHizmetleriGirisi
{
    public void GirisYap(Action<bool, string?, string?> sonuc)
    {
        ArgumentNullException.ThrowIfNull(sonuc);
        var basarili = !string.IsNullOrWhiteSpace(id);
        MainThread.Post(() => sonuc(basarili, basarili ? id : null, basarili && ad.Length > 0 ? ad : null));
    }
}
