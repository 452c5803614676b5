namespace Game.Data;

/// <summary>One timed battle event; <see cref="data"/> holds its values packed by event type.</summary>
public sealed class CLSsavasAkimBilgi
{
    public ENMsavasAkimTipi tip;
    public int id;
    public float zaman;
    public byte[] data = [];

    // Decoded values of data; never sent, and made only when asked for (the battle writes thousands of events).
    private object[]? _bilgiler;

    public CLSsavasAkimBilgi()
    {
    }

    public CLSsavasAkimBilgi(ENMsavasAkimTipi tip, int id, float zaman, byte[] data)
    {
        this.tip = tip;
        this.id = id;
        this.zaman = zaman;
        this.data = data;
    }

    public object[] bilgiler
    {
        get => _bilgiler ??= new object[1];
        set => _bilgiler = value;
    }

    // Typed reads of data at a byte offset, for the replay, which plays every event without decoding it into boxes.

    public float Ondalik(int konum) => BitConverter.ToSingle(data, konum);

    public int Tamsayi(int konum) => BitConverter.ToInt32(data, konum);

    public short Kisa(int konum) => BitConverter.ToInt16(data, konum);

    /// <summary>The byte length of <paramref name="tip"/>'s data; -1 for a type outside the enum.</summary>
    public static int VeriUzunlugu(ENMsavasAkimTipi tip) => tip switch
    {
        ENMsavasAkimTipi.askerOlustur => 17,
        ENMsavasAkimTipi.askerHedefeGit => 8,
        ENMsavasAkimTipi.askerSaldirYapi => 5,
        ENMsavasAkimTipi.askerSaldirAsker or ENMsavasAkimTipi.yapiSaldir => 2,
        ENMsavasAkimTipi.askerOl => 3,
        ENMsavasAkimTipi.yapiCanGuncelle => 4,
        ENMsavasAkimTipi.kuleTetik => 1,
        ENMsavasAkimTipi.lagimciPatla or ENMsavasAkimTipi.savasiBitir or ENMsavasAkimTipi.liderOtagiTetik => 0,
        _ => -1,
    };

    /// <summary>The most attack slots a target offers (a wall tile); 255 means no slot.</summary>
    public const int MaxSlot = 40;

    /// <summary>
    /// Whether the event can be applied: known type, data of that type's length, a finite time and finite floats,
    /// a real side and, when <paramref name="savas"/> is given, an army index inside that side's lists.
    /// Events from another device pass through here before anything reads them.
    /// </summary>
    public bool Dogrula(CLSsavas? savas = null) => data is not null && Dogrula(tip, zaman, data, savas);

    /// <summary>The checks of <see cref="Dogrula(CLSsavas?)"/> on an event held as its parts.</summary>
    public static bool Dogrula(ENMsavasAkimTipi tip, float zaman, ReadOnlySpan<byte> data, CLSsavas? savas = null)
    {
        var uzunluk = VeriUzunlugu(tip);
        if (uzunluk < 0 || data.Length != uzunluk || !float.IsFinite(zaman))
            return false;
        switch (tip)
        {
            case ENMsavasAkimTipi.askerOlustur:
                return Taraf(data[0]) && (data[2] <= 1) && Sonlu(data, 5) && Sonlu(data, 9) && Sonlu(data, 13) && Index(savas, data[0], data[3], data[2]);
            case ENMsavasAkimTipi.askerHedefeGit:
                return Sonlu(data, 0) && Sonlu(data, 4);
            case ENMsavasAkimTipi.askerSaldirYapi:
                return data[4] < MaxSlot || data[4] == 255;
            case ENMsavasAkimTipi.askerOl:
                return Taraf(data[0]) && data[2] <= 1 && Index(savas, data[0], data[1], data[2]);
            case ENMsavasAkimTipi.yapiCanGuncelle:
                return Sonlu(data, 0);
            case ENMsavasAkimTipi.kuleTetik:
                return Taraf(data[0]);
            default:
                return true;
        }
    }

    private static bool Taraf(byte b) => b is (byte)ENMtaraf.saldiran or (byte)ENMtaraf.savunan;

    private static bool Sonlu(ReadOnlySpan<byte> data, int ofset) => float.IsFinite(BitConverter.ToSingle(data[ofset..]));

    // Soldiers from a tower or the tent carry no army index worth checking.
    private static bool Index(CLSsavas? savas, byte taraf, byte index, byte olusma) =>
        savas is null || olusma != (byte)ENMaskerOlusmaTipi.normal || index < savas.GetSavasSehir((ENMtaraf)taraf).LSTaskerler.Count;

    /// <summary>Decodes <see cref="data"/> into <see cref="bilgiler"/>; types without values leave them as they are.</summary>
    public void Guncelle()
    {
        var d = data;
        switch (tip)
        {
            case ENMsavasAkimTipi.askerOlustur:
                _bilgiler = [(ENMtaraf)d[0], (ENMbirimler)d[1], (ENMaskerOlusmaTipi)d[2], d[3], d[4], BitConverter.ToSingle(d, 5), BitConverter.ToSingle(d, 9), BitConverter.ToSingle(d, 13)];
                break;
            case ENMsavasAkimTipi.askerHedefeGit:
                _bilgiler = [BitConverter.ToSingle(d, 0), BitConverter.ToSingle(d, 4)];
                break;
            case ENMsavasAkimTipi.askerSaldirYapi:
                _bilgiler = [BitConverter.ToInt32(d, 0), d[^1]];
                break;
            case ENMsavasAkimTipi.askerOl:
                _bilgiler = [(ENMtaraf)d[0], d[1], (ENMaskerOlusmaTipi)d[2]];
                break;
            case ENMsavasAkimTipi.askerSaldirAsker:
            case ENMsavasAkimTipi.yapiSaldir:
                bilgiler[0] = BitConverter.ToInt16(d, 0);
                break;
            case ENMsavasAkimTipi.yapiCanGuncelle:
                bilgiler[0] = BitConverter.ToSingle(d, 0);
                break;
            case ENMsavasAkimTipi.kuleTetik:
                bilgiler[0] = (ENMtaraf)d[0];
                break;
            default:
                break;
        }
    }
}
