namespace Game.Data;

/// <summary>The battle summary of both cities as the server sends it.</summary>
public sealed class CLSsavasBilgileri
{
    public byte id;
    public ENMsavasModu savasModu;
    public CLSsavasSehirBilgi sehirBilgiSavunan = new();
    public CLSsavasSehirBilgi sehirBilgiSaldiran = new();
    public bool intikam;
    public bool cevrimIci;

    /// <summary>Makes both sides safe to build a battle from (see <see cref="CLSsavasSehirBilgi.Onar"/>); returns itself.</summary>
    public CLSsavasBilgileri Onar()
    {
        sehirBilgiSavunan ??= new();
        sehirBilgiSaldiran ??= new();
        sehirBilgiSavunan.Onar();
        sehirBilgiSaldiran.Onar();
        return this;
    }
}

/// <summary>One city's battle summary.</summary>
public sealed class CLSsavasSehirBilgi
{
    public string sehirAdi = "";
    public string klanAdi = "";
    public int sehirId;
    public int klanSeviye;
    public int puan;
    public float altinDepoKapasitesi;
    public float erzakDepoKapasitesi;
    public int Altin;
    public int Erzak;
    public float kalkan;
    public List<CLSasker> LSTaskerler = [];
    public OrderedDictionary<int, CLSyapi> LSTyapilar = [];
    public OrderedDictionary<int, CLSsavunma_kulesi> LSTsavunmaKuleleri = [];

    /// <summary>
    /// Makes a summary from a stored replay or the server safe to build a battle and a scene from: what the reader
    /// left missing becomes empty, and soldiers and buildings the game has no table for (an unknown type) or that
    /// are missing are dropped and logged, since every later step looks their type up.
    /// </summary>
    public void Onar()
    {
        sehirAdi ??= "";
        klanAdi ??= "";
        LSTaskerler ??= [];
        LSTyapilar ??= [];
        LSTsavunmaKuleleri ??= [];
        var atilan = LSTaskerler.RemoveAll(a => a is null || !BirimVar(a.asker_adi));
        List<int>? yapilar = null;
        foreach (var (id, y) in LSTyapilar)
        {
            if (y is null || !YapiVar(y.yapiAdi))
                (yapilar ??= []).Add(id);
        }
        foreach (var id in yapilar ?? [])
            LSTyapilar.Remove(id);
        List<int>? kuleler = null;
        foreach (var (id, k) in LSTsavunmaKuleleri)
        {
            if (k is null)
                (kuleler ??= []).Add(id);
            else
                atilan += (k.LSTaskerler ??= []).RemoveAll(a => a is null || !BirimVar(a.asker_adi));
        }
        foreach (var id in kuleler ?? [])
            LSTsavunmaKuleleri.Remove(id);
        atilan += (yapilar?.Count ?? 0) + (kuleler?.Count ?? 0);
        if (atilan > 0)
            Engine.Log.Info("CLSsavasSehirBilgi : " + atilan + " unknown or missing soldiers, buildings or towers dropped from city " + sehirId);
    }

    private static bool BirimVar(ENMbirimler tip) => Enum.IsDefined(tip) && Tablolar.LSTtablolar.ContainsKey(CLSSehirMetotlar.TabloAdi(tip));

    private static bool YapiVar(ENMyapiAdi tip) => Enum.IsDefined(tip) && Tablolar.LSTtablolar.ContainsKey(CLSSehirMetotlar.TabloAdi(tip));

    /// <summary>
    /// The city for the scene: this summary's buildings and garrison towers (the same maps) and its lootable stock.
    /// The stock is stamped with the server clock, so the periodic update does not refill it from the year 1. Its name,
    /// clan and points come along, so the city bar over a scouted or replayed city shows them, not zeros.
    /// </summary>
    public CLSsehir sehir
    {
        get
        {
            var s = new CLSsehir
            {
                sehirID = sehirId,
                sehirAdi = sehirAdi,
                klanAdi = klanAdi,
                klanSeviye = klanSeviye,
                Puan = puan,
                LSTyapilar = LSTyapilar,
                LSTsavunma_kuleleri = LSTsavunmaKuleleri,
            };
            s.Kaynaklar.altin = Altin;
            s.Kaynaklar.erzak = Erzak;
            s.Kaynaklar.son_guncellenme_zamani = IKuralBaglami.Etkin.Ortam.SunucuZamani();
            CLSSehirMetotlar.BilgileriGuncelle(s);
            return s;
        }
    }
}

/// <summary>One timed battle event; <see cref="data"/> holds its values packed by event type.</summary>
public sealed class CLSsavasAkimBilgi
{
    public ENMsavasAkimTipi tip;
    public int id;
    public float zaman;
    public byte[] data = [];

    // Decoded values of data; never sent.
    private object[] _bilgiler = new object[1];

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
        get => _bilgiler;
        set => _bilgiler = value;
    }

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
    public bool Dogrula(CLSsavas? savas = null)
    {
        var uzunluk = VeriUzunlugu(tip);
        if (uzunluk < 0 || data is null || data.Length != uzunluk || !float.IsFinite(zaman))
            return false;
        switch (tip)
        {
            case ENMsavasAkimTipi.askerOlustur:
                return Taraf(data[0]) && (data[2] <= 1) && Sonlu(5) && Sonlu(9) && Sonlu(13) && Index(savas, data[0], data[3], data[2]);
            case ENMsavasAkimTipi.askerHedefeGit:
                return Sonlu(0) && Sonlu(4);
            case ENMsavasAkimTipi.askerSaldirYapi:
                return data[4] < MaxSlot || data[4] == 255;
            case ENMsavasAkimTipi.askerOl:
                return Taraf(data[0]) && data[2] <= 1 && Index(savas, data[0], data[1], data[2]);
            case ENMsavasAkimTipi.yapiCanGuncelle:
                return Sonlu(0);
            case ENMsavasAkimTipi.kuleTetik:
                return Taraf(data[0]);
            default:
                return true;
        }
    }

    private static bool Taraf(byte b) => b is (byte)ENMtaraf.saldiran or (byte)ENMtaraf.savunan;

    private bool Sonlu(int ofset) => float.IsFinite(BitConverter.ToSingle(data, ofset));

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
                _bilgiler[0] = BitConverter.ToInt16(d, 0);
                break;
            case ENMsavasAkimTipi.yapiCanGuncelle:
                _bilgiler[0] = BitConverter.ToSingle(d, 0);
                break;
            case ENMsavasAkimTipi.kuleTetik:
                _bilgiler[0] = (ENMtaraf)d[0];
                break;
            default:
                break;
        }
    }
}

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

/// <summary>A replay: the summary, the events and the lowest hit points of damaged buildings.</summary>
public sealed class CLStekrar
{
    public bool canli = true;
    public CLSsavasBilgileri bilgiler;
    public List<CLSsavasAkimBilgi> LSTharaketler = [];
    public OrderedDictionary<int, float> LSTyapiMinCanlar = [];

    public CLStekrar()
        : this(new CLSsavasBilgileri())
    {
    }

    public CLStekrar(CLSsavasBilgileri bilgiler)
    {
        this.bilgiler = bilgiler;
    }

    /// <summary>Keeps the last hit points of each damaged building that still stands.</summary>
    public void YapiMinCanGuncelle(int yapiId, float can)
    {
        if (LSTyapiMinCanlar.ContainsKey(yapiId))
        {
            if (can <= 0)
                LSTyapiMinCanlar.Remove(yapiId);
            else
                LSTyapiMinCanlar[yapiId] = can;
        }
        else if (can > 0)
        {
            LSTyapiMinCanlar.Add(yapiId, can);
        }
    }
}

/// <summary>Time order of a flow and the hand-out of due events.</summary>
public static class CLStekrar_metotlar
{
    [ThreadStatic]
    private static CLSsavasAkimBilgi[]? tampon;

    /// <summary>
    /// Sorts by time, ascending. Stable, so events with equal times keep the order they were recorded in (a
    /// sapper's blast stays after its death); a flow already in order costs one pass.
    /// </summary>
    public static void Sirala(List<CLSsavasAkimBilgi> LST)
    {
        ArgumentNullException.ThrowIfNull(LST);
        // A missing event (a damaged record reads as one) is no event.
        if (LST.Contains(null!))
            LST.RemoveAll(e => e is null);
        var n = LST.Count;
        var sirali = true;
        for (var i = 1; i < n && sirali; i++)
            sirali = !(LST[i].zaman < LST[i - 1].zaman);
        if (sirali)
            return;
        var a = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(LST);
        if (tampon is null || tampon.Length < n)
            tampon = new CLSsavasAkimBilgi[Math.Max(n, 16)];
        var b = tampon.AsSpan(0, n);
        // Short runs by insertion, then bottom-up merges; both keep equal keys in place.
        const int Kosu = 32;
        for (var s = 0; s < n; s += Kosu)
        {
            var e = Math.Min(s + Kosu, n);
            for (var i = s + 1; i < e; i++)
            {
                var x = a[i];
                var j = i - 1;
                while (j >= s && x.zaman < a[j].zaman)
                {
                    a[j + 1] = a[j];
                    j--;
                }
                a[j + 1] = x;
            }
        }
        var kaynak = a;
        var hedef = b;
        for (var w = Kosu; w < n; w *= 2)
        {
            for (var s = 0; s < n; s += 2 * w)
            {
                var m = Math.Min(s + w, n);
                var e = Math.Min(s + 2 * w, n);
                int i = s, j = m, k = s;
                if (m >= e || !(kaynak[m].zaman < kaynak[m - 1].zaman))
                {
                    kaynak[s..e].CopyTo(hedef[s..e]);
                    continue;
                }
                while (i < m && j < e)
                    hedef[k++] = kaynak[j].zaman < kaynak[i].zaman ? kaynak[j++] : kaynak[i++];
                while (i < m)
                    hedef[k++] = kaynak[i++];
                while (j < e)
                    hedef[k++] = kaynak[j++];
            }
            var t = kaynak;
            kaynak = hedef;
            hedef = t;
        }
        if (kaynak != a)
            kaynak.CopyTo(a);
        b.Clear();
    }

    /// <summary>
    /// Makes a read replay safe to play: a missing flow or map becomes empty, missing events are dropped, the flow
    /// is sorted and the summary repaired (<see cref="CLSsavasBilgileri.Onar"/>); false when it carries no battle
    /// summary, and then there is nothing to play.
    /// </summary>
    public static bool Hazirla(CLStekrar? t)
    {
        if (t?.bilgiler is null)
            return false;
        t.LSTharaketler ??= [];
        t.LSTyapiMinCanlar ??= [];
        Sirala(t.LSTharaketler);
        t.bilgiler.Onar();
        return true;
    }

    /// <summary>
    /// The next due event, decoded, or null. The index moves past an event before it is decoded, and an event that
    /// fails its checks is logged and skipped, so one bad event never blocks the ones after it.
    /// </summary>
    public static CLSsavasAkimBilgi? SiradakiKayit(List<CLSsavasAkimBilgi> LST, float zaman, ref int index, CLSsavas? savas = null)
    {
        ArgumentNullException.ThrowIfNull(LST);
        while (index >= 0 && index < LST.Count)
        {
            var olay = LST[index];
            if (olay is not null && float.IsFinite(olay.zaman) && zaman < olay.zaman)
                return null;
            index++;
            if (olay is null || !olay.Dogrula(savas))
            {
                Engine.Log.Info("CLStekrar : bad replay event skipped at " + (index - 1));
                continue;
            }
            olay.Guncelle();
            return olay;
        }
        return null;
    }
}
