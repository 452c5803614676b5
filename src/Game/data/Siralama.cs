namespace Game.Data;

/// <summary>One ranking page as the client keeps it (not a wire record).</summary>
public sealed class CLSsiralamaSayfaBilgi
{
    public ENMsiralamaAnaSekmeTipi anaSekmeTipi;
    public ENMsiralamaAltSekmeTipi altSekmeTipi;
    public int cekilenSayfaNo;

    /// <summary>The page's rows; their type follows the tabs.</summary>
    public object? LST;
}

/// <summary>A medal on a profile.</summary>
public sealed class CLSmadalya
{
    public ENMsiralamaListeTipi siralamaTipi;
    public byte derece;
    public int adet;
}

/// <summary>One reward per place range (all 0 at first).</summary>
public sealed class CLSsezonOdul
{
    public int[] odul = new int[Sezon.AralikSayisi];
}

public sealed class CLSsezonKazanan
{
    public string isim = "";
    public long puan;
    public CLSsezonOdul odul = new();
}
