using Engine;
using Engine.Platform;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>
/// The banner war's controller: holds the last state the server sent, runs the stage clock, sends the two
/// banner-war requests, applies the server's banner-war messages and opens, closes and hides the full-screen panel.
/// </summary>
public sealed class SancakSavasi : Behaviour
{
    public enum ENMdurum : byte
    {
        kapali = 0,
        acik = 1,
        gizli = 2,
    }

    public const string YardimTercihi = "sancakYardim2";

    /// <summary>Seconds a sent attack or visit may wait for its answer before the panel comes back.</summary>
    public const float CevapZamanAsimi = 10f;

    public static SancakSavasi? m { get; private set; }

    public ENMdurum panelDurum;
    public CLSsancakBilgileri? bilgiler;
    public bool acAktif;
    public readonly List<int> yenidenDirilID = [];
    public KivoTrigger tetik01 = new();
    public KivoTrigger tetik02 = new();

    /// <summary>The poll of an overdue preparation runs until the server refuses or sends a new state.</summary>
    public bool hazirlikSorgusu = true;

    public SayfaGrup[] sayfalar = [];
    public GameObject? panel;
    public Transform? panelUst;
    public Template? goKazancEfekt;
    public Pencere? penYardim;
    public SancakAcilirMenu? acilirMenu;
    public SancakHarita? harita;
    public SancakGostergeler? gostergeler;
    public SancakRaporlar? raporlar;
    public SancakSaldiriOnay? saldiriOnay;
    public SancakSavasiEtapSonu? etapSonu;

    /// <summary>Running point-gain effects, ended before the markers they fly from go.</summary>
    public readonly List<SancakSavasiKazancEfekt> efektler = [];

    // A sent attack or visit whose answer has not come: the curtain and panel come back when it never does.
    private float beklemeBitis = -1;

    private static CLSsehir? Sehir => IKuralBaglami.Etkin.Ortam.KendiSehri();

    private static DateTime Simdi => IKuralBaglami.Etkin.Ortam.SunucuZamani();

    private static SabitDegerler? Sabit => Tablolar.sabit_degerler;

    public int SancakID => Sehir?.SancakID ?? -1;

    public override void Awake()
    {
        m = this;
        if (sayfalar.Length == 0)
            sayfalar = [.. gameObject.GetComponentsInChildren<SayfaGrup>(true)];
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(m, this))
            m = null;
    }

    // ---- buttons ----

    public void BTNsancakSavasi()
    {
        var sabit = Sabit;
        if (sabit is null || !sabit.sancak_savasi_aktif)
        {
            Mesaj("sancak savaşı hazırlanıyor uyarı");
            return;
        }
        var s = Sehir;
        var klan = s?.klanID ?? -1;
        var sancak = s?.SancakID ?? -1;
        if (klan <= 0 && sancak <= 0)
        {
            Mesaj("klan yok sancak yok uyarı");
            return;
        }
        if (klan > 0 && sancak <= 0)
        {
            Mesaj("klan var sancak yok uyarı");
            return;
        }
        if (sancak > 0 && klan <= 0)
            Mesaj("sancak var klan yok uyarı");
        acAktif = true;
        if (bilgiler != null)
            Ac(false);
        else
            BilgileriIste();
    }

    public void BTNgeri() => Kapat(false);

    public void YardimAc() => penYardim?.Ac();

    private static void Mesaj(string anahtar) => IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir(anahtar));

    // ---- requests ----

    public static void BilgileriIste()
    {
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        Istekler.Gonder(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir);
    }

    /// <summary>The poll of an overdue preparation: no blocking overlay (it may run during a siege).</summary>
    private static void BilgileriSor() => Istekler.Gonder(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir);

    public static void SaldiriIste(int hedefSehirId) => Istekler.Gonder(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.saldir, hedefSehirId);

    // ---- panel ----

    public void Ac(bool direk)
    {
        acAktif = false;
        if (direk)
        {
            KameraMobil.Goster(false);
            panel?.SetActive(true);
            panelDurum = ENMdurum.acik;
            return;
        }
        PerdeArkasinda(Acildi);
    }

    /// <summary>Runs <paramref name="islem"/> once the curtain has closed, then opens it again.</summary>
    private static void PerdeArkasinda(Action islem)
    {
        if (Gecis.V is not { } g)
        {
            islem();
            return;
        }
        g.Kapat(() =>
        {
            islem();
            g.Ac();
        });
    }

    private void Acildi()
    {
        panel?.SetActive(true);
        KameraMobil.Goster(false);
        panelDurum = ENMdurum.acik;
        Arayuz.V?.bildirimSancakSavasi?.Kapat();
        if (Preferences.GetInt(YardimTercihi) == 0)
        {
            YardimAc();
            Preferences.SetInt(YardimTercihi, 1);
        }
    }

    public void Kapat(bool gizle)
    {
        if (gizle)
        {
            if (panelDurum != ENMdurum.acik)
                return;
            acilirMenu?.Kapat();
            panel?.SetActive(false);
            panelDurum = ENMdurum.gizli;
            return;
        }
        PerdeArkasinda(() =>
        {
            acilirMenu?.Kapat();
            panel?.SetActive(false);
            KameraMobil.Goster(true);
            panelDurum = ENMdurum.kapali;
        });
    }

    /// <summary>A request that leaves the panel behind the curtain was sent; without an answer the panel comes back.</summary>
    public void CevapBekle() => beklemeBitis = Time.RealTime + CevapZamanAsimi;

    public bool CevapBekliyor => beklemeBitis >= 0;

    // ---- clock ----

    public override void Update()
    {
        if (beklemeBitis >= 0 && Time.RealTime >= beklemeBitis)
            ZamanAsimi();
        if (bilgiler == null)
            return;
        if (tetik01.Repeat(1))
            Guncelle();
    }

    /// <summary>No answer came: the city stayed as it was, so the curtain opens and a hidden panel shows again.</summary>
    private void ZamanAsimi()
    {
        beklemeBitis = -1;
        if (Game.City.Sehir.sehirModu != ENMsehir_modu.Normal)
            return;
        IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
        if (Gecis.V is { acik: false } g)
            g.Ac();
        if (panelDurum == ENMdurum.gizli)
            Ac(true);
    }

    public void Guncelle()
    {
        var b = bilgiler;
        var sabit = Sabit;
        if (b == null || sabit == null)
            return;
        var dakika = (Simdi - b.sonGuncellenmeZamani).TotalMinutes;
        if (b.sancakDurum == ENMsancakDurum.hazir)
        {
            if (dakika >= sabit.sancak_savasi_yenileme_suresi)
                YeniEtap();
        }
        else if (dakika >= sabit.sancak_savasi_hazirlik_suresi && hazirlikSorgusu && tetik02.Repeat(5))
        {
            BilgileriSor();
        }
    }

    public void YeniEtap()
    {
        var b = bilgiler;
        if (b == null)
            return;
        b.sancakDurum = ENMsancakDurum.hazirlaniyor;
        b.LSTsavasGunlugu.Add(CLSsancakGunlukRapor.Etap(b.klanA, b.klanB, 0));
        b.sonGuncellenmeZamani = Simdi;
        hazirlikSorgusu = true;
        SayfaGoster(1);
    }

    private void SayfaGoster(int grup)
    {
        if (grup != 0)
        {
            acilirMenu?.Kapat();
            saldiriOnay?.Kapat();
        }
        SayfaGrupMetotlar.Guncelle(sayfalar, grup);
        if (grup == 1)
            etapSonu?.Guncelle();
    }

    // ---- server data ----

    public void BilgileriGuncelle(CLSsancakBilgileri yeni)
    {
        ArgumentNullException.ThrowIfNull(yeni);
        bilgiler = yeni;
        // A queued revival belongs to the state it came with; the new state carries its own points.
        yenidenDirilID.Clear();
        hazirlikSorgusu = true;
        tetik02 = new KivoTrigger();
        if (yeni.sancakDurum == ENMsancakDurum.hazirlaniyor)
        {
            harita?.Temizle();
            SayfaGoster(1);
        }
        else
        {
            SayfaGoster(0);
            harita?.Olustur(yeni);
            gostergeler?.BilgileriGuncelle();
        }
        if (acAktif)
            Ac(false);
    }

    /// <summary>The server refused the state (no war for the clan): an overdue poll stops asking.</summary>
    public void BilgiYok() => hazirlikSorgusu = false;

    public void SavasBaslat(CLSsancakSavasBilgisi sb)
    {
        ArgumentNullException.ThrowIfNull(sb);
        // A start that does not fit the war on screen (none, or cities of neither side) is the server's mistake:
        // dropped and logged, and nothing is counted.
        if (bilgiler is not { } b)
        {
            Log.Info("SancakSavasi : battle start without a state dropped");
            return;
        }
        // Look both cities up before counting anything: a start the map cannot show changes nothing.
        var saldiran = harita?.GetGosterge(sb.saldiranID);
        var savunan = harita?.GetGosterge(sb.savunanID);
        var saldiranSehir = saldiran?.bilgiler ?? Bul(b, sb.saldiranID);
        if (Bul(b, sb.savunanID) == null || saldiranSehir == null)
        {
            Log.Info("SancakSavasi : battle start for a city on neither side dropped: " + sb.savunanID + " by " + sb.saldiranID);
            return;
        }
        var taraf = sb.saldiranSancakID == SancakID ? b.klanA : b.klanB;
        taraf.kullanilanSaldirihakki++;
        if (sb.saldiranID == Sehir?.sehirID)
            b.saldiriHakki = (byte)Math.Max(0, b.saldiriHakki - 1);
        saldiranSehir.savasHakki = (byte)Math.Max(0, saldiranSehir.savasHakki - 1);
        b.LSTsavaslar.Add(new CLSsancakSehirSaldiriDurum { savunanSehirID = sb.savunanID, saldiranSehirAdi = sb.saldiranAdi, baslangicZamani = Simdi });
        saldiran?.Guncelle();
        savunan?.Guncelle();
        gostergeler?.BilgileriGuncelle();
    }

    public void SavasBitir(CLSrapor rapor)
    {
        ArgumentNullException.ThrowIfNull(rapor);
        if (bilgiler is not { } b || Bul(b, rapor.id_savunan) is not { } sehir)
        {
            Log.Info("SancakSavasi : battle end that fits no war on screen dropped: " + rapor.id_savunan);
            return;
        }
        var gosterge = harita?.GetGosterge(rapor.id_savunan);
        var adet = Math.Max(0, rapor.Puan(rapor.id_savunan));
        var i = b.LSTsavaslar.FindIndex(s => s.savunanSehirID == rapor.id_savunan);
        if (i >= 0)
            b.LSTsavaslar.RemoveAt(i);
        gosterge?.Guncelle();
        if (panelDurum == ENMdurum.kapali)
            Arayuz.V?.bildirimSancakSavasi?.Goster(1);
        gostergeler?.bildirimRaporlar?.Goster(1);
        b.LSTsancakRaporlari.Add(rapor);
        if (b.LSTsancakRaporlari.Count > 10)
            b.LSTsancakRaporlari.RemoveAt(0);
        if (rapor.id_savunan == Sehir?.sehirID)
            b.sancakPuani = (short)Math.Max(0, b.sancakPuani - adet);
        var taraf = rapor.saldiranKlanID == SancakID ? 0 : 1;
        object[] yuk = [taraf, sehir, gosterge!];
        if (adet == 0)
        {
            // Nothing flies, so nothing would ever end the effect: the revival check runs now.
            KazancBitti([]);
        }
        else if (gosterge != null && goKazancEfekt != null && panelUst != null && gostergeler != null)
        {
            var go = Instantiate(goKazancEfekt, panelUst);
            var efekt = go.GetComponent<SancakSavasiKazancEfekt>()!;
            efekt.obj = yuk;
            efekt.evntHedefeUlastiEkle(KazancHedefeVardi);
            efekt.evntOlustuEkle(KazancOlustu);
            efekt.evntEfektBittiEkle(KazancBitti);
            efekt.evntEfektBittiEkle(_ => efektler.Remove(efekt));
            efektler.Add(efekt);
            var hedef = taraf == 0 ? gostergeler.lblSkorKlanA : gostergeler.lblSkorKlanB;
            efekt.Baslat(adet, gosterge.transform, hedef!.transform);
        }
        else
        {
            // No map to fly over: the points move at once.
            for (var k = 0; k < adet; k++)
            {
                KazancOlustu(yuk);
                KazancHedefeVardi(yuk);
            }
            KazancBitti([]);
        }
        gostergeler?.BilgileriGuncelle();
    }

    /// <summary>A banner city of either side by id, the player's side first.</summary>
    private static CLSsancakSehir? Bul(CLSsancakBilgileri b, int id) =>
        b.klanA.LSTsancaklar.Find(s => s.sehirId == id) ?? b.klanB.LSTsancaklar.Find(s => s.sehirId == id);

    public void YenidenDiril(int klanId)
    {
        var b = bilgiler;
        var klan = b == null ? null : b.GetKlan(klanId);
        if (b == null || klan == null)
            return;
        klan.YenidenDiril();
        gostergeler?.BilgileriGuncelle();
        var liste = ReferenceEquals(klan, b.klanA) ? harita?.lstGostergelerA : harita?.lstGostergelerB;
        foreach (var g in liste ?? [])
            g.Guncelle();
    }

    /// <summary>A revival pushed by the server: kept for the end of the next point-gain effect.</summary>
    public void YenidenDirilEkle(int klanId) => yenidenDirilID.Add(klanId);

    // ---- effect events ----

    public void KazancOlustu(object[] obj)
    {
        if (obj is not [_, CLSsancakSehir sehir, ..])
            return;
        sehir.sancakPuani = (short)Math.Max(0, sehir.sancakPuani - 1);
        if (obj[2] is SancakSehirGosterge { IsAlive: true } g)
            g.Guncelle();
    }

    public void KazancHedefeVardi(object[] obj)
    {
        if (bilgiler is not { } b || obj is not [int taraf, ..])
            return;
        (taraf == 0 ? b.klanA : b.klanB).sancakSavasPuani++;
        gostergeler?.BilgileriGuncelle();
    }

    public void KazancBitti(object[] obj)
    {
        if (bilgiler is not { } b)
            return;
        // A clan of neither side can never be revived here: it would hold the queue for good.
        while (yenidenDirilID.Count > 0 && b.GetKlan(yenidenDirilID[0]) == null)
            yenidenDirilID.RemoveAt(0);
        if (yenidenDirilID.Count == 0)
            return;
        var id = yenidenDirilID[0];
        if (!b.GetKlan(id)!.YenidenDirilKontrol())
            return;
        YenidenDiril(id);
        yenidenDirilID.RemoveAt(0);
        Tekil<PanDuyuru>.Gerekli.YeniDuyuru(id == SancakID ? "Beyliğinin sancakları yeniden toparlandı" : "Rakip beyliğin sancakları yeniden toparlandı.", 4);
    }

    /// <summary>Ends every running effect (their markers are about to go).</summary>
    public void EfektleriBitir()
    {
        foreach (var e in efektler.ToList())
            e.Bitir();
        efektler.Clear();
    }
}
