using Engine;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>What the building windows read of the session and the scene, and the scene work they hand over.</summary>
public interface IYapiPencereBaglami
{
    /// <summary>The logged-in player's own city; null before login.</summary>
    CLSsehir? KendiSehri { get; }

    /// <summary>The city on screen (medals of the shown leader's tent).</summary>
    CLSsehir? EkrandakiSehir { get; }

    /// <summary>The building the player selected.</summary>
    Yapi? SeciliYapi { get; set; }

    /// <summary>The scene's buildings by id, in the registry's order.</summary>
    IEnumerable<Yapi> TumYapilar { get; }

    /// <summary>How many buildings of the type the scene holds.</summary>
    int SahnedekiSayi(ENMyapiAdi tip);

    /// <summary>The first town hall of the scene.</summary>
    Yapi? Merkez { get; }

    /// <summary>The constants of the server's table set.</summary>
    SabitDegerler? Sabitler { get; }

    /// <summary>The active language reads right to left in rows (Arabic).</summary>
    bool SagdanSola { get; }

    void PencereAc(ENMpencere_durum pencere);

    /// <summary>Starts the upgrade of the building (cost, architect, scaffold, request).</summary>
    void Yukselt(Yapi yapi);

    /// <summary>Starts the upgrade of every wall of the same level after this one.</summary>
    void SurlariSiraylaYukselt(Yapi sur);

    /// <summary>Closes the open overhead panel, then starts placing a new building of the type.</summary>
    void InsaatOlustur(ENMyapiAdi tip);

    /// <summary>Hands a worker split to the city: the units change jobs and the server is told.</summary>
    void IscileriGuncelle(CLSisciler isciler);

    /// <summary>Selects the first town hall, opens the training window and picks the unit in its list.</summary>
    void EgitimdeBirimSec(ENMbirimler birim);
}

/// <summary>The running game's answers: the rules' own city, the city scene's statics and registries, the window registry.</summary>
public sealed class VarsayilanYapiBaglami : IYapiPencereBaglami
{
    public static readonly VarsayilanYapiBaglami Ornek = new();

    public CLSsehir? KendiSehri => IKuralBaglami.Etkin.Ortam.KendiSehri();

    public CLSsehir? EkrandakiSehir => Sehir.aktifSehir;

    public Yapi? SeciliYapi
    {
        get => Sehir.aktifYapi is { IsAlive: true } y ? y : null;
        set => Sehir.aktifYapi = value;
    }

    public IEnumerable<Yapi> TumYapilar => Sehir.sehirYapi?.LSTtum_yapilar.Values ?? (IEnumerable<Yapi>)[];

    public int SahnedekiSayi(ENMyapiAdi tip) =>
        Sehir.sehirYapi?.LSTyapilar.TryGetValue(tip, out var l) == true ? l.LST.Count(y => y.IsAlive) : 0;

    public Yapi? Merkez =>
        Sehir.sehirYapi?.LSTyapilar.TryGetValue(ENMyapiAdi.Merkez, out var l) == true ? l.LST.FirstOrDefault(y => y.IsAlive) : null;

    public SabitDegerler? Sabitler => Tablolar.sabit_degerler;

    public bool SagdanSola => Dil.etkinDil == Engine.Platform.SystemLanguage.Arabic;

    public void PencereAc(ENMpencere_durum pencere) => Pencereler.V?.Ac(pencere);

    public void Yukselt(Yapi yapi) => YapiMetotlar.Yukselt(yapi);

    public void SurlariSiraylaYukselt(Yapi sur) => SehirDuzen.SiraliBaslat(sur);

    public void InsaatOlustur(ENMyapiAdi tip)
    {
        ISehirBaglami.Etkin.Arayuz.TepeDuvar();
        YapiMetotlar.InsaatOlustur(tip);
    }

    public void IscileriGuncelle(CLSisciler isciler)
    {
        if (KendiSehri is not { } sehir)
            return;
        var simdiki = sehir.isciler;
        if (simdiki.bosta == isciler.bosta && simdiki.altin == isciler.altin && simdiki.erzak == isciler.erzak)
            return;
        // The figures in the scene change jobs, and the split they then make goes to the rules and the server;
        // handing the split to the rules alone left the figures on their old jobs, and their next report undid it.
        if (ReferenceEquals(Sehir.aktifSehir, sehir))
            SehirIsci.IscileriGuncelle(isciler);
        else
            CLSSehirMetotlar.IscileriGuncelle(sehir, isciler);
    }

    public void EgitimdeBirimSec(ENMbirimler birim) => VarsayilanArayuzBaglami.Ornek.EgitimdeBirimSec(birim);
}

/// <summary>Table reads of the building windows that never throw: a bad cell is logged and counts as missing.</summary>
public static class YapiTabloOku
{
    /// <summary>An integer cell (durations in seconds) of a table; false, after a log line, when the table, column or number is missing.</summary>
    public static bool Sayi(string tablo, string sutun, int seviye, out int deger)
    {
        deger = 0;
        if (!Tablolar.LSTtablolar.TryGetValue(tablo, out var t))
        {
            Log.Error("tablo adi bulunmadi:" + tablo);
            return false;
        }
        if (!t.LSTsutunlar.ContainsKey(sutun))
        {
            Log.Error("sutun adi bulunmadi tablo:" + tablo + " sutun:" + sutun);
            return false;
        }
        try
        {
            deger = Tablolar.GetInt(tablo, sutun, seviye);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            Log.Error("sayi okunamadi tablo:" + tablo + " sutun:" + sutun + " seviye:" + seviye);
            return false;
        }
    }

    /// <summary>An integer cell, 0 when it cannot be read.</summary>
    public static int Sayi(string tablo, string sutun, int seviye) => Sayi(tablo, sutun, seviye, out var d) ? d : 0;

    /// <summary>The non-empty entries of a column, top to bottom; none when the table or column is missing.</summary>
    public static List<string> Liste(string tablo, string sutun)
    {
        var liste = new List<string>();
        if (!Tablolar.LSTtablolar.TryGetValue(tablo, out var t) || !t.LSTsutunlar.TryGetValue(sutun, out var s))
        {
            Log.Error("sutun adi bulunmadi tablo:" + tablo + " sutun:" + sutun);
            return liste;
        }
        foreach (var hucre in s.LSTkolonlar)
        {
            var h = hucre.Trim();
            if (h.Length > 0)
                liste.Add(h);
        }
        return liste;
    }

    /// <summary>A building type from its member name (any case); null, after a log line, for a name that is none.</summary>
    public static ENMyapiAdi? YapiAdi(string ad, string nereden)
    {
        if (ad.Length > 0 && !char.IsAsciiDigit(ad[0]) && ad[0] != '-' && Enum.TryParse<ENMyapiAdi>(ad, true, out var y) && Enum.IsDefined(y))
            return y;
        Log.Error("bilinmeyen yapi adi " + nereden + ": " + ad);
        return null;
    }

    /// <summary>The top level of a table; 0 when it is missing.</summary>
    public static int MaxSeviye(string tablo) => Tablolar.LSTtablolar.TryGetValue(tablo, out var t) ? t.max_seviye : 0;
}
