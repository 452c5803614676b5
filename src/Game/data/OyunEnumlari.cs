/*
 * Names the game's fixed choices, from buildings and units to battle events, windows and city
 * modes, as byte enums with every value written out. An unset field holds 0, which is a real
 * member except in ENMisimDegistirmeTipi, ENMmarketUrunTipi and ENMpaketler, which start at 1.
 * Several enums share names but not numbers, so convert between them by member, not by cast. C#
 * lets an unlisted byte be cast to an enum without an error.
 */
namespace Game.Data;

// Member names double as table and column names: keep them exactly as they are.

public enum ENMyapiAdi : byte
{
    /// <summary>
    /// No member means "none", so an unset value reads as Merkez, a real building.
    /// </summary>
    Merkez = 0,
    Kışla = 1,
    Ev = 2,
    Değirmen = 3,
    ErzakDeposu = 4,
    AltınMadeni = 5,
    AltınDeposu = 6,
    Sur = 7,
    AskeriKamp = 8,
    AcemiOcağı = 9,
    SavunmaKulesi = 10,
    OkçuKulesi = 11,
    SabitTop = 12,
    MancınıkKulesi = 13,
    Humbara = 14,
    BarutFıçısı = 15,
    Kazık = 16,
    GizliÇukur = 17,
    Kuyu = 18,
    Çeşme = 19,
    Mescid = 20,
    LiderOtagi = 21,
}

public enum ENMbirimler : byte
{
    İşçi = 0,
    Mimar = 1,
    İnşaatçı = 2,
    Yeniçeri = 3,
    Azap = 4,
    Başıboş = 5,
    Lağımcı = 6,
    Akıncı = 7,
    Hekim = 8,
    Mancınık = 9,
    Sipahi = 10,
    Tatar = 11,
    TüfekliYeniçeri = 12,
    Top = 13,
    Fil = 14,
    Drusvan = 15,
}

/// <summary>
/// Numbered differently from ENMpromosyonTipi: casting its Akce (0) to this type would give altın.
/// </summary>
public enum ENMkaynakTipi : byte
{
    altın = 0,
    erzak = 1,
    akçe = 2,
}

public enum ENMyapi_durum : byte
{
    hazir = 0,
    insaa_hazirlaniyor = 1,
    insaa_ediliyor = 2,
    yukseltiliyor = 3,
    enkaz = 4,
}

public enum ENMmimar_is_tipi : byte
{
    bosta = 0,
    insaa_et = 1,
    yukselt = 2,
}

public enum ENMasker_kayit_tipi : byte
{
    sabit = 0,
    gecici = 1,
}

/// <summary>
/// The value is not the speed factor: hizlandir_x4 is 3, so map members to factors instead of
/// calculating with the number.
/// </summary>
public enum ENMegitim_kuyrugu_durum : byte
{
    bos = 0,
    hemen_bitir = 1,
    hizlandir_x2 = 2,
    hizlandir_x4 = 3,
}

public enum ENMgorevTipi : byte
{
    altinYagmala = 0,
    erzakYagmala = 1,
    puanaUlas = 2,
    savasKazan = 3,
    merkezBinasiYik = 4,
    SeviyeyeUlas = 5,
    izleKazan = 6,
}

public enum ENMcantaItemTipi : byte
{
    kaynak = 0,
    asker = 1,
    esya = 2,
}

public enum ENMsonislemTipi : byte
{
    bos = 0,
    gozetle = 1,
    savas = 2,
}

public enum ENMasker_yukselt_durum : byte
{
    boş = 0,
    yukseltiliyor = 1,
    başarılı = 2,
    başarısız = 3,
}

public enum ENMsavunma_kulesi_islem_tipi : byte
{
    ekle = 0,
    cikar = 1,
}

public enum ENMnisanTipi : byte
{
    drusvan = 0,
}

/// <summary>
/// Kurucu is 0, so a smaller number is a higher rank and an unset field reads as the founder.
/// </summary>
public enum ENMklanYetki : byte
{
    Kurucu = 0,
    Yonetici = 1,
    Uzman = 2,
    Amatör = 3,
    Acemi = 4,
}

/// <summary>
/// The numbers are no ladder of rights: admin (1) is below moderator (2), so test for equality, not
/// with greater-than.
/// </summary>
public enum ENMoyuncuYetkiTipi : byte
{
    normal = 0,
    admin = 1,
    moderator = 2,
}

// Battle enums.

public enum ENMtaraf : byte
{
    tarafsiz = 0,
    saldiran = 1,
    savunan = 2,
}

/// <summary>
/// PuanHilalKazanciHesapla picks its formula by this: normal looks up both sides' league gains,
/// sancak pairs a fixed gain with puanSavunan capped to 0..255. A mode added here without a case
/// there yields [0, 0].
/// </summary>
public enum ENMsavasModu : byte
{
    normal = 0,
    sancak = 1,
}

public enum ENMsavasSonucu : byte
{
    kazandi = 0,
    kaybetti = 1,
    izleyici = 2,
}

public enum ENMyapiTipi : byte
{
    normal = 0,
    savunma = 1,
    depo = 2,
    dekorasyon = 3,
}

public enum ENMsavasAkimTipi : byte
{
    askerOlustur = 0,
    askerHedefeGit = 1,
    askerSaldirYapi = 2,
    askerSaldirAsker = 3,
    askerOl = 4,
    yapiSaldir = 5,
    yapiCanGuncelle = 6,
    lagimciPatla = 7,
    kuleTetik = 8,
    savasiBitir = 9,
    liderOtagiTetik = 10,
}

public enum ENMaskerOlusmaTipi : byte
{
    normal = 0,
    kule = 1,
}

/// <summary>
/// One lower than in ENMtaraf: casting ENMtaraf.saldiran (1) to this type would give savunan.
/// </summary>
public enum ENMraporTipi : byte
{
    saldiran = 0,
    savunan = 1,
}

// Enums carried as message fields.

public enum ENMtekrarGetirmeTipi : byte
{
    rapor = 0,
    sohbetKlan = 1,
    sohbetGenel = 2,
}

/// <summary>
/// devam is 0, ahead of baslangic, so the numbers do not follow the order of a transfer.
/// </summary>
public enum ENMtekrarPaketDurum : byte
{
    devam = 0,
    baslangic = 1,
    bitis = 2,
}

public enum ENMsehirYenilemeTipi : byte
{
    full = 0,
    savasEtkiSaldiran = 1,
    savasEtkiSavunan = 2,
}

public enum ENMklanDavetDurum : byte
{
    davetEdildi = 0,
    dahaOnceDavetEdilmis = 1,
    oyuncuBaskaBirKlanda = 2,
}

public enum ENMklanKatilDurum : byte
{
    basarili = 0,
    klanSilinmis = 1,
    klanDolu = 2,
}

public enum ENMsiralamaAnaSekmeTipi : byte
{
    oyuncu = 0,
    beylik = 1,
}

public enum ENMsiralamaAltSekmeTipi : byte
{
    puan = 0,
    ordu = 1,
    yagma = 2,
    seviye = 3,
}

/// <summary>
/// Joins a main tab and a sub-tab in one value. The first three equal the ENMsiralamaAltSekmeTipi
/// numbers, but seviye (3) has no list here and would cast to beylikPuan.
/// </summary>
public enum ENMsiralamaListeTipi : byte
{
    oyuncuPuan = 0,
    oyuncuOrdu = 1,
    oyuncuYagma = 2,
    beylikPuan = 3,
}

public enum ENMsunucuDurum : byte
{
    pasif = 0,
    aktif = 1,
    bakimaAliniyor = 2,
    bakimda = 3,
}

public enum ENMbanTipi : byte
{
    Genel = 0,
    Sohbet = 1,
}

public enum ENMadminPanelOyuncuıslemEtkiTipi : byte
{
    belirtilenOyuncu = 0,
    onlineOyuncular = 1,
    tumkayitliOyuncular = 2,
}

public enum ENMisimDegistirmeTipi : byte
{
    sehir = 1,
    beylik = 2,
}

/// <summary>
/// An erzak pack is the altin pack of the same amount plus 4: altin500000 is 6, erzak500000 is 10.
/// The chests are 1 to 4 here but 3 to 6 in ENMpromosyonTipi.
/// </summary>
public enum ENMmarketUrunTipi : byte
{
    hanedanSandigi = 1,
    sehzadeSandigi = 2,
    padisahSandigi = 3,
    keldorSandigi = 4,
    altin250000 = 5,
    altin500000 = 6,
    altin1000000 = 7,
    altin2500000 = 8,
    erzak250000 = 9,
    erzak500000 = 10,
    erzak1000000 = 11,
    erzak2500000 = 12,
}

/// <summary>Store products; a member's name is the store's product id.</summary>
public enum ENMpaketler : byte
{
    akce500 = 1,
    akce1000 = 2,
    akce2500 = 3,
    akce5000 = 4,
    akce10000 = 5,
    akce25000 = 6,
    kampanya_4 = 7,
    kampanya_8 = 8,
    kampanya_12 = 9,
    kampanya_17 = 10,
    kampanya_22 = 11,
    kampanya_25 = 12,
    kampanya_35 = 13,
    kampanya_45 = 14,
    kampanya_65 = 15,
    kampanya_85 = 16,
    kampanya_135 = 17,
    kampanya_195 = 18,
}

/// <summary>
/// Values 1 to 23 carry the same names and numbers as ENMpencere_durum, so change both together to
/// keep them matched. url_open (24) has no window id.
/// </summary>
public enum ENMaksiyonlar : byte
{
    none = 0,
    yapi_yukselt = 1,
    asker_yukselt = 2,
    yapi_bilgisi = 3,
    merkez = 4,
    isci_yonetimi = 5,
    egitim = 6,
    ordu = 7,
    raporlar = 8,
    savunma_kulesi = 9,
    siralama = 10,
    klan = 11,
    canta = 12,
    askerGonder = 13,
    gorevler = 14,
    ayarlar = 15,
    market_kampanya = 16,
    market_kaynaklar = 17,
    market_akceler = 18,
    market_cesitli = 19,
    market_promosyon = 20,
    orduMaas = 21,
    genelDuyurular = 22,
    sohbetKurallari = 23,
    url_open = 24,
}

public enum ENMbildirimTipi : byte
{
    klan_daveti = 0,
    klan_duyuru = 1,
    raporlar_savunma = 2,
    raporlar_saldiri = 3,
    canta = 4,
    genelDuyurular = 5,
}

public enum ENMsohbetKanal : byte
{
    genel = 0,
    beylik = 1,
}

public enum ENMmesajTipi : byte
{
    sistem = 0,
    normal = 1,
    savasTekrar = 2,
    askerIstek = 3,
}

public enum ENMsancakDurum : byte
{
    hazirlaniyor = 0,
    hazir = 1,
}

public enum ENMpromosyonTipi : byte
{
    Akce = 0,
    Altın = 1,
    Erzak = 2,
    HanedanSandığı = 3,
    ŞehzadeSandığı = 4,
    PadişahSandığı = 5,
    KeldorSandığı = 6,
}

/// <summary>The window ids opened through <c>Pencereler.Ac</c>.</summary>
public enum ENMpencere_durum : byte
{
    bos = 0,
    yapi_yukselt = 1,
    asker_yukselt = 2,
    yapi_bilgisi = 3,
    merkez = 4,
    isci_yonetimi = 5,
    egitim = 6,
    ordu = 7,
    raporlar = 8,
    savunma_kulesi = 9,
    siralama = 10,
    klan = 11,
    canta = 12,
    askerGonder = 13,
    gorevler = 14,
    ayarlar = 15,
    market_kampanya = 16,
    market_kaynaklar = 17,
    market_akceler = 18,
    market_cesitli = 19,
    market_promosyon = 20,
    orduMaas = 21,
    genelDuyurular = 22,
    sohbetKurallari = 23,
}

/// <summary>
/// Names the pressed button, not the button set: 1 is evet here but evet_hayir in
/// ENMuyari_btn_tipi.
/// </summary>
public enum ENMuyari_tiklanan_btn : byte
{
    tamam = 0,
    evet = 1,
    hayir = 2,
}

/// <summary>The city modes.</summary>
public enum ENMsehir_modu : byte
{
    Bos = 0,
    Normal = 1,
    Insaat = 2,
    Duzenle = 3,
    Savas = 4,
    Gozetle = 5,
    Ziyaret = 6,
    Tekrar = 7,
    harita = 8,
}

public enum ENMuyari_btn_tipi : byte
{
    tamam = 0,
    evet_hayir = 1,
}
