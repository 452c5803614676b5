using Engine;

namespace Game.Data;

/// <summary>What a battle record asks of the session: the three battle messages. Implemented by the session's sender.</summary>
public interface ISavasIstekleri
{
    void Baslat();

    /// <summary>New flow events of battle <paramref name="savasId"/>, in the order they were added.</summary>
    void Akim(byte savasId, List<CLSsavasAkimBilgi> olaylar);

    /// <summary>
    /// Events <paramref name="bas"/> to <paramref name="bas"/> + <paramref name="adet"/> of <paramref name="akim"/>,
    /// the new ones of battle <paramref name="savasId"/>; by default sent as records of their own.
    /// </summary>
    void Akim(byte savasId, CLSsavasAkim akim, int bas, int adet) => Akim(savasId, akim.Liste(bas, adet));

    void Bitir();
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
    private CLStekrar? tekrarKaydi;

    // The record's events: each parcel sent, copied in as it goes out. They become records of their own only when
    // someone reads the record (Tekrar); the battle never does.
    private readonly CLSsavasAkim kayitAkim = new();
    private int kayitEsitlenen;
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
    private ISavasIstekleri istekler = SessizSavasIstekleri.V;

    private Action? bitirAbonelari;

    /// <summary>End-of-battle subscribers; the client never raises it.</summary>
    public event Action EventBitir
    {
        add => bitirAbonelari += value;
        remove => bitirAbonelari -= value;
    }

    /// <summary>Events a second the flow's lists are sized for at the start of a battle.</summary>
    public const int OlayPerSaniye = 16;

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

    /// <summary>The replay this battle produces, with every event sent so far; none for a replay.</summary>
    public CLStekrar? Tekrar
    {
        get
        {
            if (tekrarKaydi is { } t)
            {
                var l = t.LSTharaketler ??= [];
                l.EnsureCapacity(l.Count + kayitAkim.Count - kayitEsitlenen);
                for (; kayitEsitlenen < kayitAkim.Count; kayitEsitlenen++)
                    l.Add(kayitAkim.Olay(kayitEsitlenen));
            }
            return tekrarKaydi;
        }
    }

    public void Hazirla(CLSsavasBilgileri bilgiler)
    {
        savasAkim.Clear();
        this.bilgiler = bilgiler;
        sehirSavasSaldiran = new CLSsavasSehir(this, bilgiler.sehirBilgiSaldiran, ENMtaraf.saldiran);
        sehirSavasSavunan = new CLSsavasSehir(this, bilgiler.sehirBilgiSavunan, ENMtaraf.savunan);
        // The replay keeps the cities as they were at the start: the battle changes the summary's buildings.
        if (!tekrar)
        {
            tekrarKaydi = new CLStekrar((CLSsavasBilgileri)Zorvik.Serilestir.DeSeri(Zorvik.Serilestir.Seri(bilgiler), new CLSsavasBilgileri()));
            kayitAkim.Clear();
            kayitEsitlenen = 0;
        }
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
        savasAkim.Clear();
        // Room for the whole flow from the start, so the stores do not grow during the fight: a 200-soldier siege
        // of the full sample city writes about 15 events a second (a replay's flow takes its hit-point reports).
        var yer = Math.Clamp(sure, 0, 3600) * OlayPerSaniye;
        savasAkim.EnsureCapacity(yer);
        if (tekrarKaydi != null)
            kayitAkim.EnsureCapacity(kayitAkim.Count + yer);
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
        var akim = savasAkim;
        while (akimIndexIslenen < akim.Count)
        {
            var i = akimIndexIslenen++;
            var tip = akim.Tip(i);
            var data = akim.Veri(i);
            if (!akim.VeriVar(i) || !CLSsavasAkimBilgi.Dogrula(tip, akim.Zaman(i), data, this))
            {
                Log.Info("CLSsavas : bad flow event skipped: " + tip + " " + akim.Id(i));
                continue;
            }
            Uygula(tip, akim.Id(i), data);
        }
        if (!gonder || tekrar || akimIndexGonderilen >= akim.Count)
            return;
        var bas = akimIndexGonderilen;
        var adet = akim.Count - bas;
        akimIndexGonderilen = akim.Count;
        if (tekrarKaydi != null)
            kayitAkim.Ekle(akim, bas, adet);
        istekler.Akim(bilgiler.id, akim, bas, adet);
    }

    private void Uygula(ENMsavasAkimTipi tip, int id, ReadOnlySpan<byte> data)
    {
        switch (tip)
        {
            case ENMsavasAkimTipi.askerOlustur:
                {
                    var taraf = GetSavasSehir((ENMtaraf)data[0]);
                    var olusma = (ENMaskerOlusmaTipi)data[2];
                    var index = data[3];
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
                    var taraf = GetSavasSehir((ENMtaraf)data[0]);
                    var index = data[1];
                    if ((ENMaskerOlusmaTipi)data[2] == ENMaskerOlusmaTipi.normal && index < taraf.LSTolenAskerler.Count)
                    {
                        var giris = taraf.LSTolenAskerler[index];
                        giris.adet++;
                        PanelEkle(giris.asker_adi, giris.seviye, -1);
                    }
                    break;
                }
            case ENMsavasAkimTipi.yapiCanGuncelle:
                {
                    var can = BitConverter.ToSingle(data);
                    sehirSavasSavunan.YapiCanGuncelle(id, can);
                    if (!tekrar)
                        tekrarKaydi?.YapiMinCanGuncelle(id, can);
                    break;
                }
            case ENMsavasAkimTipi.kuleTetik:
                GetSavasSehir((ENMtaraf)data[0]).LSTtetiklenenKuleler.Add(id);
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
