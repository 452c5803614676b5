using Engine;
using Engine.Platform;
using Game.City;
using Game.Data;

namespace Bench.City;

/// <summary>The city scene on the shipped tables, with the rules' clock pinned to the moment the city was made.</summary>
public static class SehirSahnesi
{
    /// <summary>Loads the tables and the scene, makes the city of <paramref name="sehirYap"/> and lets the first frame run.</summary>
    public static CLSsehir Kur(HeadlessHost host, Func<DateTime, CLSsehir> sehirYap)
    {
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Path.Combine(SavasKurulumu.Kok(), "content", "tables", "Oyun1")), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        Preferences.Store = new MemoryPreferenceStore();
        SehirKurulum.Kur();
        var sabit = DateTime.UtcNow;
        var sehir = sehirYap(sabit);
        Game.OyunKurulumu.Bagla(new Game.OyunOrtami { Kurallar = new SabitKurallar(sabit, sehir) });
        host.Frame(0);
        return sehir;
    }
}
