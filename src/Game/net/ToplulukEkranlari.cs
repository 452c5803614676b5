using Game.Data;

namespace Game.Net;

/// <summary>What the chat handler hands to the chat.</summary>
public interface ISohbetEkrani
{
    /// <summary>One live message.</summary>
    void GelenMesaj(CLSsohbetMesaj msj, bool gnc);

    /// <summary>A history list, oldest first; a bad item is skipped, the rest still show.</summary>
    void GelenMesajlar(List<CLSsohbetMesaj> liste);

    /// <summary>A troop request of sender <paramref name="id"/> now holds <paramref name="adet"/> soldiers.</summary>
    void AskerIstegiGuncelle(int id, byte adet);

    /// <summary>A local system line in the current channel.</summary>
    void SistemMesaji(string metin);

    /// <summary>Every row of one channel goes.</summary>
    void SohbetModuTemizle(ENMsohbetKanal kanal);

    /// <summary>The own clan membership changed: the clan strip shows the new state.</summary>
    void KlanDegisti();

    /// <summary>Removes every shown message with the same text and sender as a reported one.</summary>
    void DeleteReportedMessage(CLSsohbetMesaj msj);

    /// <summary>Adds the sender to the block list, stores it and hides its messages; false when already blocked.</summary>
    bool Engelle(CLSsohbetMesaj msj);
}

/// <summary>The clan window as the clan handler reaches it; the window answers it itself.</summary>
public interface IKlanEkrani
{
    void Davetler(List<CLSklanDavet> liste);

    void Duyurular(List<CLSklanDuyuru> liste);

    /// <summary>A member was removed: an open clan window refreshes.</summary>
    void UyeCikarildi();

    /// <summary>The clan window closes.</summary>
    void KlanPenceresiKapat();
}

/// <summary>The clan page panel.</summary>
public interface IKlanBilgiPaneli
{
    /// <summary>A clan's page arrived.</summary>
    void Guncelle(CLSklanBilgiFull bilgi);

    /// <summary>A member was removed by name: the clan held drops him.</summary>
    void UyeCikar(string uyeAdi);

    /// <summary>The panel already holds clan <paramref name="klanId"/>: it is redrawn and true is answered.</summary>
    bool KlanGosteriliyor(int klanId);
}

/// <summary>The HUD's city strip (name, clan).</summary>
public interface ISehirBilgiSeridi
{
    void Guncelle();
}

/// <summary>The rankings window.</summary>
public interface ISiralamaEkrani
{
    void GelenSayfa(CLSsiralamaSayfaBilgi sayfa);

    /// <summary>The season display of an existing rankings window.</summary>
    void SezonGuncelle();

    /// <summary>The open rankings window switches to its clan-view page.</summary>
    void KlanGoruntuleSayfasi();
}

/// <summary>The store window, redrawn when the campaign on offer may have changed.</summary>
public interface IMarketEkrani
{
    void KampanyaGuncelle();
}

/// <summary>The purchase manager, as the store answers and the login reach it.</summary>
public interface ISatinAlmalar
{
    /// <summary>Starts the store purchase of the product chosen before, as product <paramref name="urunNo"/>.</summary>
    void UrunAl(int urunNo);

    /// <summary>The server credited the purchase of <paramref name="makbuz"/>.</summary>
    void SatinAlmaOnaylandi(string makbuz, bool onayGoster);

    /// <summary>A login (or re-login) completed: purchases still waiting for their credit go out again.</summary>
    void CheckPreviousPurchases();
}

/// <summary>The rename window, as the server's verdict on a paid rename reaches it.</summary>
public interface IIsimDegistirmePenceresi
{
    void DegistirilmeTamamlandi();

    void IsimZatenVar();
}

/// <summary>The admin panel's pages.</summary>
public interface IAdminEkrani
{
    /// <summary>Opens the panel on a page; on the player page, loads the named player.</summary>
    void PanelAc(ENMadminIslemTipi sayfa, string oyuncuAdi);

    void SunucuAnaliz(CLSsunucuAnalizBilgileri bilgi);

    /// <summary>The player page: a found player, or null to clear it.</summary>
    void Oyuncu(CLSadminPanelOyuncuBilgileri? bilgi);

    void OyuncuSehir(CLSadminPanelOyuncuSehirBilgileri bilgi);

    void Cihazlar(List<CLScihazBilgi> liste);

    void Promosyon(CLSpromosyon promosyon);
}

/// <summary>Seasons and general announcements.</summary>
public interface IDuyuruEkrani
{
    void Sezonlar(List<CLSSezonBilgi> liste);

    void GenelDuyurular(List<CLSgenelDuyuru> liste);

    /// <summary>A new announcement exists: badge up, fetch again on the next opening.</summary>
    void GenelDuyuruBildir();
}

/// <summary>The banner-war screen.</summary>
public interface ISancakEkrani
{
    /// <summary>True when the screen exists (a revival push for a missing screen is not read).</summary>
    bool Var { get; }

    void BilgileriGuncelle(CLSsancakBilgileri bilgi);

    /// <summary>The server sent no state (the clan has no war).</summary>
    void BilgiYok();

    void SavasBaslat(CLSsancakSavasBilgisi bilgi);

    void SavasBitir(CLSrapor rapor);

    void YenidenDiril(int id);
}

