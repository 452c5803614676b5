using Engine;
using Game.UI;

namespace Game.Services;

/// <summary>The watch-to-earn offer: the quests window's watch button shows a rewarded ad, whose reward claims the row.</summary>
public sealed class Reklam : Behaviour
{
    public const string YukleniyorUyari = "video yükleniyor uyarı";

    public static Reklam? V { get => Tekil<Reklam>.V; private set => Tekil<Reklam>.V = value; }

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>Shows a rewarded ad; <paramref name="izlendi"/> runs once the player has watched it to its reward.</summary>
    public void ReklamGoster(Action izlendi)
    {
        // An ad that is not ready, or one that fails to show, tells the player instead of doing nothing.
        if (ADManager.Instance?.IsRewardedAdReady != true || !ADManager.ShowRewardedAd(izlendi))
            PanDuyuru.V?.YeniDuyuru(IEkranBaglami.Cevir(YukleniyorUyari), 4);
    }
}
