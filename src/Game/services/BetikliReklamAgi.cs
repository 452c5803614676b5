using Engine;

namespace Game.Services;

/// <summary>
/// An ad network run by a script: loads succeed or fail as <see cref="Yuklemeler"/> says (succeed when it is empty),
/// and a shown ad earns its reward or is closed early as <see cref="Gosterimler"/> says (rewarded when empty).
/// Every event reaches the listener through the main-thread queue.
/// </summary>
public sealed class BetikliReklamAgi : IReklamAgi
{
    private IReklamAgiDinleyici? dinleyici;
    private readonly HashSet<string> yuklu = new(StringComparer.Ordinal);

    public string Ad => "ScriptedAds";

    /// <summary>Outcome of each coming load: true loaded, false failed.</summary>
    public Queue<bool> Yuklemeler { get; } = new();

    /// <summary>Outcome of each coming show: true rewarded, false closed before the reward.</summary>
    public Queue<bool> Gosterimler { get; } = new();

    /// <summary>The next show fails to display (once).</summary>
    public bool SiradakiGosterimHatasi { get; set; }

    /// <summary>Every load asked, in order, by unit id.</summary>
    public List<string> Istenenler { get; } = [];

    public void Baslat(IReklamAgiDinleyici dinleyici)
    {
        this.dinleyici = dinleyici ?? throw new ArgumentNullException(nameof(dinleyici));
        MainThread.Post(dinleyici.Baslatildi);
    }

    public void Yukle(ReklamTuru tur, string birimId)
    {
        var d = dinleyici;
        if (d == null)
            return;
        Istenenler.Add(birimId);
        var tamam = !Yuklemeler.TryDequeue(out var sonuc) || sonuc;
        MainThread.Post(() =>
        {
            if (tamam)
            {
                yuklu.Add(birimId);
                d.Yuklendi(tur);
            }
            else
            {
                d.Yuklenemedi(tur);
            }
        });
    }

    public bool Hazir(string birimId) => yuklu.Contains(birimId);

    public void Goster(ReklamTuru tur, string birimId)
    {
        var d = dinleyici;
        if (d == null || !yuklu.Remove(birimId))
            return;
        if (SiradakiGosterimHatasi)
        {
            SiradakiGosterimHatasi = false;
            MainThread.Post(() => d.Gosterilemedi(tur));
            return;
        }
        var odul = !Gosterimler.TryDequeue(out var sonuc) || sonuc;
        MainThread.Post(() =>
        {
            d.Gosterildi(tur);
            d.GelirOdendi(tur, new ReklamGeliri(Ad, birimId, 0.01));
            if (odul && tur == ReklamTuru.Rewarded)
                d.OdulKazanildi();
            d.Gizlendi(tur);
        });
    }
}
