using System.Numerics;
using Game.Data;

namespace Game.City;

/// <summary>The units the city scene makes and resets: workers, architects, builders and city soldiers.</summary>
public interface ISehirBirimleri
{
    void IscileriOlustur();
    void MimarlariOlustur();
    void AskerleriOlustur();
    void IscileriResetle();
    void MimarlariResetle();
    void InsaatcilariResetle();
    void AskerleriResetle();

    /// <summary>One arriving soldier enters the city (every 0.8 s).</summary>
    void AskerGuncelle();

    /// <summary>A finished trainee walks out of its building: soldier type, level and building id.</summary>
    void YeniAskerCikar(ENMbirimler birim, byte seviye, int yapiId);
    void YeniMimarCikar(int yapiId);
    void YeniIsciCikar(int yapiId);

    /// <summary>An architect (and a builder) walks to the building that got a job.</summary>
    void MimaraIsVer(int yapiId);
}

/// <summary>The battle controller and the replay player, as the city scene sees them.</summary>
public interface ISehirSavasi
{
    void SavasResetle();

    /// <summary>Enables (true) or disables the battle controller.</summary>
    void SavasEtkin(bool etkin);

    /// <summary>Enables (true) or disables the replay player.</summary>
    void TekrarEtkin(bool etkin);

    /// <summary>A live watch is running and the own city takes part in it (the refresh then asks the server).</summary>
    bool CanliIzlemeKendiSavasi();

    /// <summary>
    /// Plays the replay of <paramref name="rapor"/> (the reports window, a shared replay in chat): from its own bytes
    /// when it carries them, otherwise downloaded by its id behind the curtain from where <paramref name="nerede"/> says.
    /// </summary>
    void TekrarBaslat(CLSrapor rapor, ENMtekrarGetirmeTipi nerede);

    /// <summary>The battle's defender bonuses in percent, while the session holds a battle record.</summary>
    (float savunma, float saldiri)? SavasBonuslari();

    /// <summary>Arms a defence building made in a mode that has defences (Gozetle, Ziyaret, Tekrar).</summary>
    void SavunmaHazir(Yapi yapi);

    /// <summary>The own city's surviving soldiers after a battle (army-pay window).</summary>
    int SagAskerSayisi();

    /// <summary>The last battle was won.</summary>
    bool SavasKazanildi();

    /// <summary>A soldier card is picked in the battle panel.</summary>
    bool AskerKartiSecili();

    /// <summary>The picked card still has soldiers to drop.</summary>
    bool AskerVar();

    /// <summary>The battle accepts drops now.</summary>
    bool SavasAktif();

    /// <summary>Drops one soldier of the picked card at the pointer's screen position.</summary>
    void AskerOlustur(Vector3 ekranKonumu);

    /// <summary>A wall tile fell in battle: attackers near it pick their attack again.</summary>
    void YikilanSur(Sur sur);
}

/// <summary>The troop deployment panel, as the battle drop reads it.</summary>
public interface ISavasAskerSecimi
{
    /// <summary>The attacking side's army index of the picked card, or null while no card is picked.</summary>
    byte? SeciliAskerIndex();

    /// <summary>The panel's counts changed.</summary>
    void AskerPaneliGuncelle();
}

/// <summary>The scene sounds the city asks for.</summary>
public interface ISehirSesleri
{
    void SesleriSustur();
    void ArkaPlanSesiBaslat();

    /// <summary>The building selection sound at the given volume.</summary>
    void SecimSesi(float duzey);
}

/// <summary>The camera rig and the pointer, answered by the rig (<see cref="KameraMobil"/>).</summary>
public interface ISehirKamerasi
{
    void KameraReset();
    void KameraHedef(Vector3 hedef);
    bool KameraHareketli();
    bool ImlecArayuzde();
}

/// <summary>Layout editing and the walls.</summary>
public interface ISehirDuzeni
{
    Yapi? DuzenlenenYapi();
    void DuzenlenenYapiAta(Yapi? yapi);
    void TasimayaBasla(Yapi yapi);
    void Duzenle(Yapi yapi);
    void EnvartereKaldir(Yapi yapi);
    void TasinanYapilariGonder();
    void SurlariGuncelle(bool kapi);
    void SurGuncelle(Yapi yapi);

    /// <summary>A wall's construction has finished: it rebuilds its joints and its neighbours reshape around it.</summary>
    void SurTamamlandi(Yapi yapi);

    /// <summary>A rebuild of the scene ends the edit in progress; a building still being placed goes with it.</summary>
    void DuzenlemeyiBitir();

    /// <summary>One step of the sequential wall upgrade, every fixed step.</summary>
    void SiraliDuzenKontrol();

    /// <summary>The last placed building, where the next wall placement continues.</summary>
    Yapi? SonYapi();

    /// <summary>
    /// Where the next wall goes after the last one: the far side of its first joint; with no joint, the cell on +z, +x
    /// or −z picked with <paramref name="rnd"/> (the position less −z, −x or +z); null when it has four neighbours.
    /// </summary>
    Vector3? SurSonrakiKonum(Yapi sonSur, Random rnd);

    /// <summary>The wall refresh after every grid rescan (walls write their costs and place gates).</summary>
    void TaramaSonrasi();

    /// <summary>The wall object at a world point, for the wall list of a path.</summary>
    Engine.Component? SurGetir(Vector3 konum);
}

/// <summary>The banner-war panel, as the city's mode switch sees it.</summary>
public interface ISancakPaneli
{
    /// <summary>Another mode than Normal: an open panel hides.</summary>
    void Gizle();

    /// <summary>Back in Normal: a hidden panel shows again.</summary>
    void Goster();
}

/// <summary>
/// The city's face of the world's game context: what the city scene and the battle call but do not own. The
/// composition root's context implements it; read before that, <see cref="Etkin"/> throws.
/// </summary>
public interface ISehirBaglami
{
    ISehirBirimleri Birimler { get; }

    ISehirSavasi Savas { get; }

    ISehirSesleri Sesler { get; }

    /// <summary>The camera rig; none before the city scene's parts are built.</summary>
    [SahneyleKurulur]
    ISehirKamerasi? Kamera { get; }

    /// <summary>The windows registry; none in a city built alone (the battle tests, the benchmarks).</summary>
    [SahneyleKurulur]
    IPencereKaydi? Pencereler { get; }

    /// <summary>The HUD; none in a city built alone.</summary>
    [SahneyleKurulur]
    IHudEkrani? Hud { get; }

    /// <summary>The overhead panels' root; none in a city built alone.</summary>
    [SahneyleKurulur]
    ITepePanelleri? Tepe { get; }

    /// <summary>The HUD's shield; none in a city built alone.</summary>
    [SahneyleKurulur]
    IKalkanGostergesi? Kalkan { get; }

    /// <summary>The incoming-attack panel; none in a city built alone.</summary>
    [SahneyleKurulur]
    IGelenSaldiriPaneli? GelenSaldiri { get; }

    /// <summary>The tutorial; none until a new player's login starts it, and none in a city built alone.</summary>
    ISehirRehberi? Rehber { get; }

    /// <summary>The layout editor's panel; none in a city built alone.</summary>
    [SahneyleKurulur]
    IDuzenlemePaneli? DuzenlemePaneli { get; }

    ISehirDuzeni Duzen { get; }

    /// <summary>The health bars of soldiers and buildings.</summary>
    ICanBarlari CanBarlari { get; }

    /// <summary>The battle's target markers; none in a city built alone.</summary>
    [SahneyleKurulur]
    IHedefIsaretleri? HedefIsaretleri { get; }

    /// <summary>The siege damage ruler; none in a city built alone.</summary>
    [SahneyleKurulur]
    IHasarCetveli? HasarCetveli { get; }

    /// <summary>The troop deployment panel and its picked card; none in a city built alone.</summary>
    [SahneyleKurulur]
    ISavasAskerSecimi? AskerSecimi { get; }

    /// <summary>The banner-war panel.</summary>
    ISancakPaneli SancakPaneli { get; }

    static ISehirBaglami Etkin => Baglam.Yuz<ISehirBaglami>();
}
