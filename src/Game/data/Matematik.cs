using System.Globalization;
using Engine.Platform;

namespace Game.Data;

/// <summary>Number and duration texts, percentages and the league, crescent and experience formulas.</summary>
public static class Matematik
{
    /// <summary>Translated time units: sn, dk, sa, gün. Filled on first use, dropped by a language change.</summary>
    public static List<string>? zamanUzantilar;

    public static string BasamakliSayi(int sayi) =>
        sayi == 0 ? "0" : string.Format(Culture.Current, "{0:#,#}", sayi);

    public static string BasamakliSayi(long sayi) =>
        sayi == 0 ? "0" : string.Format(Culture.Current, "{0:#,#}", sayi);

    public static string BasamakliSayi(float sayi) =>
        sayi < 1000 ? sayi.ToString(Culture.Current) : string.Format(Culture.Current, "{0:#,#.##}", sayi);

    private static List<string> Birimler() =>
        zamanUzantilar ??= [Dil.Cevir("sn"), Dil.Cevir("dk"), Dil.Cevir("sa"), Dil.Cevir("gün")];

    public static string SureYaz(int saniye, bool uzun)
    {
        var birim = Birimler();
        if (uzun)
        {
            if (saniye < 0)
                return "";
            var gun = saniye / 86400;
            var saat = saniye % 86400 / 3600;
            var dakika = saniye % 3600 / 60;
            var sn = saniye % 60;
            var metin = "";
            if (gun >= 1)
                metin += Sayi(gun) + birim[3] + " ";
            if (saat > 0)
                metin += Sayi(saat) + birim[2] + " ";
            if (dakika > 0)
                metin += Sayi(dakika) + birim[1] + " ";
            return metin + Sayi(sn) + birim[0];
        }
        if (saniye <= 0)
            return "00 sn";
        if (saniye < 60)
            return IkiHane(saniye) + " " + birim[0];
        var dk = saniye % 3600 / 60;
        var s = saniye % 60;
        if (saniye < 3600)
            return IkiHane(dk) + ":" + IkiHane(s);
        return Sayi(saniye / 3600) + ":" + IkiHane(dk) + ":" + IkiHane(s);
    }

    public static string SureYaz(double saniye, bool uzun) => SureYaz(TamSaniye(saniye), uzun);

    public static string SureYaz(DateTime a, DateTime b, bool uzun) => SureYaz(TamSaniye((a - b).TotalSeconds), uzun);

    /// <summary>Truncates toward zero; NaN counts as 0 and out-of-range values stick to the int32 ends.</summary>
    public static int TamSaniye(double saniye)
    {
        if (double.IsNaN(saniye))
            return 0;
        if (saniye >= int.MaxValue)
            return int.MaxValue;
        if (saniye <= int.MinValue)
            return int.MinValue;
        return (int)Math.Truncate(saniye);
    }

    /// <summary>
    /// The rules' float-to-integer conversion: truncates toward zero; NaN and infinities count as 0, finite values
    /// beyond int32 stick to its ends (the runtime would saturate anyway, but the rules must not depend on it).
    /// </summary>
    public static int TamSayi(double deger)
    {
        if (!double.IsFinite(deger))
            return 0;
        if (deger >= int.MaxValue)
            return int.MaxValue;
        if (deger <= int.MinValue)
            return int.MinValue;
        return (int)Math.Truncate(deger);
    }

    private static string Sayi(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string IkiHane(int n) => n.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>deger as a percentage of sayi; 0/0 gives 0.</summary>
    public static float deger_yuzde(float sayi, float deger)
    {
        var sonuc = deger * 100 / sayi;
        return float.IsNaN(sonuc) ? 0 : sonuc;
    }

    public static float yuzde_deger(float sayi, float yuzde) => sayi * yuzde / 100;

    public static int isareti_cevir(int sayi) => unchecked(-sayi);

    public static float isareti_cevir(float sayi) => -sayi;

    public static int LigIndexHesapla(int puan) => puan switch
    {
        < 500 => 0,
        < 1000 => 1,
        < 1500 => 2,
        < 2000 => 3,
        < 3000 => 4,
        < 4000 => 5,
        < 5000 => 6,
        _ => 7,
    };

    public static int KazanilanExp(int puan) => Tablolar.GetInt(Tablolar.LigTabloAdi, "Exp", LigIndexHesapla(puan) + 1);

    public static int GerekenExp(int seviye) => seviye * seviye * 10;

    /// <summary>[points gained per star by the attacker, points the defender loses per lost battle].</summary>
    public static List<byte> PuanHilalKazanciHesapla(int puanSaldiran, int puanSavunan, ENMsavasModu savasModu)
    {
        var sabit = Tablolar.sabit_degerler;
        switch (savasModu)
        {
            case ENMsavasModu.normal when sabit is not null:
                return [unchecked((byte)Lig(sabit.hilal_kazanc, puanSaldiran)), unchecked((byte)Lig(sabit.hilal_kazanc, puanSavunan))];
            case ENMsavasModu.sancak when sabit is not null:
                // Banner points run to a few hundred: beyond a byte the amount is capped, never wrapped.
                return [sabit.sancak_savas_hilal_kazanc, (byte)Math.Clamp(puanSavunan, 0, 255)];
            default:
                return [0, 0];
        }
    }

    // A league list shorter than the eight bands answers from its last item rather than failing.
    private static int Lig(List<int> liste, int puan)
    {
        if (liste.Count == 0)
            return 0;
        return liste[Math.Min(LigIndexHesapla(puan), liste.Count - 1)];
    }
}
