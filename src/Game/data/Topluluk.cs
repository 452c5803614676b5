using Engine.Platform;
namespace Game.Data;

/// <summary>One chat message; the reply of a troop request and a shared report ride in <see cref="data"/>.</summary>
public sealed class CLSsohbetMesaj
{
    public int id = -1;
    public int klanId = -1;
    public byte renk;
    public ENMsohbetKanal sohbet_modu;
    public ENMmesajTipi mesaj_tipi;
    public string klanAdi = "...";
    public string isim = "";
    public string mesaj = "";
    public DateTime tarih;
    public byte[] data = [];
}

/// <summary>Context of a chat row that is reported or whose sender is blocked.</summary>
public sealed class RaporlamaBilgileri
{
    public string raporlayanOyuncuAdi = "";
    public int raporlayanOyuncuID;
    public string raporlayanOyuncuKlanAdi = "";
    public int raporlayanOyuncuKlanID;
    public CLSsohbetMesaj mesaj = new();
}

/// <summary>A general announcement.</summary>
public sealed class CLSgenelDuyuru
{
    public int ID;
    public string baslik = "";
    public string aciklama = "";
    public DateTime tarih;
    public SystemLanguage dil;
    public ENMaksiyonlar aksiyonTipi;
    public string aksiyonBilgisi = "";
}

/// <summary>A notification counter, one per kind of news.</summary>
public sealed class CLSbildirim
{
    public ENMbildirimTipi bildirimTipi;
    public int say;
}

/// <summary>A player's profile.</summary>
public sealed class CLSoyuncuProfil
{
    public int sehirId;
    public string fbId = "";
    public string oyuncuAdi = "";
    public string klanAdi = "";
    public ENMklanYetki klanYetki;
    public int oyuncuPuan;
    public int klanPuan;
    public int klanSeviye;
    public short seviye;
    public int exp;
    public int gonderilerAskeler;
    public int alinanAskerler;
    public int kazanilanSavaslar;
    public int kaybedilenSavaslar;
    public int bagislananAltin;
    public int oldurulenAskerler;
    public long yagmalananToplamAltin;
    public long yagmalananToplamErzak;
    public string profilAciklama = "";
    public List<CLSaskerProfil> LSTaskerler = [];
    public List<CLSmadalya> LSTmadalyalar = [];
}

/// <summary>One chunk of a replay download.</summary>
public sealed class CLStekrarPaket
{
    public ENMtekrarPaketDurum durum;
    public byte[] parca = [];
    public int toplamBoyut;
}

/// <summary>The opponent found by a search.</summary>
public sealed class CLSharitaSehirClient
{
    public int sehirID;
    public string sehirAdi = "";
    public string klanAdi = "";
    public int puan;
    public byte klanSeviye;
    public byte merkezSeviye;
    public byte surSeviye;
    public byte altinDeposuSeviye;
    public byte erzakDeposuSeviye;
    public byte okcuKulesiSeviye;
    public int altin;
    public int erzak;
    public DateTime sonYenilgiZamani;
    public byte puanKazanc;
    public byte puanKayip;
    public short Seviye;
    public int Exp;
}

/// <summary>A banner-war battle that has started.</summary>
public sealed class CLSsancakSavasBilgisi
{
    public int saldiranID;
    public int savunanID;
    public string saldiranAdi = "";
    public int saldiranSancakID;
    public DateTime baslamaZamani;
}

public sealed class CLSsunucuAnalizBilgileri
{
    public ENMsunucuDurum sunucuDurumu;
    public DateTime kapanmaZamani = DateTime.Now;
    public int sunucuKapasitesi;
    public int toplamKayitliOyuncu;
    public int onlineOyuncu;
}

public sealed class CLSadminPanelOyuncuBilgileri
{
    public string oyuncuAdi = "";
    public int sehirId;
    public ENMoyuncuYetkiTipi yetkiTipi;
    public DateTime genelBan;
    public DateTime sohbetBan;
    public CLSgenelDuyuru ozelDuyuru = new();
}

/// <summary>A player's city values on the admin page; −1 in a number sent back means "keep".</summary>
public sealed class CLSadminPanelOyuncuSehirBilgileri
{
    public bool isimDegistirmeHakki;
    public int puan;
    public int akce;
    public int altin;
    public int erzak;
    public int sohbetBanSayisi;
}

public sealed class CLScihazBilgi
{
    public string cihazID = "";
    public string ip = "";
    public DateTime sonGirisZamani;
}

/// <summary>A promotion-code campaign.</summary>
public sealed class CLSpromosyon
{
    public string isim = "";
    public ENMpromosyonTipi urunTipi;
    public int urunAdeti;
    public int promosyonAdeti;
    public DateTime bitisZamani;
    public int saat;
}
