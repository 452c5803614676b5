using Engine.Platform;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>What the HUD indicators read of the session and the city on screen, and the windows they open.</summary>
public interface IGostergeBaglami
{
    /// <summary>The logged-in player's own city; null before login.</summary>
    CLSsehir? KendiSehri { get; }

    /// <summary>The city the scene shows (own, visited or an opponent's); null before the first build.</summary>
    CLSsehir? EkrandakiSehir { get; }

    ENMsehir_modu Mod { get; }

    DateTime SunucuZamani { get; }

    /// <summary>The device clock (only the campaign's stored reminder uses it).</summary>
    DateTime CihazZamani { get; }

    /// <summary>Some window of the registry is open.</summary>
    bool PencereAcik { get; }

    bool RehberAktif { get; }

    void PencereAc(ENMpencere_durum pencere);

    /// <summary>Selects the first town hall, opens the training window and picks the unit in its list.</summary>
    void EgitimdeBirimSec(ENMbirimler birim);
}

/// <summary>What the HUD shield reads.</summary>
public interface IKalkanBaglami
{
    CLSsehir? EkrandakiSehir { get; }

    ENMsehir_modu Mod { get; }

    /// <summary>The mode being entered at this instant.</summary>
    ENMsehir_modu ModAnlik { get; }

    /// <summary>The defender's shield percent of the battle being replayed; null without one.</summary>
    float? TekrarSavunanKalkani { get; }

    int KalkanYuzde(CLSsehir sehir);

    int GerekenAkceKalkan(CLSsehir sehir, float yuzde);
}

/// <summary>What the text-input dialog reads for the replay share.</summary>
public interface IIslemMsjBaglami
{
    CLSsehir? KendiSehri { get; }

    /// <summary>Akçe price of sharing a replay on the general channel.</summary>
    int TekrarPaylasFiyat { get; }
}

/// <summary>What the property popup's table reads.</summary>
public interface IOzellikBaglami
{
    CLSsehir? KendiSehri { get; }

    SabitDegerler? Sabitler { get; }

    /// <summary>The active language reads right to left in rows (Arabic).</summary>
    bool SagdanSola { get; }
}

/// <summary>
/// The answers of the session statics, for a game scene whose root has nothing better: the own city of the
/// logged-in player, the scene's city and mode, the server clock, the window registry.
/// </summary>
public sealed class VarsayilanArayuzBaglami : IGostergeBaglami, IKalkanBaglami, IIslemMsjBaglami, IOzellikBaglami
{
    public static readonly VarsayilanArayuzBaglami Ornek = new();

    public CLSsehir? KendiSehri => Genel.Sehir;

    public CLSsehir? EkrandakiSehir => Sehir.aktifSehir;

    public ENMsehir_modu Mod => Sehir.sehirModu;

    public ENMsehir_modu ModAnlik => Sehir.sehirModuAnlik;

    public DateTime SunucuZamani => Sunucu.zamanSunucu;

    public DateTime CihazZamani => DateTime.Now;

    public bool PencereAcik => Pencereler.aktif_pencere != null || Pencereler.durum != ENMpencere_durum.bos;

    /// <summary>The tutorial runs.</summary>
    public bool RehberAktif => Rehber.aktif;

    public float? TekrarSavunanKalkani => null;

    public int TekrarPaylasFiyat => Sunucu.sabit_degerler?.tekrar_paylas_fiyat ?? 0;

    public SabitDegerler? Sabitler => Sunucu.sabit_degerler;

    public bool SagdanSola => Dil.etkinDil == SystemLanguage.Arabic;

    public void PencereAc(ENMpencere_durum pencere) => Pencereler.V?.Ac(pencere);

    public void EgitimdeBirimSec(ENMbirimler birim)
    {
        if (Sehir.sehirYapi?.LSTyapilar.TryGetValue(ENMyapiAdi.Merkez, out var merkezler) == true && merkezler.LST.Count > 0)
            Sehir.aktifYapi = merkezler.LST[0];
        Pencereler.V?.Ac(ENMpencere_durum.egitim);
        PenEgitim.V?.birimler?.BirimSec(birim);
    }

    public int KalkanYuzde(CLSsehir sehir) => KalkanHesap.Yuzde(sehir, Sunucu.zamanSunucu, Sunucu.sabit_degerler?.kalkan_yuzde ?? 0);

    public int GerekenAkceKalkan(CLSsehir sehir, float yuzde) => KalkanHesap.GerekenAkce(Sunucu.sabit_degerler?.akce_kalkan ?? 0, yuzde);
}
