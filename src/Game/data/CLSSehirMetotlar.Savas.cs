/*
 * Works out how much gold and food one city can plunder from another, and packs two cities into
 * the record of one battle. SavasBilgileri calls SavasSehirBilgi once per side with the cities
 * swapped; each call refreshes its own city, copies its figures and asks YagmaHesap what the
 * opponent could take from it. Percentages and league bonuses come from the loaded tables. Nothing
 * is deducted here, but the cities passed in are brought up to date along the way.
 */
namespace Game.Data;

/// <summary>The battle summaries made from two full cities, and the plunder one city can take from another.</summary>
public static partial class CLSSehirMetotlar
{
    /// <summary>[gold, food] that <paramref name="sehirSaldiran"/> can plunder from <paramref name="sehirSavunan"/>.</summary>
    public static int[] YagmaHesap(CLSsehir sehirSavunan, CLSsehir sehirSaldiran, ENMsavasModu savasModu)
    {
        ArgumentNullException.ThrowIfNull(sehirSavunan);
        ArgumentNullException.ThrowIfNull(sehirSaldiran);
        int[] sonuc = [0, 0];
        // In this mode the stocks do not count: the result is the league bonus alone, from the row
        // of the defender's points, whereas the normal mode below uses the attacker's.
        if (savasModu == ENMsavasModu.sancak)
        {
            var satir = Matematik.LigIndexHesapla(sehirSavunan.Puan) + 1;
            return [Tablolar.GetInt(Tablolar.LigTabloAdi, "bonus_altin", satir), Tablolar.GetInt(Tablolar.LigTabloAdi, "bonus_erzak", satir)];
        }
        // Modes other than these two yield [0, 0], without a league bonus.
        if (savasModu != ENMsavasModu.normal)
            return sonuc;
        var saldiranMerkez = MerkezSeviye(sehirSaldiran);
        // An attacker without a town hall reads row 1 here, but still counts as level 0 in the
        // level difference below.
        float p = Tablolar.GetInt("Merkez", "yağma_yüzdesi", Math.Max(1, saldiranMerkez));
        if (sehirSaldiran.klanSeviye > 0)
            p += Tablolar.GetInt("Klan", "yağma_bonusu", sehirSaldiran.klanSeviye);
        var kalkan = (Tablolar.sabit_degerler?.kalkan_kaynak_koruma ?? 0) * sehirSavunan.kalkan / 100f;
        // An online defender's stock is left out, so only the league bonus remains.
        if (!sehirSavunan.bilgiler.cevrimIci)
        {
            sehirSavunan.Kaynaklar.Guncelle();
            // Each level between the two town halls costs 6 points, whichever is higher. With p
            // 50, kalkan 10 and halls 8 and 6, q is 50 - 10 - 12 = 28, so 1000 gold gives 280.
            var q = Math.Clamp(p - kalkan - 6 * Math.Abs(saldiranMerkez - MerkezSeviye(sehirSavunan)), 0, 100);
            sonuc[0] = Donusum.KesSinirli(Donusum.KesSinirli(sehirSavunan.Kaynaklar.altin) * q / 100);
            sonuc[1] = Donusum.KesSinirli(Donusum.KesSinirli(sehirSavunan.Kaynaklar.erzak) * q / 100);
        }
        var lig = Matematik.LigIndexHesapla(sehirSaldiran.Puan) + 1;
        // Added after the clamp, so an attack whose percentage fell to 0 still earns the bonus.
        sonuc[0] += Tablolar.GetInt(Tablolar.LigTabloAdi, "bonus_altin", lig);
        sonuc[1] += Tablolar.GetInt(Tablolar.LigTabloAdi, "bonus_erzak", lig);
        return sonuc;
    }

    /// <summary>The level of the city's town hall; 0 when it has none.</summary>
    public static int MerkezSeviye(CLSsehir sehir)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        return sehir.LSTyapilar.TryGetValue(sehir.bilgiler.merkez_id, out var m) ? m.seviye : 0;
    }

    /// <summary>One city's battle summary against the other.</summary>
    public static CLSsavasSehirBilgi SavasSehirBilgi(CLSsehir sehir1, CLSsehir sehir2, ENMsavasModu savasModu, ENMtaraf taraf)
    {
        ArgumentNullException.ThrowIfNull(sehir1);
        // Must run before the copy below, which takes its values from the refreshed city.
        BilgileriGuncelle(sehir1);
        var b = new CLSsavasSehirBilgi
        {
            sehirAdi = sehir1.sehirAdi,
            klanAdi = sehir1.klanAdi,
            sehirId = sehir1.sehirID,
            puan = sehir1.Puan,
            klanSeviye = sehir1.klanID > 0 ? sehir1.klanSeviye : 0,
            altinDepoKapasitesi = sehir1.bilgiler.altin_depo_kapasitesi,
            erzakDepoKapasitesi = sehir1.bilgiler.erzak_depo_kapasitesi,
            kalkan = sehir1.kalkan,
        };
        // sehir1 stands as the defender whatever its taraf, so the attacker's summary also holds
        // what could be plundered from it.
        var yagma = YagmaHesap(sehir1, sehir2, savasModu);
        b.Altin = yagma[0];
        b.Erzak = yagma[1];
        if (taraf == ENMtaraf.savunan)
        {
            Zorvik.Serilestir.Kopyala(sehir1.LSTyapilar, b.LSTyapilar);
            Zorvik.Serilestir.Kopyala(sehir1.LSTsavunma_kuleleri, b.LSTsavunmaKuleleri);
        }
        else if (taraf == ENMtaraf.saldiran)
        {
            Zorvik.Serilestir.Kopyala(sehir1.LSTaskerler, b.LSTaskerler);
        }
        return b;
    }

    /// <summary>The summary of a battle of <paramref name="saldiran"/> against <paramref name="savunan"/>; its number in 0..249.</summary>
    public static CLSsavasBilgileri SavasBilgileri(CLSsehir saldiran, CLSsehir savunan, ENMsavasModu savasModu, bool intikam, Random rnd)
    {
        // savunan has no check here; a null one throws in YagmaHesap, while the attacker's summary
        // is being built.
        ArgumentNullException.ThrowIfNull(saldiran);
        ArgumentNullException.ThrowIfNull(rnd);
        return new CLSsavasBilgileri
        {
            savasModu = savasModu,
            intikam = intikam,
            cevrimIci = saldiran.bilgiler.cevrimIci,
            sehirBilgiSaldiran = SavasSehirBilgi(saldiran, savunan, savasModu, ENMtaraf.saldiran),
            sehirBilgiSavunan = SavasSehirBilgi(savunan, saldiran, savasModu, ENMtaraf.savunan),
            id = (byte)rnd.Next(0, 250),
        };
    }
}
