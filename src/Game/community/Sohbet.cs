using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using ENMsohbetKanal = Game.Data.ENMsohbetKanal;

namespace Game.Community;

/// <summary>
/// The chat: both channels' rows, sending with its rate rule, the per-channel row limit, the unread badges, the
/// device-local block list and sharing battle reports. Incoming messages are the server's copies; the client
/// never adds its own message before the server sends it back.
/// </summary>
public sealed class Sohbet : Behaviour, ISohbetEkrani, ISohbetEngelleri, IEscapeHandler
{
    public const string EngelTercihi = "Blocked";
    public const int NormalSatirSiniri = 30;
    public const int YetkiliSatirSiniri = 100;
    public const double GondermeAraligi = 15;

    public static Sohbet? V { get => Tekil<Sohbet>.V; private set => Tekil<Sohbet>.V = value; }

    /// <summary>The troop-request row whose donation window is open.</summary>
    public static SohbetMesaj? aktifMsj;

    /// <summary>The chat panel is open.</summary>
    public static bool durum;

    public bool zaman_uyarisi;
    public bool guncellenebilir = true;
    public bool guncelle;
    public bool paneliGuncelle;
    public bool paneliGuncelleHemen;
    public SohbetAnimasyon? anim;
    public ScrollView? scViev;
    public Color[] renkler = [new(0.85f, 0.35f, 0.1f, 1f), new(0.1f, 0.45f, 0.8f, 1f)];
    public Table?[] tablolar = new Table?[2];
    public GameObject? goSohbetGenelBilgilendirme;
    public GameObject? goBtnSonMsj;
    public Slider? slKaydirmaCubugu;
    public InputField? inp_msj;
    public UiNode? pan_mesajlar;
    public PanSohbetKlan? panSohbetKlan;
    public DateTime son_gonderme_zamani;
    public OrderedDictionary<int, BlockedPlayer> blockedPlayers = [];
    private ENMsohbetKanal _sohbet_modu;
    public readonly List<SohbetMesaj>[] LSTmesajlar = [[], []];
    public Toggle?[] tgList = new Toggle?[2];
    public SohbetRozet bildirimSohbet = new(), bildirimSohbetGenel = new(), bildirimSohbetKlan = new();
    public Tetikleyici tetik = new(), tetik01 = new();
    public int maxmesaj = NormalSatirSiniri;

    /// <summary>Builds a row for a message type under a channel's table (set by the scene builder).</summary>
    public Func<ENMmesajTipi, Transform, SohbetMesaj>? satirSablonu;

    public override void Awake()
    {
        V = this;
        aktifMsj = null;
        durum = false;
        _sohbet_modu = ENMsohbetKanal.genel;
        BlockedPlayerLoad();
    }

    public override void OnDestroy()
    {
        kok?.RemoveEscapeHandler(this);
        if (ReferenceEquals(V, this))
            V = null;
    }

    private UiRoot? kok;

    public override void Start()
    {
        kok = UiRoot.V;
        kok?.AddEscapeHandler(this);
    }

    // The open panel lies over the city like a window, so Escape closes it before the city may ask to quit; a
    // window or box above it takes the press first.
    bool IEscapeHandler.WantsEscape => durum && kenar is { activeInHierarchy: true };

    UiNode? IEscapeHandler.EscapeNode => kenar?.GetComponent<UiNode>();

    void IEscapeHandler.OnEscape()
    {
        if (durum)
            Ac(sohbet_modu, false);
    }

    private static CLSsehir? Kendi => IKuralBaglami.Etkin.Ortam.KendiSehri();

    private static DateTime Simdi => IKuralBaglami.Etkin.Ortam.SunucuZamani();

    private static bool KlanVar => Kendi?.klanID > 0;

    // ---- the panel and channels ----

    public void BTNsohbet_ac() => Ac(sohbet_modu, false);

    public void BTNgenel() => sohbet_modu = ENMsohbetKanal.genel;

    public void BTNklan() => sohbet_modu = ENMsohbetKanal.beylik;

    public void PanelGuncelle() => paneliGuncelle = true;

    /// <summary>Opens (with <paramref name="sabit"/>) or toggles the panel on a channel.</summary>
    public void Ac(ENMsohbetKanal mod, bool sabit)
    {
        durum = sabit || !durum;
        if (anim != null)
            anim.durum = durum;
        sohbet_modu = mod;
        SureleriGuncelle();
    }

    public ENMsohbetKanal sohbet_modu
    {
        get => _sohbet_modu;
        set
        {
            _sohbet_modu = value;
            bildirimSohbet.Sifirla();
            foreach (var t in tgList)
                t?.SetSilently(false);
            tgList[(int)value]?.SetSilently(true);
            foreach (var t in tablolar)
                t?.gameObject.SetActive(false);
            var tablo = tablolar[(int)value];
            tablo?.gameObject.SetActive(true);
            tablo?.Reposition();
            if (scViev != null && tablo?.GetComponent<UiNode>() is { } icerik)
                scViev.Content = icerik;
            if (value == ENMsohbetKanal.beylik)
            {
                bildirimSohbetKlan.Sifirla();
                goSohbetGenelBilgilendirme?.SetActive(false);
                var klan = KlanVar;
                panSohbetKlan?.gameObject.SetActive(klan);
                if (klan)
                    panSohbetKlan?.Baslat();
            }
            else
            {
                panSohbetKlan?.gameObject.SetActive(false);
                goSohbetGenelBilgilendirme?.SetActive(true);
                bildirimSohbetGenel.Sifirla();
            }
            paneliGuncelleHemen = true;
        }
    }

    /// <summary>The own membership changed: the clan channel's strip follows it.</summary>
    public void KlanDegisti() => sohbet_modu = _sohbet_modu;

    // ---- sending ----

    /// <summary>The send button, and Return while the panel is open and the input has focus.</summary>
    public void Gonder()
    {
        if (sohbet_modu == ENMsohbetKanal.beylik && !KlanVar)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("mesaj göndermek için beyliğe ihtiyacınız var uyarı"));
            return;
        }
        var metin = inp_msj?.Value ?? "";
        if (metin.Length == 0)
            return;
        var simdi = Simdi;
        if ((simdi - son_gonderme_zamani).TotalSeconds > GondermeAraligi)
        {
            SunucuyaGonder(new CLSsohbetMesaj { mesaj = metin, mesaj_tipi = ENMmesajTipi.normal, sohbet_modu = sohbet_modu, tarih = simdi });
            if (inp_msj != null)
                inp_msj.Value = "";
            zaman_uyarisi = false;
            son_gonderme_zamani = simdi;
        }
        else if (!zaman_uyarisi)
        {
            zaman_uyarisi = true;
            SistemMesaji(Dil.Cevir("sık msj uyarı"));
        }
    }

    /// <summary>Return submitted the input: only the open panel's focused input sends.</summary>
    public void GirdiGonderildi(string _)
    {
        if (durum && inp_msj is { IsFocused: true })
            Gonder();
    }

    /// <summary>Filters the text, names the sender and sends; the server stamps the sender again from the session.</summary>
    public static void SunucuyaGonder(CLSsohbetMesaj msj)
    {
        ArgumentNullException.ThrowIfNull(msj);
        msj.mesaj = Metotlar.Filtrele(msj.mesaj).Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ');
        if (Kendi is { } s)
        {
            msj.isim = s.sehirAdi;
            msj.id = s.sehirID;
            msj.klanId = s.klanID;
        }
        Istekler.Gonder(TCPpaket.sohbet, ENMsohbet_islem.mesaj, msj);
    }

    /// <summary>
    /// Shares a battle report once per channel. The general channel costs akçe: the price is checked first and
    /// spent only once the message went out. The report travels without its replay bytes.
    /// </summary>
    public void SavasRaporuGonder(CLSsohbetMesaj msj, long raporId)
    {
        ArgumentNullException.ThrowIfNull(msj);
        foreach (var satir in LSTmesajlar[(int)msj.sohbet_modu])
        {
            if (satir.msj.mesaj_tipi == ENMmesajTipi.savasTekrar && RaporOku(satir.msj.data)?.id == raporId)
            {
                Tekil<PanDuyuru>.Gerekli.YeniDuyuru(Dil.Cevir("tekrar paylaşılmış duyuru"), 3f);
                return;
            }
        }
        var fiyat = 0;
        var kendi = Kendi;
        if (msj.sohbet_modu == ENMsohbetKanal.genel)
        {
            fiyat = Tablolar.sabit_degerler?.tekrar_paylas_fiyat ?? 0;
            if (kendi == null || kendi.Kaynaklar.akce < fiyat)
                return;
        }
        SunucuyaGonder(msj);
        if (fiyat > 0 && kendi != null && CLSSehirMetotlar.KaynakHarca(kendi, ENMkaynakTipi.akçe, fiyat))
            SesMetotlari.Oynat(SesData.V?.sesSatinAl, 0.3f);
    }

    /// <summary>A report from a row's bytes; null when they do not read as one.</summary>
    public static CLSrapor? RaporOku(byte[] data)
    {
        if (data.Length == 0)
            return null;
        try
        {
            return (CLSrapor)Zorvik.Serilestir.DeSeri(data, new CLSrapor());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Sohbet : a shared report does not read : ", e);
            return null;
        }
    }

    // ---- incoming ----

    public void SistemMesaji(string msj) =>
        GelenMesaj(new CLSsohbetMesaj { isim = "Sistem", mesaj = msj, mesaj_tipi = ENMmesajTipi.sistem, renk = 2, sohbet_modu = sohbet_modu, tarih = Simdi }, true);

    /// <summary>The text of a server system line "[sistem]+key+arg0+arg1…": the key's text formatted with the arguments.</summary>
    public static string SistemMetni(string metin)
    {
        var parcalar = metin.Split('+');
        if (parcalar.Length < 2)
            return metin;
        var sablon = Dil.Cevir(parcalar[1]);
        if (parcalar.Length == 2)
            return sablon;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, sablon, parcalar[2..]);
        }
        catch (FormatException)
        {
            // The text asks for more values than the line carries: show the key's text as it stands.
            return sablon;
        }
    }

    public void GelenMesaj(CLSsohbetMesaj msj, bool gnc)
    {
        ArgumentNullException.ThrowIfNull(msj);
        if (blockedPlayers.ContainsKey(msj.id))
            return;
        var kanal = msj.sohbet_modu == ENMsohbetKanal.beylik ? ENMsohbetKanal.beylik : ENMsohbetKanal.genel;
        msj.sohbet_modu = kanal;
        // Only a system line is read as one: a player's text that looks like it stays as typed.
        if (msj.mesaj_tipi == ENMmesajTipi.sistem && kanal == ENMsohbetKanal.beylik && msj.renk != 0 && msj.mesaj.Contains("[sistem]", StringComparison.Ordinal))
            msj.mesaj = SistemMetni(msj.mesaj);
        var tip = msj.mesaj_tipi is >= ENMmesajTipi.sistem and <= ENMmesajTipi.askerIstek ? msj.mesaj_tipi : ENMmesajTipi.normal;
        if (tip == ENMmesajTipi.askerIstek && msj.data.Length < 3)
            tip = ENMmesajTipi.normal;
        msj.mesaj_tipi = tip;

        if (Kendi is { } s && msj.tarih > s.cikisZamani)
        {
            if (!durum && kanal == sohbet_modu)
                bildirimSohbet.Ekle();
            if (kanal == ENMsohbetKanal.genel && sohbet_modu == ENMsohbetKanal.beylik)
                bildirimSohbetGenel.Ekle();
            if (kanal == ENMsohbetKanal.beylik && sohbet_modu != ENMsohbetKanal.beylik)
                bildirimSohbetKlan.Ekle();
        }

        var satir = SatirOlustur(tip, kanal);
        satir.Guncelle(msj);
        var liste = LSTmesajlar[(int)kanal];
        switch (tip)
        {
            case ENMmesajTipi.sistem when gnc:
                Tekil<PanDuyuru>.Gerekli.YeniDuyuru(msj.mesaj, 6f);
                break;
            case ENMmesajTipi.askerIstek:
                if (Kendi is { } k && msj.id == k.sehirID)
                {
                    k.askerIstelBilgisi.refMsj = msj;
                    panSohbetKlan?.Baslat();
                }
                var eski = liste.FindIndex(r => r.msj.id == msj.id && r.msj.mesaj_tipi == ENMmesajTipi.askerIstek);
                if (eski >= 0)
                    Sil(liste, eski);
                break;
        }
        liste.Add(satir);
        while (liste.Count > maxmesaj)
            Sil(liste, 0);
        if (durum && kanal == sohbet_modu)
        {
            tablolar[(int)kanal]?.Reposition();
            if (guncellenebilir)
                paneliGuncelle = true;
        }
    }

    public void GelenMesajlar(List<CLSsohbetMesaj> liste)
    {
        ArgumentNullException.ThrowIfNull(liste);
        if (Kendi is { } s)
            maxmesaj = s.oyuncuYetkiTipi is ENMoyuncuYetkiTipi.admin or ENMoyuncuYetkiTipi.moderator ? YetkiliSatirSiniri : NormalSatirSiniri;
        foreach (var msj in liste)
        {
            // One broken message costs its own row, never the rest of the history.
            try
            {
                GelenMesaj(msj, false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error("Sohbet : a history message was skipped : ", e);
            }
        }
    }

    void ISohbetEkrani.GelenMesaj(CLSsohbetMesaj msj, bool gnc) => GelenMesaj(msj, gnc);

    public void AskerIstegiGuncelle(int id, byte adet)
    {
        var liste = LSTmesajlar[(int)ENMsohbetKanal.beylik];
        var i = liste.FindIndex(r => r.msj.id == id && r.msj.mesaj_tipi == ENMmesajTipi.askerIstek);
        if (i < 0)
            return;
        var satir = liste[i];
        var data = satir.msj.data;
        if (data.Length < 2)
            return;
        data[0] = adet;
        satir.Guncelle(satir.msj);
        if (satir is SohbetMesajAskerIstek istek)
            istek.OnaysizSifirla();
        if (data[0] >= data[1])
        {
            Sil(liste, i);
            paneliGuncelle = true;
            tablolar[(int)ENMsohbetKanal.beylik]?.Reposition();
        }
        if (Pencereler.durum == ENMpencere_durum.askerGonder)
            PenAskerGonder.V?.KapasiteyiGuncelle();
    }

    public void SohbetModuTemizle(ENMsohbetKanal mod)
    {
        var liste = LSTmesajlar[(int)mod];
        while (liste.Count > 0)
            Sil(liste, liste.Count - 1);
    }

    private SohbetMesaj SatirOlustur(ENMmesajTipi tip, ENMsohbetKanal kanal)
    {
        var parent = tablolar[(int)kanal]?.transform ?? transform;
        if (satirSablonu != null)
            return satirSablonu(tip, parent);
        var go = new GameObject("msj");
        go.transform.SetParent(parent, false);
        return tip switch
        {
            ENMmesajTipi.askerIstek => go.AddComponent<SohbetMesajAskerIstek>(),
            ENMmesajTipi.savasTekrar => go.AddComponent<SohbetMesajTekrar>(),
            _ => go.AddComponent<SohbetMesaj>(),
        };
    }

    private static void Sil(List<SohbetMesaj> liste, int i)
    {
        var satir = liste[i];
        liste.RemoveAt(i);
        if (ReferenceEquals(aktifMsj, satir))
            aktifMsj = null;
        if (satir.gameObject.IsAlive)
        {
            // Hidden at once so the next layout leaves no hole; destroyed at the end of the frame.
            satir.gameObject.SetActive(false);
            Destroy(satir.gameObject);
        }
    }

    // ---- block list ----

    public bool CheckBlockedPlayers(CLSsohbetMesaj msj) => blockedPlayers.ContainsKey(msj.id);

    IEnumerable<BlockedPlayer> ISohbetEngelleri.Engellenenler => blockedPlayers.Values;

    bool ISohbetEngelleri.EngelKaldir(int id)
    {
        if (!blockedPlayers.Remove(id))
            return false;
        BlockedPlayerSave();
        return true;
    }

    /// <summary>Blocks the sender of a message and removes his rows; false when he was blocked already.</summary>
    public bool Engelle(CLSsohbetMesaj msj)
    {
        ArgumentNullException.ThrowIfNull(msj);
        if (!blockedPlayers.TryAdd(msj.id, new BlockedPlayer { id = msj.id, playerName = msj.isim }))
            return false;
        BlockedPlayerSave();
        ClearBlockedPlayerMessages();
        return true;
    }

    public void ClearBlockedPlayerMessages()
    {
        foreach (var liste in LSTmesajlar)
        {
            for (var i = liste.Count - 1; i >= 0; i--)
            {
                if (blockedPlayers.ContainsKey(liste[i].msj.id))
                    Sil(liste, i);
            }
        }
        TablolariDiz();
    }

    public void DeleteReportedMessage(CLSsohbetMesaj msj)
    {
        ArgumentNullException.ThrowIfNull(msj);
        foreach (var liste in LSTmesajlar)
        {
            for (var i = liste.Count - 1; i >= 0; i--)
            {
                if (liste[i].msj.id == msj.id && liste[i].msj.mesaj == msj.mesaj)
                    Sil(liste, i);
            }
        }
        TablolariDiz();
    }

    public void BlockedPlayerLoad()
    {
        blockedPlayers = [];
        foreach (var b in BlockedPlayer.ListeOku(Preferences.GetString(EngelTercihi)))
            blockedPlayers.TryAdd(b.id, b);
    }

    public void BlockedPlayerSave() => Preferences.SetString(EngelTercihi, BlockedPlayer.ListeYaz(blockedPlayers.Values));

    private void TablolariDiz()
    {
        foreach (var t in tablolar)
            t?.Reposition();
    }

    private void SureleriGuncelle()
    {
        foreach (var liste in LSTmesajlar)
        {
            foreach (var r in liste)
                r.SureGuncelle();
        }
    }

    // ---- every frame ----

    /// <summary>The panel with its handle: with the HUD, shown only while a city is on screen (never over the server list).</summary>
    public GameObject? kenar;

    public override void Update()
    {
        var goster = Game.UI.Arayuz.V == null || Game.City.Sehir.aktifSehir != null;
        if (kenar != null && kenar.activeSelf != goster)
            kenar.SetActive(goster);
        if (durum && tetik.Tekrarlayici(10f))
            SureleriGuncelle();
        if (paneliGuncelleHemen)
        {
            scViev?.ResetPosition();
            paneliGuncelleHemen = false;
        }
        if (guncelle && guncellenebilir && slKaydirmaCubugu != null && scViev != null)
        {
            var v = slKaydirmaCubugu.Value;
            v += (1 - v) * Math.Clamp(8f * Time.UnscaledDeltaTime, 0f, 1f);
            if (v > 0.99f)
            {
                v = 1f;
                guncelle = false;
            }
            scViev.SetPosition(v * scViev.Overflow);
        }
        else if (!guncelle && slKaydirmaCubugu != null)
        {
            var sonda = slKaydirmaCubugu.Value >= 0.99f || scViev == null || scViev.Overflow <= 0;
            guncellenebilir = sonda;
            goBtnSonMsj?.SetActive(!sonda);
        }
        if (paneliGuncelle)
        {
            guncellenebilir = true;
            guncelle = true;
            paneliGuncelle = false;
        }
        if (tetik01.Tekrarlayici(1f) && sohbet_modu == ENMsohbetKanal.beylik && durum && KlanVar)
            panSohbetKlan?.Guncelle();
    }
}
