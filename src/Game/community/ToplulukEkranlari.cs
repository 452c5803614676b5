using Engine;
using Game.Data;
using Game.Net;
using Game.UI;
using ENMsohbetKanal = Game.Data.ENMsohbetKanal;

namespace Game.Community;

/// <summary>The chat as the handlers reach it: the scene's chat, when it exists.</summary>
public sealed class SohbetEkrani : ISohbetEkrani
{
    public void GelenMesaj(CLSsohbetMesaj msj, bool gnc) => Sohbet.V?.GelenMesaj(msj, gnc);

    public void GelenMesajlar(List<CLSsohbetMesaj> liste) => Sohbet.V?.GelenMesajlar(liste);

    public void AskerIstegiGuncelle(int id, byte adet) => Sohbet.V?.AskerIstegiGuncelle(id, adet);

    public void SistemMesaji(string metin) => Sohbet.V?.SistemMesaji(metin);

    public void SohbetModuTemizle(ENMsohbetKanal kanal) => Sohbet.V?.SohbetModuTemizle(kanal);

    public void KlanDegisti() => Sohbet.V?.KlanDegisti();
}

/// <summary>The clan screens as the handlers reach them.</summary>
public sealed class KlanEkrani : IKlanEkrani
{
    public void KlanBilgi(CLSklanBilgiFull bilgi) => PanKlanBilgi.V?.Guncelle(bilgi);

    public void Davetler(List<CLSklanDavet> liste) => PenKlan.V?.panGelenDavetler?.Guncelle(liste);

    public void Duyurular(List<CLSklanDuyuru> liste) => PenKlan.V?.panDuyurular?.Guncelle(liste);

    public void UyeCikarildi(string uyeAdi, bool basarili)
    {
        if (basarili)
            PanKlanBilgi.V?.UyeCikar(uyeAdi);
        if (Pencereler.durum == ENMpencere_durum.klan)
            PenKlan.V?.Guncelle();
    }

    public void KlanPenceresiKapat()
    {
        if (Pencereler.V?.PENklan is { acik: true } p)
            p.Kapat();
    }

    /// <summary>The HUD's city strip is not part of this build: its owner reads the city when it refreshes.</summary>
    public void SehirBilgiGuncelle() => Log.Info("KlanEkrani : the HUD city strip has no owner in this build");
}

/// <summary>The rankings window until it is built: keeps the last page and the page state it was asked for.</summary>
public sealed class PenSiralama : ISiralamaEkrani
{
    public CLSsiralamaSayfaBilgi? sonSayfa;
    public int sayfaDurum;

    public void GelenSayfa(CLSsiralamaSayfaBilgi sayfa) => sonSayfa = sayfa;

    public void SezonGuncelle()
    {
    }

    public void KlanGoruntuleSayfasi() => sayfaDurum = 1;
}

/// <summary>The store until it is built: the desktop has no purchase service, so a purchase cannot start.</summary>
public sealed class PenMarket : IMarketEkrani
{
    public void UrunAl(int urunNo) => Log.Info("PenMarket : purchases are not available on this platform");

    public void KampanyaGuncelle()
    {
    }

    public void IsimDegistirmeSonucu(bool basarili) => Log.Info("PenMarket : the rename window is not part of this build");
}

/// <summary>The admin panel until it is built: keeps what the server sent for it.</summary>
public sealed class PenAdminPanel : IAdminEkrani
{
    public ENMadminIslemTipi sayfa;
    public string oyuncuAdi = "";
    public CLSsunucuAnalizBilgileri? analiz;
    public CLSadminPanelOyuncuBilgileri? oyuncu;
    public CLSadminPanelOyuncuSehirBilgileri? sehir;
    public List<CLScihazBilgi> cihazlar = [];
    public CLSpromosyon? promosyon;

    public void PanelAc(ENMadminIslemTipi sayfa, string oyuncuAdi)
    {
        this.sayfa = sayfa;
        this.oyuncuAdi = oyuncuAdi ?? "";
        Log.Info("PenAdminPanel : the admin panel is not part of this build");
    }

    public void SunucuAnaliz(CLSsunucuAnalizBilgileri bilgi) => analiz = bilgi;

    public void Oyuncu(CLSadminPanelOyuncuBilgileri? bilgi) => oyuncu = bilgi;

    public void OyuncuSehir(CLSadminPanelOyuncuSehirBilgileri bilgi) => sehir = bilgi;

    public void Cihazlar(List<CLScihazBilgi> liste) => cihazlar = liste;

    public void Promosyon(CLSpromosyon p) => promosyon = p;
}

/// <summary>Seasons and general announcements until their windows are built: the lists and the badge.</summary>
public sealed class DuyuruEkranlari : IDuyuruEkrani
{
    public readonly List<CLSSezonBilgi> LSTsezonlar = [];
    public readonly List<CLSgenelDuyuru> LST = [];
    public int bildirim;

    /// <summary>0: fetch the list again on the next opening.</summary>
    public int durum;

    public void Sezonlar(List<CLSSezonBilgi> liste)
    {
        LSTsezonlar.Clear();
        LSTsezonlar.AddRange(liste);
    }

    public void GenelDuyurular(List<CLSgenelDuyuru> liste)
    {
        LST.Clear();
        LST.AddRange(liste);
        durum = 1;
    }

    public void GenelDuyuruBildir()
    {
        bildirim = Math.Min(SohbetRozet.Azami, bildirim + 1);
        durum = 0;
    }
}
