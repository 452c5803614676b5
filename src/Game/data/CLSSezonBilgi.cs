namespace Game.Data;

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

/// <summary>The clan season's member rewards: one column per final clan place 1, 2, 3 and 4-10.</summary>
public sealed class CLSsezonBeylikler
{
    public CLSsezonOdul[] beylikler = [new(), new(), new(), new()];
}
