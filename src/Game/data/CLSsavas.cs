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
        // Room for the whole flow from the start, so the lists do not grow during the fight: a 200-soldier siege of
        // the full sample city writes about 15 events a second.
        if (!tekrar)
        {
            var yer = Math.Clamp(sure, 0, 3600) * OlayPerSaniye;
            savasAkim.LST.EnsureCapacity(yer);
            Tekrar?.LSTharaketler.EnsureCapacity(yer);
        }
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
