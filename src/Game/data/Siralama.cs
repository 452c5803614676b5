namespace Game.Data;

/// <summary>The root of every ranking row and of the clan records.</summary>
public class CLSsiralamaTabanBilgi
{
    public int id;
    public long puan;
    public string isim = "";

    public virtual bool Guncelle() => true;
}

/// <summary>A clan row; also the base of the clan page and the invitation.</summary>
public class CLSsiralamaBeylikBilgi : CLSsiralamaTabanBilgi
{
    public byte uye_sayisi;
    public byte seviye;

    public override bool Guncelle() => true;

    public virtual bool Guncelle(int id)
    {
        this.id = id;
        return Guncelle();
    }
}

public sealed class CLSsiralamaOyuncuPuanBilgi : CLSsiralamaTabanBilgi
{
    public ENMklanYetki klanYetki;
    public int klan_id = -1;
    public byte klanSeviye;
    public string klan_adi = "";
    public string profilAciklama = "";
    public short seviye;

    public override bool Guncelle() => true;
}

public sealed class CLSsiralamaOyuncuOrduBilgi : CLSsiralamaTabanBilgi
{
    public int beylikId;
    public byte beylikSeviye;
    public string beylikAdi = "";
    public List<CLSsiralamaOyuncuOrduAskerBilgi> LSTaskerler = [];

    public override bool Guncelle() => true;
}

public sealed class CLSsiralamaOyuncuOrduAskerBilgi
{
    public ENMbirimler askerAdi;
    public byte seviye;
    public bool kilitli;
}

public sealed class CLSsiralamaOyuncuYagmaBilgi : CLSsiralamaTabanBilgi
{
    public int beylikId;
    public byte beylikSeviye;
    public string beylikAdi = "";
    public long yagmaAltin;
    public long yagmaErzak;

    public override bool Guncelle() => true;
}

public sealed class CLSsiralamaOyuncuSavasBilgi : CLSsiralamaTabanBilgi
{
    public int beylikId;
    public byte beylikSeviye;
    public string beylikAdi = "";
    public int kazanilanSavas;
    public int kaybedilenSavas;

    public override bool Guncelle() => true;
}

public sealed class CLSsiralamaOyuncuOldurulenDusmanBilgi : CLSsiralamaTabanBilgi
{
    public int beylikId;
    public byte beylikSeviye;
    public string beylikAdi = "";

    public new bool Guncelle() => true;
}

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

/// <summary>A season of one ranking list; its length, name and rewards come from the table "Sezon".</summary>
public sealed class CLSSezonBilgi
{
    public ENMsiralamaListeTipi siralamaTipi;
    public DateTime guncellenmeZamani;
    public bool aktif;

    // Not sent: the length once the table gave a positive one.
    private int _sure;

    private int Satir => (int)siralamaTipi + 1;

    /// <summary>The season's length in seconds.</summary>
    public int sure
    {
        get
        {
            if (_sure > 0)
                return _sure;
            var s = Sezon.TabloSure(Satir);
            if (s > 0)
                _sure = s;
            return s;
        }
    }

    public string sezonAdi => Sezon.TabloMetin("SezonAdi", Satir);

    /// <summary>Whole seconds left on the server clock, never below 0.</summary>
    public int kalanZaman => KalanZaman(IKuralBaglami.Etkin.Ortam.SunucuZamani());

    public int KalanZaman(DateTime simdi)
    {
        var gecen = (long)Math.Floor((simdi - guncellenmeZamani).TotalSeconds);
        return (int)Math.Clamp(sure - gecen, 0, int.MaxValue);
    }

    /// <summary>The reward of each place range of a player list.</summary>
    public CLSsezonOdul Oduller() => Sezon.OdulOku(Sezon.TabloMetin("ödüller", Satir));

    /// <summary>The clan list's member rewards (row 4, whatever this season is): one group per final clan place.</summary>
    public CLSsezonBeylikler BeylikOduller()
    {
        var b = new CLSsezonBeylikler();
        var gruplar = Sezon.TabloMetin("ödüller", (int)ENMsiralamaListeTipi.beylikPuan + 1).Split(':');
        for (var k = 0; k < gruplar.Length && k < b.beylikler.Length; k++)
            b.beylikler[k] = Sezon.OdulOku(gruplar[k]);
        return b;
    }

    /// <summary>The index of the place range that holds place <paramref name="No"/>, or -1.</summary>
    public static int getIndexByNo(int No) => No switch
    {
        >= 1 and <= 3 => No - 1,
        >= 4 and <= 10 => 3,
        >= 11 and <= 20 => 4,
        >= 21 and <= 30 => 5,
        >= 31 and <= 40 => 6,
        >= 41 and <= 50 => 7,
        _ => -1,
    };
}

/// <summary>One reward per place range (all 0 at first).</summary>
public sealed class CLSsezonOdul
{
    public int[] odul = new int[Sezon.AralikSayisi];
}

/// <summary>The clan season's member rewards: one column per final clan place 1, 2, 3 and 4-10.</summary>
public sealed class CLSsezonBeylikler
{
    public CLSsezonOdul[] beylikler = [new(), new(), new(), new()];
}

public sealed class CLSbitenSezon
{
    public CLSSezonBilgi sezon = new();
    public List<CLSsezonKazanan> LST = [];
}

public sealed class CLSsezonKazanan
{
    public string isim = "";
    public long puan;
    public CLSsezonOdul odul = new();
}

/// <summary>The seasons the server announced, and the season table's readers.</summary>
public static class Sezon
{
    public const int AralikSayisi = 8;
    public const string TabloAdi = "Sezon";

    public static readonly List<CLSSezonBilgi> LSTsezonlar = [];

    /// <summary>Finished seasons; no message fills it.</summary>
    public static readonly List<CLSbitenSezon> LSTbitenSezonlar = [];

    public static readonly string[] rangeTexts = ["1", "2", "3", "4-10", "11-20", "21-30", "31-40", "41-50"];

    [DunyaylaSifirla]
    private static void Sifirla()
    {
        LSTsezonlar.Clear();
        LSTbitenSezonlar.Clear();
    }

    /// <summary>The season message replaces the whole list.</summary>
    public static void Yenile(IEnumerable<CLSSezonBilgi> liste)
    {
        ArgumentNullException.ThrowIfNull(liste);
        LSTsezonlar.Clear();
        LSTsezonlar.AddRange(liste);
    }

    public static CLSSezonBilgi? Getir(ENMsiralamaListeTipi tip) => LSTsezonlar.Find(s => s.siralamaTipi == tip);

    public static void Guncelle()
    {
        if (LSTbitenSezonlar.Count > 0)
            LSTbitenSezonlar.RemoveAt(0);
    }

    /// <summary>Up to eight whole numbers separated by "-"; a part that is not a number counts 0.</summary>
    public static CLSsezonOdul OdulOku(string metin)
    {
        var o = new CLSsezonOdul();
        var parcalar = (metin ?? "").Split('-');
        for (var i = 0; i < parcalar.Length && i < AralikSayisi; i++)
            o.odul[i] = int.TryParse(parcalar[i].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
        return o;
    }

    internal static string TabloMetin(string sutun, int satir) =>
        Tablolar.LSTtablolar.TryGetValue(TabloAdi, out var t) && t.LSTsutunlar.TryGetValue(sutun, out var s) && s.LSTkolonlar.Count >= satir && satir >= 1
            ? s.LSTkolonlar[satir - 1]
            : "";

    internal static int TabloSure(int satir)
    {
        if (!Tablolar.LSTtablolar.TryGetValue(TabloAdi, out var t) || !t.LSTsutunlar.ContainsKey("süre"))
            return 0;
        try
        {
            return Tablolar.GetInt(TabloAdi, "süre", satir);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            return 0;
        }
    }
}
