using Engine;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The general announcements last received, in the server's order.</summary>
public static class GenelDuyurular
{
    public static readonly List<CLSgenelDuyuru> LST = [];

    [DunyaylaSifirla]
    public static void Sifirla()
    {
        LST.Clear();
        PenGenelDuyurular.durum = ENMgenelDuyuruDurum.bos;
    }
}

public enum ENMgenelDuyuruDurum : byte
{
    bos = 0,
    yukleniyor = 1,
    yuklendi = 2,
}

/// <summary>Seasons and general announcements as the handlers reach them.</summary>
public sealed class GenelDuyuruEkrani : IDuyuruEkrani
{
    public readonly List<CLSSezonBilgi> LSTsezonlar = [];

    public void Sezonlar(List<CLSSezonBilgi> liste)
    {
        LSTsezonlar.Clear();
        LSTsezonlar.AddRange(liste);
    }

    public void GenelDuyurular(List<CLSgenelDuyuru> liste) => PenGenelDuyurular.ListeGeldi(liste);

    public void GenelDuyuruBildir()
    {
        Arayuz.V?.bildirimGenelDuyurular?.Goster(1);
        PenGenelDuyurular.durum = ENMgenelDuyuruDurum.bos;
    }
}

/// <summary>
/// The general announcements window: the list (newest on top), and for admins a form for a new post and a delete
/// button on every post.
/// </summary>
public sealed class PenGenelDuyurular : Behaviour
{
    public static PenGenelDuyurular? V { get => Tekil<PenGenelDuyurular>.V; private set => Tekil<PenGenelDuyurular>.V = value; }

    public static ENMgenelDuyuruDurum durum;

    public Func<Transform, PenGenelDuyurularGosterge>? goGosterge;
    public Table? tablo;
    public InputField? inpYeniDuyuruBaslik, inpYeniDuyuru;
    public PopupList? popDil;
    public ScrollView? scView;
    public PopupList? aksiyonTipi;
    public InputField? aksiyonBilgi;
    public GameObject? adminPanel;
    public SayfaGrup[] sayfalar = [];
    public Pencere? pencere;

    private readonly List<PenGenelDuyurularGosterge> satirlar = [];
    private readonly Tetikleyici yerlesim = new();
    private bool yerlesimBekliyor;

    public IReadOnlyList<PenGenelDuyurularGosterge> Satirlar => satirlar;

    /// <summary>Publishes the window at build time (it starts hidden) and shows the list page.</summary>
    public void Bagla()
    {
        V = this;
        GenelDuyurular.Sifirla();
        Sayfa(0);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    internal static bool Yonetici => IKuralBaglami.Etkin.Ortam.KendiSehri()?.oyuncuYetkiTipi == ENMoyuncuYetkiTipi.admin;

    /// <summary>Every opening: the admin part for admins only, the badge cleared, the list loaded when it is stale.</summary>
    public void Acildi()
    {
        adminPanel?.SetActive(Yonetici);
        Arayuz.V?.bildirimGenelDuyurular?.Kapat();
        Sayfa(0);
        if (durum == ENMgenelDuyuruDurum.bos)
            Getir(Dil.etkinDil);
    }

    public static void Getir(SystemLanguage dil)
    {
        if (durum == ENMgenelDuyuruDurum.yukleniyor)
            return;
        Uyari.V?.YeniBekletme();
        Istekler.Gonder(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir, dil);
        durum = ENMgenelDuyuruDurum.yukleniyor;
    }

    /// <summary>
    /// The list arrived. Whether or not the window is still open (it may have been closed while loading), the
    /// spinner closes and the state settles, so the next opening neither waits for ever nor refuses to load.
    /// </summary>
    public static void ListeGeldi(List<CLSgenelDuyuru> liste)
    {
        GenelDuyurular.LST.Clear();
        GenelDuyurular.LST.AddRange(liste);
        if (V != null)
            V.Guncelle();
        else
        {
            durum = ENMgenelDuyuruDurum.yuklendi;
            Uyari.V?.BeklemeKapat();
        }
    }

    public void Guncelle()
    {
        SatirListesi.Temizle(satirlar);
        var liste = GenelDuyurular.LST;
        for (var i = liste.Count - 1; i >= 0 && goGosterge != null && tablo != null; i--)
        {
            var s = goGosterge(tablo.transform);
            s.pen = this;
            s.Guncelle(liste[i]);
            satirlar.Add(s);
        }
        // Laid out once the new rows have their sizes.
        yerlesim.Kur(0.01f);
        yerlesimBekliyor = true;
        durum = ENMgenelDuyuruDurum.yuklendi;
        Uyari.V?.BeklemeKapat();
    }

    public override void Update()
    {
        if (!yerlesimBekliyor || !yerlesim.Erteleyici())
            return;
        yerlesimBekliyor = false;
        tablo?.Reposition();
        scView?.ResetPosition();
    }

    public void DilGuncelle() => Getir(SeciliDil());

    private SystemLanguage SeciliDil() =>
        popDil != null && Enum.TryParse<SystemLanguage>(popDil.Value, out var d) ? d : Dil.etkinDil;

    public void YeniDuyuru() => Sayfa(1);

    public void YeniDuyuruIptal() => Sayfa(0);

    private void Sayfa(int i) => SayfaGrupMetotlar.Guncelle(sayfalar, i);

    public void YeniDuyuruTamamla()
    {
        if ((inpYeniDuyuruBaslik?.Value ?? "").Trim().Length == 0)
            Uyari.V?.YeniUyari(Dil.Cevir("duyuru başlığı boş uyarı"));
        else if ((inpYeniDuyuru?.Value ?? "").Trim().Length == 0)
            Uyari.V?.YeniUyari(Dil.Cevir("duyuru içeriği boş uyarı"));
        else
            Uyari.V?.YeniUyari(Dil.Cevir("duyuruyu yayınlamak istiyormusunuz uyarı"), YeniDuyuruTamamlaOnay, []);
    }

    public void YeniDuyuruTamamlaOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet)
            return;
        var d = new CLSgenelDuyuru
        {
            baslik = inpYeniDuyuruBaslik?.Value ?? "",
            aciklama = inpYeniDuyuru?.Value ?? "",
            dil = SeciliDil(),
            aksiyonTipi = aksiyonTipi != null && Enum.TryParse<ENMaksiyonlar>(aksiyonTipi.Value, out var a) ? a : ENMaksiyonlar.none,
            aksiyonBilgisi = aksiyonBilgi?.Value ?? "",
        };
        Istekler.Gonder(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.yeni, d);
        Invoke(DilGuncelle, 0.1f);
        Sayfa(0);
    }

    /// <summary>A post deleted by its row: it leaves the list at once.</summary>
    internal void Silindi(CLSgenelDuyuru d)
    {
        GenelDuyurular.LST.Remove(d);
        Guncelle();
    }
}

/// <summary>One announcement row: title, text, age, its action button and, for admins, delete.</summary>
public sealed class PenGenelDuyurularGosterge : Behaviour
{
    public Label? lblBaslik, lblAciklama, lblSure;
    public GameObject? adminButonlar;
    public GameObject? GoButon;
    public CLSgenelDuyuru duyuru = new();
    public PenGenelDuyurular? pen;

    public void Guncelle(CLSgenelDuyuru d)
    {
        duyuru = d;
        adminButonlar?.SetActive(PenGenelDuyurular.Yonetici);
        gameObject.SetActive(true);
        if (lblBaslik != null)
            lblBaslik.Text = d.baslik;
        if (lblAciklama != null)
            lblAciklama.Text = d.aciklama;
        GoButon?.SetActive(d.aksiyonTipi != ENMaksiyonlar.none);
        if (lblSure != null)
            lblSure.Text = Matematik.SureYaz(IKuralBaglami.Etkin.Ortam.SunucuZamani(), d.tarih, true) + " " + Dil.Cevir("önce");
    }

    public void GoButtonClick() => DuyuruAksiyonu.Calistir(duyuru.aksiyonTipi, duyuru.aksiyonBilgisi);

    public void Sil() => Uyari.V?.YeniUyari(Dil.Cevir("duyuru silinecek uyarı"), SilOnay, []);

    public void SilOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet)
            return;
        Istekler.Gonder(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.sil, duyuru.ID);
        (pen ?? PenGenelDuyurular.V)?.Silindi(duyuru);
    }
}

/// <summary>
/// What an announcement's button does. A web address is handed to the platform's opener, which takes absolute http
/// and https only, as one argument and never through a shell. Windows that work on a selected building open only
/// after a fitting building of the own city is selected; the troop-gift window needs a chat request and is never
/// opened from a post.
/// </summary>
public static class DuyuruAksiyonu
{
    /// <summary>The building a window works on, for the windows that need one.</summary>
    public static ENMyapiAdi? GerekenYapi(ENMaksiyonlar a) => a switch
    {
        ENMaksiyonlar.yapi_yukselt or ENMaksiyonlar.yapi_bilgisi or ENMaksiyonlar.merkez => ENMyapiAdi.Merkez,
        ENMaksiyonlar.egitim => ENMyapiAdi.Kışla,
        ENMaksiyonlar.asker_yukselt => ENMyapiAdi.AcemiOcağı,
        ENMaksiyonlar.savunma_kulesi => ENMyapiAdi.SavunmaKulesi,
        ENMaksiyonlar.isci_yonetimi => ENMyapiAdi.AltınMadeni,
        _ => null,
    };

    /// <summary>Runs the action; false when it was refused (nothing opened).</summary>
    public static bool Calistir(ENMaksiyonlar a, string bilgi)
    {
        switch (a)
        {
            case ENMaksiyonlar.none:
                return false;
            case ENMaksiyonlar.url_open:
                if (!AppShell.IsOpenableUrl(bilgi, out _))
                {
                    Log.Error("PenGenelDuyurular : refused to open a link that is not http or https");
                    return false;
                }
                IKuralBaglami.Etkin.Uygulama.SayfaAc(bilgi);
                return true;
            case ENMaksiyonlar.askerGonder:
                return false;
        }
        if (!Enum.IsDefined((ENMpencere_durum)(byte)a))
            return false;
        if (GerekenYapi(a) is { } tip)
        {
            if (Sehir.sehirModu != ENMsehir_modu.Normal || !ReferenceEquals(Sehir.aktifSehir, IKuralBaglami.Etkin.Ortam.KendiSehri()) || Sehir.sehirYapi is not { } sy
                || !sy.LSTyapilar.TryGetValue(tip, out var tur) || tur.LST.Count == 0)
                return false;
            Sehir.aktifYapi = tur.LST[0];
        }
        return Pencereler.V?.Ac((ENMpencere_durum)(byte)a) != null;
    }
}
