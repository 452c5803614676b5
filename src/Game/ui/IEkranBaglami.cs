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

    /// <summary>Plays the interface close sound at the given volume.</summary>
    void KapanmaSesi(float duzey);

    /// <summary>Switches the desktop camera's input on or off.</summary>
    void KameraAktif(bool aktif);

    /// <summary>Loads a scene by index (0: the loader).</summary>
    void SahneYukle(int sahne);

    /// <summary>Sets the game's time scale.</summary>
    void ZamanOlcegi(float olcek);
}

/// <summary>The HUD's dim behind the active window.</summary>
public interface IArayuzKarartmasi
{
    /// <summary>Dims (true) or undims (false) the HUD behind the active window.</summary>
    void OneCikar(bool durum);

    /// <summary>Dims or undims the HUD, leaving <paramref name="disinda"/> out of the dim (null: nothing).</summary>
    void OneCikar(bool durum, Engine.UI.UiNode? disinda) => OneCikar(durum);
}

/// <summary>The banner war, as the HUD's button reaches it.</summary>
public interface ISancakButonu
{
    /// <summary>The HUD's banner-war button.</summary>
    void SancakSavasiAc();
}

/// <summary>
/// The screens' face of the world's game context. The composition root's context implements it; read before that,
/// <see cref="Etkin"/> throws.
/// </summary>
public interface IEkranBaglami
{
    IArayuzOrtami Ortam { get; }

    /// <summary>The HUD's dim, answered by the HUD; null where the screens stand without one (the loader, a window alone).</summary>
    IArayuzKarartmasi? Karartma { get; }

    /// <summary>The rewarded video of the watch-and-earn row.</summary>
    IOdulluVideo Video { get; }

    /// <summary>The banner war behind the HUD's button.</summary>
    ISancakButonu Sancak { get; }

    /// <summary>The chat as the report rows use it (sharing, the other side's player menu).</summary>
    IRaporSohbeti RaporSohbeti { get; }

    /// <summary>The chat's block list; null while no chat is built (the settings window then lists nobody).</summary>
    ISohbetEngelleri? SohbetEngelleri { get; }

    /// <summary>The rules behind the message box's confirmed actions; null leaves the box with none.</summary>
    IUyariIslemleri? UyariIslemleri { get; }

    static IEkranBaglami Etkin => Baglam.Yuz<IEkranBaglami>();

    static string Cevir(string anahtar) => Etkin.Ortam.Cevir(anahtar);

    static string BasamakliSayi(long sayi) => Etkin.Ortam.BasamakliSayi(sayi);

    static string KucukHarf(string metin) => Etkin.Ortam.KucukHarf(metin);
}
