using Engine;

namespace Game.Services;

/// <summary>One scheduled local notification.</summary>
public sealed record YerelBildirim(int Id, string Baslik, string Metin, int Gecikme, int Tekrar);

/// <summary>Local notifications kept in a schedule (and logged), as the desktop has no notification centre.</summary>
public sealed class KayitliBildirimler : IYerelBildirimler
{
    public List<YerelBildirim> Plan { get; } = [];

    public void Baslat()
    {
        if (Plan.Count > 0)
            Log.Info("Bildirimler : " + Plan.Count + " pending notifications cancelled");
        Plan.Clear();
    }

    public void Planla(YerelBildirim bildirim)
    {
        ArgumentNullException.ThrowIfNull(bildirim);
        Plan.Add(bildirim);
        Log.Info("Bildirimler : #" + bildirim.Id + " in " + bildirim.Gecikme + " s" + (bildirim.Tekrar > 0 ? ", every " + bildirim.Tekrar + " s" : "") + ": " + bildirim.Baslik);
    }
}
