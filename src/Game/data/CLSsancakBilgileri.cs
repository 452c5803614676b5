
namespace Game.Data;

/// <summary>The banner-war state of the player's clan.</summary>
public sealed class CLSsancakBilgileri
{
    public ENMsancakDurum sancakDurum;
    public DateTime sonGuncellenmeZamani;
    public short sancakPuani;
    public byte saldiriHakki;
    public CLSsancakBeylik klanA = new();
    public CLSsancakBeylik klanB = new();
    public List<CLSrapor> LSTsancakRaporlari = [];
    public List<CLSsancakGunlukRapor> LSTsavasGunlugu = [];
    public List<CLSsancakSehirSaldiriDurum> LSTsavaslar = [];

    /// <summary>Whole seconds left in the battle stage on the server clock, never below 0.</summary>
    public int kalanZaman => Kalan(Tablolar.sabit_degerler?.sancak_savasi_yenileme_suresi ?? 0);

    /// <summary>Whole seconds left in the preparation stage on the server clock, never below 0.</summary>
    public int kalanHazirlikZamani => Kalan(Tablolar.sabit_degerler?.sancak_savasi_hazirlik_suresi ?? 0);

    private int Kalan(int dakika) =>
        Math.Max(0, Donusum.KesSinirli(dakika * 60.0 - (IKuralBaglami.Etkin.Ortam.SunucuZamani() - sonGuncellenmeZamani).TotalSeconds));

    /// <summary>The side whose clan id is <paramref name="ID"/>: the player's side first; none when neither.</summary>
    public CLSsancakBeylik? GetKlan(int ID)
    {
        if (klanA.beylikID == ID)
            return klanA;
        return klanB.beylikID == ID ? klanB : null;
    }
}

/// <summary>A banner-war battle now running.</summary>
public sealed class CLSsancakSehirSaldiriDurum
{
    public int savunanSehirID;
    public string saldiranSehirAdi = "";
    public DateTime baslangicZamani;
}
