namespace Game.Data;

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
