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

/// <summary>A blocked chat sender.</summary>
public sealed class BlockedPlayer
{
    public int id;
    public string playerName = "";

    /// <summary>The stored form: id, "#", name, "~".</summary>
    public override string ToString() => id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "#" + playerName + "~";

    /// <summary>One stored entry (without its "~"); null when it has no name part or its id is no whole number.</summary>
    public static BlockedPlayer? DeSerialize(string metin)
    {
        var p = (metin ?? "").Split('#', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length < 2 || !int.TryParse(p[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id))
            return null;
        return new BlockedPlayer { id = id, playerName = p[1] };
    }

    public override bool Equals(object? obj) => obj is BlockedPlayer b && b.id == id;

    public override int GetHashCode() => id;

    /// <summary>
    /// The stored form of a block list: a JSON array of {id, name}, so that any name (one holding "#" or "~"
    /// too) reads back as itself.
    /// </summary>
    public static string ListeYaz(IEnumerable<BlockedPlayer> liste)
    {
        ArgumentNullException.ThrowIfNull(liste);
        var tampon = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new System.Text.Json.Utf8JsonWriter(tampon))
        {
            w.WriteStartArray();
            foreach (var b in liste)
            {
                w.WriteStartObject();
                w.WriteNumber("id", b.id);
                w.WriteString("name", b.playerName);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(tampon.WrittenSpan);
    }

    /// <summary>
    /// Reads a stored block list: the JSON form, or the older "id#name~" form; entries that do not read are
    /// skipped, and unreadable text gives an empty list.
    /// </summary>
    public static List<BlockedPlayer> ListeOku(string? metin)
    {
        var liste = new List<BlockedPlayer>();
        metin ??= "";
        if (!metin.TrimStart().StartsWith('['))
        {
            if (metin.Length < 3)
                return liste;
            foreach (var parca in metin.Split('~', StringSplitOptions.RemoveEmptyEntries))
            {
                if (DeSerialize(parca) is { } b)
                    liste.Add(b);
            }
            return liste;
        }
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(metin);
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Array)
                return liste;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind == System.Text.Json.JsonValueKind.Object
                    && e.TryGetProperty("id", out var id) && id.ValueKind == System.Text.Json.JsonValueKind.Number && id.TryGetInt32(out var n)
                    && e.TryGetProperty("name", out var ad) && ad.ValueKind == System.Text.Json.JsonValueKind.String)
                    liste.Add(new BlockedPlayer { id = n, playerName = ad.GetString() ?? "" });
            }
        }
        catch (System.Text.Json.JsonException)
        {
            Engine.Log.Error("Sohbet : the stored block list does not read, starting empty");
        }
        return liste;
    }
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

/// <summary>An issued account-transfer code.</summary>
public sealed class CLSaktarimBilgi
{
    public string kod = "";
    public DateTime zaman;
    public string sehirAdi = "";

    /// <summary>Seconds the code lives after <see cref="zaman"/>.</summary>
    public int Omur() => 600;

    /// <summary>Whole seconds left of the code's life at server time <paramref name="sunucuZamani"/>, never below 0.</summary>
    public int kalanZaman(DateTime sunucuZamani)
    {
        var gecen = (sunucuZamani - zaman).TotalSeconds;
        if (!double.IsFinite(gecen))
            return 0;
        return (int)Math.Clamp(Omur() - Math.Floor(gecen), 0, Omur());
    }
}

/// <summary>The banner-war state of the player's clan.</summary>
public sealed class CLSsancakBilgileri
{
    public ENMsancakDurum sancakDurum;
    public DateTime sonGuncellenmeZamani;
    public short sancakPuani;
    public byte saldiriHakki;
    public CLSsancakBeylik klanA = new();
    public CLSsancakBeylik klanB = new();
    public List<CLSrapor> LSTsancakRaporlari = [];
    public List<CLSsancakGunlukRapor> LSTsavasGunlugu = [];
    public List<CLSsancakSehirSaldiriDurum> LSTsavaslar = [];

    /// <summary>Whole seconds left in the battle stage on the server clock, never below 0.</summary>
    public int kalanZaman => Kalan(Tablolar.sabit_degerler?.sancak_savasi_yenileme_suresi ?? 0);

    /// <summary>Whole seconds left in the preparation stage on the server clock, never below 0.</summary>
    public int kalanHazirlikZamani => Kalan(Tablolar.sabit_degerler?.sancak_savasi_hazirlik_suresi ?? 0);

    private int Kalan(int dakika) =>
        Math.Max(0, Donusum.KesSinirli(dakika * 60.0 - (IKuralBaglami.Etkin.Ortam.SunucuZamani() - sonGuncellenmeZamani).TotalSeconds));

    /// <summary>The side whose clan id is <paramref name="ID"/>: the player's side first; none when neither.</summary>
    public CLSsancakBeylik? GetKlan(int ID)
    {
        if (klanA.beylikID == ID)
            return klanA;
        return klanB.beylikID == ID ? klanB : null;
    }
}

/// <summary>One side of the banner war.</summary>
public sealed class CLSsancakBeylik
{
    public string beylikAdi = "";
    public int beylikID;
    public int kullanilanSaldirihakki;
    public int sancakSavasPuani;
    public List<CLSsancakSehir> LSTsancaklar = [];

    /// <summary>True when no city has banner points left (also for no city at all).</summary>
    public bool YenidenDirilKontrol() => LSTsancaklar.TrueForAll(s => s.sancakPuani <= 0);

    /// <summary>Every city back to the full banner points.</summary>
    public void YenidenDiril()
    {
        var puan = Tablolar.sabit_degerler?.sancak_toplam_puan ?? 0;
        foreach (var s in LSTsancaklar)
            s.sancakPuani = puan;
    }
}

/// <summary>One banner city.</summary>
public sealed class CLSsancakSehir
{
    public string sehirAdi = "";
    public int sehirId;
    public byte merkezSeviye;
    public byte savasHakki;
    public short sancakPuani;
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

/// <summary>A banner-war battle now running.</summary>
public sealed class CLSsancakSehirSaldiriDurum
{
    public int savunanSehirID;
    public string saldiranSehirAdi = "";
    public DateTime baslangicZamani;
}

/// <summary>The result of one banner-war stage.</summary>
public sealed class CLSsancakGunlukRapor
{
    public long ID;
    public int IDBeylikA;
    public int IDBeylikB;
    public string IsimBeylikA = "";
    public string IsimBeylilB = "";
    public int SkorBeylikA;
    public int SkorBeylikB;
    public bool silindiA;
    public bool silindiB;

    /// <summary>A finished stage: both sides' ids, names and present scores.</summary>
    public static CLSsancakGunlukRapor Etap(CLSsancakBeylik a, CLSsancakBeylik b, long id)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return new CLSsancakGunlukRapor
        {
            ID = id,
            IDBeylikA = a.beylikID,
            IsimBeylikA = a.beylikAdi,
            SkorBeylikA = a.sancakSavasPuani,
            IDBeylikB = b.beylikID,
            IsimBeylilB = b.beylikAdi,
            SkorBeylikB = b.sancakSavasPuani,
        };
    }

    /// <summary>The two clan names seen from <paramref name="id"/>: its own first (side B's first for any other id).</summary>
    public string[] GetIsimler(int id) => id == IDBeylikA ? [IsimBeylikA, IsimBeylilB] : [IsimBeylilB, IsimBeylikA];

    public int[] GetSkorlar(int id) => id == IDBeylikA ? [SkorBeylikA, SkorBeylikB] : [SkorBeylikB, SkorBeylikA];

    /// <summary>The stage's result for the clan <paramref name="id"/>; an id of neither side lost (or drew).</summary>
    public CLSsavasSonucu GetSonuc(int id)
    {
        if (SkorBeylikA == SkorBeylikB)
            return CLSsavasSonucu.berabere;
        if ((SkorBeylikA > SkorBeylikB && id == IDBeylikA) || (SkorBeylikB > SkorBeylikA && id == IDBeylikB))
            return CLSsavasSonucu.kazandin;
        return CLSsavasSonucu.kaybettin;
    }
}

/// <summary>A banner-war stage's result for one clan.</summary>
public enum CLSsavasSonucu : byte
{
    kaybettin = 0,
    kazandin = 1,
    berabere = 2,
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
