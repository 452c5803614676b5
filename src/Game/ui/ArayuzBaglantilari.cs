namespace Game.UI;

/// <summary>What the base screens need from the rest of the game.</summary>
public interface IArayuzOrtami
{
    /// <summary>Language key to text.</summary>
    string Cevir(string anahtar);

    /// <summary>Thousands grouping for shown numbers ("{0:#,#}", 0 shows "0").</summary>
    string BasamakliSayi(long sayi);

    /// <summary>Lower-casing by the game's culture.</summary>
    string KucukHarf(string metin);

    /// <summary>Dims (true) or undims (false) the HUD behind the active window.</summary>
    void OneCikar(bool durum);

    /// <summary>Plays the interface close sound at the given volume.</summary>
    void KapanmaSesi(float duzey);

    /// <summary>Switches the desktop camera's input on or off.</summary>
    void KameraAktif(bool aktif);

    /// <summary>Loads a scene by index (0: the loader).</summary>
    void SahneYukle(int sahne);

    /// <summary>Sets the game's time scale.</summary>
    void ZamanOlcegi(float olcek);
}

/// <summary>The banner war, as the HUD's button reaches it.</summary>
public interface ISancakButonu
{
    /// <summary>The HUD's banner-war button.</summary>
    void SancakSavasiAc();
}

/// <summary>
/// The screens' seam, wired once by <c>OyunKurulumu</c>; read before that it throws
/// <see cref="BaglantiYokException"/>.
/// </summary>
public static class ArayuzBaglantilari
{
    private static IArayuzOrtami? ortam;

    public static IArayuzOrtami Ortam { get => Baglanti.Al(ortam, nameof(Ortam)); internal set => ortam = value; }

    private static IOdulluVideo? video;

    /// <summary>The rewarded video of the watch-and-earn row.</summary>
    public static IOdulluVideo Video { get => Baglanti.Al(video, nameof(Video)); internal set => video = value; }

    private static ISancakButonu? sancak;

    /// <summary>The banner war behind the HUD's button.</summary>
    public static ISancakButonu Sancak { get => Baglanti.Al(sancak, nameof(Sancak)); internal set => sancak = value; }

    public static string Cevir(string anahtar) => Ortam.Cevir(anahtar);

    public static string BasamakliSayi(long sayi) => Ortam.BasamakliSayi(sayi);

    public static string KucukHarf(string metin) => Ortam.KucukHarf(metin);

    private static IRaporSohbeti? raporSohbeti;

    /// <summary>The chat as the report rows use it (sharing, the other side's player menu).</summary>
    public static IRaporSohbeti RaporSohbeti { get => Baglanti.Al(raporSohbeti, nameof(RaporSohbeti)); internal set => raporSohbeti = value; }

    internal static void Sifirla()
    {
        ortam = null;
        video = null;
        raporSohbeti = null;
        sancak = null;
    }
}
