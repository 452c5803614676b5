using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

public enum ENMgenelDuyuruDurum : byte
{
    bos = 0,
    yukleniyor = 1,
    yuklendi = 2,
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
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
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
            IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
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
        IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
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
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("duyuru başlığı boş uyarı"));
        else if ((inpYeniDuyuru?.Value ?? "").Trim().Length == 0)
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("duyuru içeriği boş uyarı"));
        else
            Tekil<Uyari>.Gerekli.YeniUyari(Dil.Cevir("duyuruyu yayınlamak istiyormusunuz uyarı"), YeniDuyuruTamamlaOnay, []);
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
