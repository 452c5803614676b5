/*
 * Copies single-value game settings out of a table set into plain fields, so that rule code such
 * as the battle model reads a field instead of looking up a table. The parameterless constructor
 * passes the live set to the other one, which does all the reading. Values are taken once, so a
 * later change to the tables does not reach an existing instance. The league rewards are the
 * exception to the one-row pattern: they come from a second table, one value per level.
 */
namespace Game.Data;

/// <summary>The game-wide constants of a server's table set, read once from "SabitDeğerler" at level 1.</summary>
public sealed class SabitDegerler
{
    public int isci_uretim;
    public int akce_sure_egitim;
    public int akce_sure_asker_yukseltme;
    public int akce_sure_yapi_yukseltme;
    public int akce_kalkan;
    /// <summary>
    /// In seconds: a scouting's timer takes this as its length and subtracts elapsed seconds from
    /// it.
    /// </summary>
    public int gozetleme_suresi;
    public int savas_suresi;
    public int max_rapor;
    public int max_tekrar;
    public int klan_kurma_altin;
    public int klan_kurma_akce;
    public int siralama_sayfa_max;
    public int max_klan_uye;
    public int tekrar_paylas_fiyat;
    /// <summary>
    /// Scaled by the defending city's shield as a percentage: 20 here with a shield of 50 adds 10
    /// to its defence bonus.
    /// </summary>
    public int kalkan_savunma;
    public int kalkan_saldiri;
    public int kalkan_kaynak_koruma;
    public int izle_kazan_sure;
    public int izle_kazan_altin;
    public int izle_kazan_akce;
    public int sancak_savasi_yenileme_suresi;
    public int sancak_savasi_hazirlik_suresi;
    public byte sancak_savas_saldiri_hakki;
    public short sancak_toplam_puan;
    public byte sancak_savas_hilal_kazanc;
    public byte sancak_savasi_minimum_sancak;
    public bool sancak_kendi_askeri;
    public bool sancak_savasi_aktif;
    public float kalkan_yuzde;
    /// <summary>
    /// Zero-based list of one-based levels: level 1 is at index 0.
    /// </summary>
    public List<int> hilal_kazanc = [];
    public int minimum_app_version;

    /// <summary>Reads the live tables.</summary>
    /// <exception cref="KeyNotFoundException">A table or column is missing (after its error log).</exception>
    public SabitDegerler()
        : this(Tablolar.LSTtablolar)
    {
    }

    /// <summary>Reads a given set, so a new set can be checked before it goes live.</summary>
    public SabitDegerler(OrderedDictionary<string, CLStablo> tablolar)
    {
        // Reads from the set passed in, not the live one, so checking a candidate set tests its
        // own values.
        int Oku(string sutun) => Tablolar.GetInt(tablolar, Tablolar.SabitTabloAdi, sutun, 1);

        isci_uretim = Oku("işçi_üretim");
        akce_sure_egitim = Oku("akçe_süre_eğitim");
        // The lookup needs this exact column spelling, which differs from the field's name.
        akce_sure_asker_yukseltme = Oku("akçe_süre_asker_yüksletme");
        akce_sure_yapi_yukseltme = Oku("akçe_süre_yapı_yükseltme");
        akce_kalkan = Oku("akçe_kalkan");
        kalkan_yuzde = Oku("kalkan_yuzde");
        gozetleme_suresi = Oku("gözetleme_süresi");
        savas_suresi = Oku("savaş_süresi");
        max_rapor = Oku("max_rapor");
        max_tekrar = Oku("max_tekrar");
        klan_kurma_akce = Oku("klan_kurma_akce");
        klan_kurma_altin = Oku("klan_kurma_altin");
        siralama_sayfa_max = Oku("siralama_sayfa_max");
        max_klan_uye = Oku("max_klan_uye");
        tekrar_paylas_fiyat = Oku("tekrar_paylas_fiyat");
        kalkan_savunma = Oku("kalkan_savunma");
        kalkan_saldiri = Oku("kalkan_saldiri");
        kalkan_kaynak_koruma = Oku("kalkan_kaynak_koruma");
        izle_kazan_sure = Oku("izle_kazan_sure");
        izle_kazan_altin = Oku("izle_kazan_altin");
        izle_kazan_akce = Oku("izle_kazan_akce");
        sancak_savasi_yenileme_suresi = Oku("sancak_savasi_yenileme_suresi");
        sancak_savasi_hazirlik_suresi = Oku("sancak_savasi_hazirlik_suresi");
        // The narrowing keeps only the low 8 bits without throwing, so 300 would be stored as 44.
        sancak_savas_saldiri_hakki = unchecked((byte)Oku("sancak_savas_saldiri_hakki"));
        sancak_toplam_puan = unchecked((short)Oku("sancak_toplam_puan"));
        sancak_savas_hilal_kazanc = unchecked((byte)Oku("sancak_savas_hilal_kazanc"));
        sancak_savasi_minimum_sancak = unchecked((byte)Oku("sancak_savasi_minimum_sancak"));
        // Any non-zero number counts as true, negatives included.
        sancak_kendi_askeri = Oku("sancak_kendi_askeri") != 0;
        sancak_savasi_aktif = Oku("sancak_savasi_aktif") != 0;
        minimum_app_version = Oku("minimum_app_version");

        var ligler = tablolar[Tablolar.LigTabloAdi];
        // With max_seviye 3, levels 1, 2 and 3 fill indexes 0, 1 and 2; with 0 the list stays
        // empty.
        for (var i = 0; i < ligler.max_seviye; i++)
            hilal_kazanc.Add(Tablolar.GetInt(tablolar, Tablolar.LigTabloAdi, "hilal_kazanc", i + 1));
    }
}
