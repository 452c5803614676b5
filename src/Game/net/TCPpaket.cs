/*
 * Numbers the messages of the game's protocol: a kind byte comes first and, for most kinds, an
 * operation byte from the enum belonging to that kind follows. TCPpaketKatalog pairs the two by
 * position, so the value of a kind is also its index in that table. Under oyuncu / hesapAktarim,
 * admin / oyuncuIslem and admin / sunucuIslem a second operation byte with its own enum comes
 * after the first. The values are what travels on the wire: reordering names that keep their
 * numbers is harmless, while changing a number changes what a message means to the other end.
 */
namespace Game.Net;

/// <summary>The kind of every message, its first byte.</summary>
public enum TCPpaket : byte
{
    /// <summary>
    /// Has no operation byte, like savunmaKulesi, kalkan and bildirim: the table holds null at 0,
    /// 6, 9 and 15.
    /// </summary>
    versiyonkontrol = 0,
    giris = 1,
    yapi = 2,
    egitim = 3,
    askerYukselt = 4,
    isci = 5,
    savunmaKulesi = 6,
    sohbet = 7,
    harita = 8,
    kalkan = 9,
    savas = 10,
    rapor = 11,
    siralama = 12,
    klan = 13,
    sehir = 14,
    bildirim = 15,
    asker = 16,
    oyuncu = 17,
    canta = 18,
    gorev = 19,
    market = 20,
    admin = 21,
    sunucu = 22,
    sezon = 23,
    genelDuyuru = 24,
    /// <summary>
    /// 25 is the last index of the 26-entry table in TCPpaketKatalog; a kind 26 without an entry
    /// there would be answered as having no operation byte.
    /// </summary>
    sancakSavasi = 25,
}

/// <summary>
/// Values 2 to 9 each have a case in GelenGiris; 0, 1 and 10 fall to its default and lead only to
/// the account check.
/// </summary>
public enum ENMgiris_durum : byte
{
    giris = 0,
    giris_yapiliyor = 1,
    girisYapildi = 2,
    tekrarBaglan = 3,
    sunucuDolu = 4,
    yeniKayit = 5,
    isimZatenVar = 6,
    HesapEngellendi = 7,
    baskaHesapVar = 8,
    hesapAskida = 9,
    guncelleOzelBilgiler = 10,
}

public enum ENMyapi_islem : byte
{
    yukselt = 0,
    yukselt_iptal = 1,
    insaat = 2,
    insaat_iptal = 3,
    tasinan_yapilar = 4,
    hemenBitir = 5,
}

public enum ENMegitim_islem : byte
{
    egitim_ekle = 0,
    egitim_cikar = 1,
    egitim_hemen_bitir = 2,
}

public enum ENMasker_yukselt_islem : byte
{
    yukselt = 0,
    hemen_bitir = 1,
    iptal = 2,
    guncelle = 3,
    tamamlandi = 4,
}

public enum ENMisci_islem : byte
{
    iscileri_guncelle = 0,
}

public enum ENMsohbet_islem : byte
{
    mesaj = 0,
    tumu = 1,
    askerIstegiGuncelle = 2,
    sohbetBan = 3,
    raporla = 4,
}

public enum ENMharita_islem : byte
{
    ara = 0,
    bulunan_sehirler = 1,
    gozetle = 2,
    gozetleme_iptal = 3,
}

/// <summary>
/// SavasIstekleri sends the first three: baslat and bitir without values, akim with the battle id
/// and a parcel of events.
/// </summary>
public enum ENMsavasIslem : byte
{
    baslat = 0,
    akim = 1,
    bitir = 2,
    gelenSaldiri = 3,
    savasIzleBaslat = 4,
    savasIzleAkim = 5,
    savasIzleSavasBitmis = 6,
}

public enum ENMrapor_islem : byte
{
    getir = 0,
    tekrar_getir = 1,
    reporEkle = 2,
    intikam = 3,
}

public enum ENMsiralamaIslem : byte
{
    sayfaCek = 0,
    ara = 1,
}

/// <summary>
/// OyuncuIstekleri sends klancanCik without a value, and klandanCikar with the city id of the
/// member to remove.
/// </summary>
public enum ENMklanIslem : byte
{
    olustur = 0,
    isimZatenVar = 1,
    bilgiler = 2,
    davetEt = 3,
    davetler = 4,
    katil = 5,
    klancanCik = 6,
    yeniDuyuru = 7,
    duyurular = 8,
    yetkiDegistir = 9,
    klandanCikar = 10,
    aciklamaGuncelle = 11,
    bagisYap = 12,
    bagislariSifirla = 13,
    kuruculuguDevret = 14,
}

public enum ENMsehirIslem : byte
{
    ziyaret = 0,
    yenile = 1,
    sonIslemGuncelle = 2,
}

public enum ENMaskerIslem : byte
{
    kamptanCikar = 0,
    askerGonder = 1,
    maasOde = 2,
    maasIptal = 3,
}

public enum ENMoyuncuIslem : byte
{
    profilGetir = 0,
    profilAciklamaGuncelle = 1,
    gelenKaynak = 2,
    isimDegistir = 3,
    dilDegistir = 4,
    hesapAktarim = 5,
}

/// <summary>Second operation byte after oyuncu / hesapAktarim.</summary>
public enum ENMhesapAktarimIslem : byte
{
    kontrol = 0,
    kodAl = 1,
    kodYukle = 2,
    aktarimiOnayla = 3,
}

/// <summary>
/// GelenCanta acts on ekle alone; another operation returns before any field is read.
/// </summary>
public enum ENMcantaIslem : byte
{
    ekle = 0,
    cikar = 1,
}

public enum ENMgorevIslem : byte
{
    oduluAl = 0,
}

/// <summary>Value 6 is a purchase path of a second store component that is never sent; it has no name.</summary>
public enum ENMmarketIslem : byte
{
    urunuAl = 0,
    promosyonKoduGonder = 1,
    promosyonSonaErdi = 2,
    akceKontrol = 3,
    kampanyaKontrol = 4,
    satinAlInApp = 5,
    /// <summary>
    /// The written 7 steps over 6; counting on from satinAlInApp would give this name 6 and change
    /// the byte sent.
    /// </summary>
    isimDegistir = 7,
}

public enum ENMadminIslemTipi : byte
{
    sunucuAnaliz = 0,
    oyuncuIslem = 1,
    sunucuIslem = 2,
}

/// <summary>Second operation byte after admin / oyuncuIslem.</summary>
public enum ENMadminPanelOyuncuIslemTipi : byte
{
    isimKontrol = 0,
    yetkiDegistir = 1,
    banla = 2,
    banKaldir = 3,
    kaynakGonder = 4,
    sehirYenile = 5,
    sehirDegistir = 6,
    cihazlariGetir = 7,
    duyuruGuncelle = 8,
}

/// <summary>Second operation byte after admin / sunucuIslem.</summary>
public enum ENMadminPanelSunucuIslemTipi : byte
{
    promosyonGetir = 0,
    promosyonBaslat = 1,
    promosyonBitir = 2,
}

public enum ENMsunucuIslemTipi : byte
{
    sunucuBilgileri = 0,
    islemZamaniDoldu = 1,
    islemZamaniGuncelle = 2,
}

public enum ENMsezonIslem : byte
{
    sezonBilgileri = 0,
    bitenSezon = 1,
}

public enum ENMgenelDuyuruIslem : byte
{
    yeni = 0,
    getir = 1,
    bildir = 2,
    sil = 3,
}

public enum ENMsancakSavasiIslem : byte
{
    bilgileriGetir = 0,
    saldir = 1,
    savasBaslat = 2,
    savasBitir = 3,
    yenidenDiril = 4,
}
