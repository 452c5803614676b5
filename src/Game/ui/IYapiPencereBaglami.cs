using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>What the building windows read of the session and the scene, and the scene work they hand over.</summary>
public interface IYapiPencereBaglami
{
    /// <summary>The logged-in player's own city; null before login.</summary>
    CLSsehir? KendiSehri { get; }

    /// <summary>The city on screen (medals of the shown leader's tent).</summary>
    CLSsehir? EkrandakiSehir { get; }

    /// <summary>The building the player selected.</summary>
    Yapi? SeciliYapi { get; set; }

    /// <summary>The scene's buildings by id, in the registry's order.</summary>
    IEnumerable<Yapi> TumYapilar { get; }

    /// <summary>How many buildings of the type the scene holds.</summary>
    int SahnedekiSayi(ENMyapiAdi tip);

    /// <summary>The first town hall of the scene.</summary>
    Yapi? Merkez { get; }

    /// <summary>The constants of the server's table set.</summary>
    SabitDegerler? Sabitler { get; }

    /// <summary>The active language reads right to left in rows (Arabic).</summary>
    bool SagdanSola { get; }

    void PencereAc(ENMpencere_durum pencere);

    /// <summary>Starts the upgrade of the building (cost, architect, scaffold, request).</summary>
    void Yukselt(Yapi yapi);

    /// <summary>Starts the upgrade of every wall of the same level after this one.</summary>
    void SurlariSiraylaYukselt(Yapi sur);

    /// <summary>Closes the open overhead panel, then starts placing a new building of the type.</summary>
    void InsaatOlustur(ENMyapiAdi tip);

    /// <summary>Hands a worker split to the city: the units change jobs and the server is told.</summary>
    void IscileriGuncelle(CLSisciler isciler);

    /// <summary>Selects the first town hall, opens the training window and picks the unit in its list.</summary>
    void EgitimdeBirimSec(ENMbirimler birim);
}
