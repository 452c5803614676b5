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
}
