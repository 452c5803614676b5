using Engine;

namespace Game.Data;

/// <summary>What a battle record asks of the session: the three battle messages. Implemented by the session's sender.</summary>
public interface ISavasIstekleri
{
    void Baslat();

    /// <summary>New flow events of battle <paramref name="savasId"/>, in the order they were added.</summary>
    void Akim(byte savasId, List<CLSsavasAkimBilgi> olaylar);

    void Bitir();
}

/// <summary>Sends nothing: the stand-in of a record made before the session exists, and of tests.</summary>
public sealed class SessizSavasIstekleri : ISavasIstekleri
{
    public static readonly SessizSavasIstekleri V = new();

    public void Baslat()
    {
    }

    public void Akim(byte savasId, List<CLSsavasAkimBilgi> olaylar)
    {
    }

    public void Bitir()
    {
    }
}

/// <summary>A building of the defending side with its battle hit points.</summary>
public sealed class CLSsavasYapi : CLSyapi
{
    public bool pasif;
    public ENMyapiTipi yapiTipi;
    public float toplamCan;
    public float kalanCan;
}

/// <summary>A depot of the defending side and the lootable stock it holds.</summary>
public sealed class CLSsavasDepo
{
    public CLSsavasYapi yapi = new();
    public int toplamKaynak;
    public ENMkaynakTipi kaynakTipi;

    /// <summary>The stock plundered so far: the share of the stock matching the hit points lost, within [0, stock].</summary>
    public int yagmalananKaynak
    {
        get
        {
            var yuzde = yapi.kalanCan * 100 / yapi.toplamCan;
            if (!float.IsFinite(yuzde))
                yuzde = 0;
            var pay = Donusum.KesSinirli(toplamKaynak * (100 - yuzde) / 100);
            return Math.Clamp(pay, 0, Math.Max(0, toplamKaynak));
        }
    }

    public int kalanKaynak => toplamKaynak - yagmalananKaynak;
}

/// <summary>A banner-war report entry.</summary>
public sealed class CLSsancakRapor
{
    public CLSrapor rapor = new();
    public int saldiranKlanId;
    public int savunanKlanId;
    public string saldiranKlanAdi = "";
    public string savunanKlanAdi = "";

    public ENMsavasSonucu SancakSavasSonucu(int klanID)
    {
        var saldiran = klanID == saldiranKlanId;
        var yildiz = rapor.yildiz > 0;
        return (saldiran && !yildiz) || (!saldiran && yildiz) ? ENMsavasSonucu.kaybetti : ENMsavasSonucu.kazandi;
    }
}

/// <summary>One side of a battle: its army counts, its buildings' hit points, damage, stars and plunder.</summary>
public sealed class CLSsavasSehir
{
    // The owner; a property so the side never serialises its own battle.
    public CLSsavas? savas { get; private set; }
    public CLSsavasSehirBilgi bilgiler = new();
    public ENMsavasSonucu savasSonucu = ENMsavasSonucu.kazandi;
    public List<CLSasker> LSTaskerler = [];
    public List<CLSasker> LSTyerlestirilenAskerler = [];
    public List<CLSasker> LSTolenAskerler = [];
    public List<CLSasker> LSTsagKalanAskerler = [];
    public List<int> LSTtetiklenenKuleler = [];
    public CLSsavasYapi? merkez;
    public OrderedDictionary<int, CLSsavasYapi> LSTyapilar = [];
    public OrderedDictionary<int, CLSsavasDepo> LSTdepolar = [];
    public float toplamSavunma;
    public float kalanSavunma;
    public float savunmaBonusu;
    public float saldiriBonusu;
    public int yagmalananAltin;
    public int yagmalananErzak;

    public CLSsavasSehir()
    {
    }

    public CLSsavasSehir(CLSsavas savas, CLSsavasSehirBilgi? bilgiler, ENMtaraf taraf)
    {
        this.savas = savas;
        // A summary from a stored replay or the wire may miss parts or name types the tables lack.
        bilgiler ??= new();
        bilgiler.Onar();
        this.bilgiler = bilgiler;
        foreach (var a in bilgiler.LSTaskerler)
        {
            LSTaskerler.Add(Kopya(a, a.adet));
            LSTyerlestirilenAskerler.Add(Kopya(a, 0));
            LSTolenAskerler.Add(Kopya(a, 0));
        }
        if (bilgiler.klanSeviye > 0)
        {
            savunmaBonusu = Tablolar.GetInt("Klan", "savunma_bonusu", bilgiler.klanSeviye);
            saldiriBonusu = Tablolar.GetInt("Klan", "saldırı_bonusu", bilgiler.klanSeviye);
        }
        if (taraf == ENMtaraf.savunan && Tablolar.sabit_degerler is { } sabit)
        {
            savunmaBonusu += sabit.kalkan_savunma * bilgiler.kalkan / 100;
            saldiriBonusu += sabit.kalkan_saldiri * bilgiler.kalkan / 100;
        }
        foreach (var (anahtar, y) in bilgiler.LSTyapilar)
        {
            var taban = CLSSehirMetotlar.GetBilgiInt(y.yapiAdi, "savunma", Math.Max(1, (int)y.seviye));
            var can = taban + Donusum.KesSinirli(taban * savunmaBonusu / 100);
            var sy = new CLSsavasYapi
            {
                yapiAdi = y.yapiAdi,
                seviye = y.seviye,
                yapiId = y.yapiId,
                posx = y.posx,
                posy = y.posy,
                durum = ENMyapi_durum.hazir,
                toplamCan = can,
                kalanCan = can,
                yapiTipi = (ENMyapiTipi)CLSSehirMetotlar.GetBilgiInt(y.yapiAdi, "yapi_tipi", 1),
                pasif = CLSSehirMetotlar.BilgiKontrol(y.yapiAdi, "pasif_hedef"),
            };
            if (y.yapiAdi == ENMyapiAdi.Merkez)
                merkez = sy;
            LSTyapilar[anahtar] = sy;
        }
        foreach (var sy in LSTyapilar.Values)
        {
            if (!sy.pasif)
                toplamSavunma += sy.toplamCan;
            if (sy.yapiTipi != ENMyapiTipi.depo)
                continue;
            var kapasite = CLSSehirMetotlar.GetBilgiInt(sy.yapiAdi, "depo_kapasitesi", Math.Max(1, (int)sy.seviye));
            var altin = sy.yapiAdi == ENMyapiAdi.AltınDeposu;
            var s = kapasite * 100f / (altin ? bilgiler.altinDepoKapasitesi : bilgiler.erzakDepoKapasitesi);
            if (!float.IsFinite(s))
                s = 0;
            LSTdepolar[sy.yapiId] = new CLSsavasDepo
            {
                yapi = sy,
                toplamKaynak = Donusum.KesSinirli((altin ? bilgiler.Altin : bilgiler.Erzak) * s / 100),
                kaynakTipi = altin ? ENMkaynakTipi.altın : ENMkaynakTipi.erzak,
            };
        }
        kalanSavunma = toplamSavunma;
        YagmayiHesapla();
    }

    private static CLSasker Kopya(CLSasker a, short adet) => new()
    {
        AskerID = a.AskerID,
        kayit_tipi = a.kayit_tipi,
        asker_adi = a.asker_adi,
        seviye = a.seviye,
        adet = adet,
        kilitli = a.kilitli,
        guncel = a.guncel,
    };

    /// <summary>A building's new hit points; a building at 0 is destroyed and its whole defence is lost.</summary>
    public void YapiCanGuncelle(int yapiId, float can)
    {
        if (!LSTyapilar.TryGetValue(yapiId, out var y) || y.pasif || y.durum == ENMyapi_durum.enkaz)
            return;
        y.kalanCan = can;
        if (can <= 0)
        {
            y.kalanCan = 0;
            y.durum = ENMyapi_durum.enkaz;
            kalanSavunma -= y.toplamCan;
        }
    }

    public void YagmayiHesapla()
    {
        yagmalananAltin = 0;
        yagmalananErzak = 0;
        foreach (var d in LSTdepolar.Values)
        {
            if (d.kaynakTipi == ENMkaynakTipi.altın)
                yagmalananAltin += d.yagmalananKaynak;
            else
                yagmalananErzak += d.yagmalananKaynak;
        }
        yagmalananAltin = Math.Max(0, yagmalananAltin);
        yagmalananErzak = Math.Max(0, yagmalananErzak);
    }

    public void Guncelle() => YagmayiHesapla();

    public void AskerleriGuncelle()
    {
        LSTsagKalanAskerler.Clear();
        for (var i = 0; i < LSTyerlestirilenAskerler.Count; i++)
        {
            var y = LSTyerlestirilenAskerler[i];
            var olen = i < LSTolenAskerler.Count ? LSTolenAskerler[i].adet : 0;
            LSTsagKalanAskerler.Add(Kopya(y, (short)(y.adet - olen)));
        }
    }

    /// <summary>Truncated damage before clamping to whole percent: 100 when the side has no defence at all.</summary>
    public float hasarYuzde
    {
        get
        {
            var kalan = kalanSavunma * 100 / toplamSavunma;
            if (!float.IsFinite(kalan))
                kalan = 0;
            return 100 - kalan;
        }
    }

    public int hasar => Donusum.KesSinirli(hasarYuzde);

    public byte yildiz
    {
        get
        {
            var h = hasar;
            var y = 0;
            if (h >= 50)
                y++;
            if (h == 100)
                y++;
            if (merkez is { durum: ENMyapi_durum.enkaz })
                y++;
            return (byte)y;
        }
    }

    public int altin => bilgiler.Altin - yagmalananAltin;

    public int erzak => bilgiler.Erzak - yagmalananErzak;

    /// <summary>The rating change of this side, from both sides' points.</summary>
    public int puan
    {
        get
        {
            if (savas is null)
                return 0;
            var b = savas.bilgiler;
            var v = Matematik.PuanHilalKazanciHesapla(b.sehirBilgiSaldiran.puan, b.sehirBilgiSavunan.puan, b.savasModu);
            var y = yildiz;
            return y == 0 ? -3 * v[1] : v[0] * y;
        }
    }
}

/// <summary>
/// The battle in progress: both sides, the battle timer, the event flow and the replay it produces. Applies new
/// flow events to the counts and reports the battle through <see cref="ISavasIstekleri"/>.
/// </summary>
public sealed class CLSsavas
{
    public CLSsavasSehir sehirSavasSavunan = new();
    public CLSsavasSehir sehirSavasSaldiran = new();
    public CLSsavasBilgileri bilgiler = new();
    public CLSsonIslem islemZamani = new();
    public CLSsavasAkim savasAkim = new();
    public CLStekrar? Tekrar;
    public bool tekrar;
    public bool aktif;

    /// <summary>Soldiers placed so far for the soldier panel, one entry per type and level.</summary>
    public readonly List<CLSasker> LSTpanelYerlestirilen = [];

    /// <summary>Raised for the soldier panel whenever a soldier enters the field.</summary>
    public bool panelGuncelle;

    private int akimIndexIslenen;
    private int akimIndexGonderilen;

    // A replay's timer runs on game time from its start, so its speed and pause act on it as on the play itself.
    private double tekrarBaslangici;
    private readonly List<CLSsavasAkimBilgi> gonderilecek = [];
    private ISavasIstekleri istekler = SessizSavasIstekleri.V;

    private Action? bitirAbonelari;

    /// <summary>End-of-battle subscribers; the client never raises it.</summary>
    public event Action EventBitir
    {
        add => bitirAbonelari += value;
        remove => bitirAbonelari -= value;
    }

    public CLSsavas()
    {
    }

    public CLSsavas(CLSsavasBilgileri bilgiler, bool tekrar, ISavasIstekleri? istekler = null)
    {
        this.tekrar = tekrar;
        this.istekler = istekler ?? SessizSavasIstekleri.V;
        Hazirla(bilgiler);
    }

    /// <summary>Events already applied to the counts.</summary>
    public int islenen => akimIndexIslenen;

    public void Hazirla(CLSsavasBilgileri bilgiler)
    {
        savasAkim.LST.Clear();
        this.bilgiler = bilgiler;
        sehirSavasSaldiran = new CLSsavasSehir(this, bilgiler.sehirBilgiSaldiran, ENMtaraf.saldiran);
        sehirSavasSavunan = new CLSsavasSehir(this, bilgiler.sehirBilgiSavunan, ENMtaraf.savunan);
        // The replay keeps the cities as they were at the start: the battle changes the summary's buildings.
        if (!tekrar)
            Tekrar = new CLStekrar((CLSsavasBilgileri)Zorvik.Serilestir.DeSeri(Zorvik.Serilestir.Seri(bilgiler), new CLSsavasBilgileri()));
    }

    public void Gozetleniyor()
    {
        islemZamani.islemTipi = ENMsonislemTipi.gozetle;
        islemZamani.sure = Tablolar.sabit_degerler?.gozetleme_suresi ?? 0;
        islemZamani.islemZamani = IKuralBaglami.Etkin.Ortam.SunucuZamani();
    }

    public void Baslat(int sure)
    {
        akimIndexIslenen = 0;
        akimIndexGonderilen = 0;
        savasAkim.LST.Clear();
        aktif = true;
        islemZamani.islemTipi = ENMsonislemTipi.savas;
        islemZamani.sure = sure;
        islemZamani.islemZamani = IKuralBaglami.Etkin.Ortam.SunucuZamani();
        tekrarBaslangici = Time.FixedTimeDouble;
        if (!tekrar)
            istekler.Baslat();
    }

    /// <summary>
    /// Whole seconds left on the battle timer, never below 0: on the server clock for a battle or a scouting, on
    /// game time for a replay (the server clock runs on while a replay is paused or played fast).
    /// </summary>
    public int KalanSaniye()
    {
        var gecen = tekrar && islemZamani.islemTipi == ENMsonislemTipi.savas
            ? Time.FixedTimeDouble - tekrarBaslangici
            : (IKuralBaglami.Etkin.Ortam.SunucuZamani() - islemZamani.islemZamani).TotalSeconds;
        var kalan = islemZamani.sure - gecen;
        return Math.Max(0, Donusum.KesSinirli(kalan));
    }

    public void Guncelle(bool gonder)
    {
        var liste = savasAkim.LST;
        while (akimIndexIslenen < liste.Count)
        {
            var olay = liste[akimIndexIslenen];
            akimIndexIslenen++;
            if (!olay.Dogrula(this))
            {
                Log.Info("CLSsavas : bad flow event skipped: " + olay.tip + " " + olay.id);
                continue;
            }
            Uygula(olay);
        }
        if (!gonder || tekrar)
            return;
        gonderilecek.Clear();
        while (akimIndexGonderilen < liste.Count)
            gonderilecek.Add(liste[akimIndexGonderilen++]);
        if (gonderilecek.Count > 0)
        {
            Tekrar?.LSTharaketler.AddRange(gonderilecek);
            istekler.Akim(bilgiler.id, [.. gonderilecek]);
        }
    }

    private void Uygula(CLSsavasAkimBilgi olay)
    {
        switch (olay.tip)
        {
            case ENMsavasAkimTipi.askerOlustur:
                {
                    var taraf = GetSavasSehir((ENMtaraf)olay.data[0]);
                    var olusma = (ENMaskerOlusmaTipi)olay.data[2];
                    var index = olay.data[3];
                    if (olusma == ENMaskerOlusmaTipi.normal && index < taraf.LSTaskerler.Count)
                    {
                        var giris = taraf.LSTaskerler[index];
                        if (giris.adet >= 1)
                        {
                            giris.adet--;
                            taraf.LSTyerlestirilenAskerler[index].adet++;
                        }
                        PanelEkle(giris.asker_adi, giris.seviye, 1);
                    }
                    panelGuncelle = true;
                    break;
                }
            case ENMsavasAkimTipi.askerOl:
                {
                    var taraf = GetSavasSehir((ENMtaraf)olay.data[0]);
                    var index = olay.data[1];
                    if ((ENMaskerOlusmaTipi)olay.data[2] == ENMaskerOlusmaTipi.normal && index < taraf.LSTolenAskerler.Count)
                    {
                        var giris = taraf.LSTolenAskerler[index];
                        giris.adet++;
                        PanelEkle(giris.asker_adi, giris.seviye, -1);
                    }
                    break;
                }
            case ENMsavasAkimTipi.yapiCanGuncelle:
                {
                    var can = BitConverter.ToSingle(olay.data, 0);
                    sehirSavasSavunan.YapiCanGuncelle(olay.id, can);
                    if (!tekrar)
                        Tekrar?.YapiMinCanGuncelle(olay.id, can);
                    break;
                }
            case ENMsavasAkimTipi.kuleTetik:
                GetSavasSehir((ENMtaraf)olay.data[0]).LSTtetiklenenKuleler.Add(olay.id);
                break;
            default:
                break;
        }
    }

    private void PanelEkle(ENMbirimler tip, byte seviye, int fark)
    {
        foreach (var a in LSTpanelYerlestirilen)
        {
            if (a.asker_adi == tip && a.seviye == seviye)
            {
                a.adet = (short)Math.Max(0, a.adet + fark);
                return;
            }
        }
        if (fark > 0)
            LSTpanelYerlestirilen.Add(new CLSasker { asker_adi = tip, seviye = seviye, adet = (short)fark });
    }

    public void Bitir()
    {
        if (!aktif)
            return;
        aktif = false;
        Guncelle(true);
        if (tekrar)
            return;
        sehirSavasSaldiran.AskerleriGuncelle();
        istekler.Bitir();
    }

    public ENMtaraf GetTaraf(int sehirId) =>
        sehirId == bilgiler.sehirBilgiSaldiran.sehirId ? ENMtaraf.saldiran
        : sehirId == bilgiler.sehirBilgiSavunan.sehirId ? ENMtaraf.savunan
        : ENMtaraf.tarafsiz;

    public CLSsavasSehir GetSavasSehir(ENMtaraf taraf) => taraf == ENMtaraf.saldiran ? sehirSavasSaldiran : sehirSavasSavunan;

    public ENMsavasSonucu SavasSonucu(int sehirID)
    {
        var yildiz = sehirSavasSavunan.yildiz;
        if (sehirID == bilgiler.sehirBilgiSavunan.sehirId)
            return yildiz >= 1 ? ENMsavasSonucu.kaybetti : ENMsavasSonucu.kazandi;
        if (sehirID == bilgiler.sehirBilgiSaldiran.sehirId)
            return yildiz == 0 ? ENMsavasSonucu.kaybetti : ENMsavasSonucu.kazandi;
        return ENMsavasSonucu.izleyici;
    }
}
