namespace Game.Data;

/// <summary>The event flow of one battle, in the order the events were added.</summary>
public sealed class CLSsavasAkim
{
    public List<CLSsavasAkimBilgi> LST = [];

    /// <summary>Encodes the values by the type's layout and appends the event.</summary>
    public CLSsavasAkimBilgi Ekle(ENMsavasAkimTipi akimTipi, int id, float zaman, object[] bilgiler)
    {
        ArgumentNullException.ThrowIfNull(bilgiler);
        var d = new byte[Math.Max(0, CLSsavasAkimBilgi.VeriUzunlugu(akimTipi))];
        switch (akimTipi)
        {
            case ENMsavasAkimTipi.askerOlustur:
                for (var i = 0; i < 5; i++)
                    d[i] = unchecked((byte)Convert.ToInt32(bilgiler[i], System.Globalization.CultureInfo.InvariantCulture));
                BitConverter.TryWriteBytes(d.AsSpan(5), Convert.ToSingle(bilgiler[5], System.Globalization.CultureInfo.InvariantCulture));
                BitConverter.TryWriteBytes(d.AsSpan(9), Convert.ToSingle(bilgiler[6], System.Globalization.CultureInfo.InvariantCulture));
                BitConverter.TryWriteBytes(d.AsSpan(13), Convert.ToSingle(bilgiler[7], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ENMsavasAkimTipi.askerHedefeGit:
                BitConverter.TryWriteBytes(d.AsSpan(0), Convert.ToSingle(bilgiler[0], System.Globalization.CultureInfo.InvariantCulture));
                BitConverter.TryWriteBytes(d.AsSpan(4), Convert.ToSingle(bilgiler[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ENMsavasAkimTipi.askerSaldirYapi:
                BitConverter.TryWriteBytes(d.AsSpan(0), Convert.ToInt32(bilgiler[0], System.Globalization.CultureInfo.InvariantCulture));
                d[4] = unchecked((byte)Convert.ToInt32(bilgiler[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ENMsavasAkimTipi.askerSaldirAsker:
            case ENMsavasAkimTipi.yapiSaldir:
                BitConverter.TryWriteBytes(d.AsSpan(0), unchecked((short)Convert.ToInt32(bilgiler[0], System.Globalization.CultureInfo.InvariantCulture)));
                break;
            case ENMsavasAkimTipi.askerOl:
                for (var i = 0; i < 3; i++)
                    d[i] = unchecked((byte)Convert.ToInt32(bilgiler[i], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ENMsavasAkimTipi.yapiCanGuncelle:
                BitConverter.TryWriteBytes(d.AsSpan(0), Convert.ToSingle(bilgiler[0], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ENMsavasAkimTipi.kuleTetik:
                d[0] = unchecked((byte)Convert.ToInt32(bilgiler[0], System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                break;
        }
        return Ekle(new CLSsavasAkimBilgi(akimTipi, id, zaman, d));
    }

    public CLSsavasAkimBilgi Ekle(CLSsavasAkimBilgi olay)
    {
        LST.Add(olay);
        return olay;
    }

    // Typed writers for the battle code: no boxing on the fixed step.

    public CLSsavasAkimBilgi AskerOlustur(int id, float zaman, ENMtaraf taraf, ENMbirimler tip, ENMaskerOlusmaTipi olusma, byte index, byte seviye, float x, float z, float aci)
    {
        var d = new byte[17];
        d[0] = (byte)taraf;
        d[1] = (byte)tip;
        d[2] = (byte)olusma;
        d[3] = index;
        d[4] = seviye;
        BitConverter.TryWriteBytes(d.AsSpan(5), x);
        BitConverter.TryWriteBytes(d.AsSpan(9), z);
        BitConverter.TryWriteBytes(d.AsSpan(13), aci);
        return Ekle(new CLSsavasAkimBilgi(ENMsavasAkimTipi.askerOlustur, id, zaman, d));
    }

    public CLSsavasAkimBilgi HedefeGit(int id, float zaman, float x, float z)
    {
        var d = new byte[8];
        BitConverter.TryWriteBytes(d.AsSpan(0), x);
        BitConverter.TryWriteBytes(d.AsSpan(4), z);
        return Ekle(new CLSsavasAkimBilgi(ENMsavasAkimTipi.askerHedefeGit, id, zaman, d));
    }

    public CLSsavasAkimBilgi SaldirYapi(int id, float zaman, int yapiId, byte slot)
    {
        var d = new byte[5];
        BitConverter.TryWriteBytes(d.AsSpan(0), yapiId);
        d[4] = slot;
        return Ekle(new CLSsavasAkimBilgi(ENMsavasAkimTipi.askerSaldirYapi, id, zaman, d));
    }

    /// <summary>A soldier (<see cref="ENMsavasAkimTipi.askerSaldirAsker"/>) or a defence (<see cref="ENMsavasAkimTipi.yapiSaldir"/>) picks a soldier.</summary>
    public CLSsavasAkimBilgi SaldirAsker(ENMsavasAkimTipi tip, int id, float zaman, int hedefId)
    {
        var d = new byte[2];
        BitConverter.TryWriteBytes(d.AsSpan(0), unchecked((short)hedefId));
        return Ekle(new CLSsavasAkimBilgi(tip, id, zaman, d));
    }

    public CLSsavasAkimBilgi AskerOl(int id, float zaman, ENMtaraf taraf, byte index, ENMaskerOlusmaTipi olusma) =>
        Ekle(new CLSsavasAkimBilgi(ENMsavasAkimTipi.askerOl, id, zaman, [(byte)taraf, index, (byte)olusma]));

    public CLSsavasAkimBilgi YapiCan(int yapiId, float zaman, float can)
    {
        var d = new byte[4];
        BitConverter.TryWriteBytes(d.AsSpan(0), can);
        return Ekle(new CLSsavasAkimBilgi(ENMsavasAkimTipi.yapiCanGuncelle, yapiId, zaman, d));
    }

    public CLSsavasAkimBilgi Bos(ENMsavasAkimTipi tip, int id, float zaman) => Ekle(new CLSsavasAkimBilgi(tip, id, zaman, []));

    public CLSsavasAkimBilgi KuleTetik(int yapiId, float zaman) =>
        Ekle(new CLSsavasAkimBilgi(ENMsavasAkimTipi.kuleTetik, yapiId, zaman, [(byte)ENMtaraf.savunan]));
}
