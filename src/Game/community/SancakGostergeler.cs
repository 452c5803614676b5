/*
 * Writes the banner-war header from the state held in SancakSavasi.m. BilgileriGuncelle redraws
 * every label and ends with the time, while Update redraws only the time at one-second intervals.
 * With no battle information loaded, both leave the labels as they are. Yaz skips labels that
 * aren't wired and also serves the daily stage rows.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>The header over the banner-war map: names, scores, attacks used, the player's points and attacks, time left.</summary>
public sealed class SancakGostergeler : Behaviour
{
    public Label? lblIsimKlanA;
    public Label? lblIsimKlanB;
    public Label? lblSkorKlanA;
    public Label? lblSkorKlanB;
    public Label? lblSaldirihakkiKlanA;
    public Label? lblSaldiriHakkiKlanB;
    public Label? lblKalanZaman;
    public Label? lblSancakPuani;
    public Label? lblSAncakSavasHakki;
    public ArayuzBildirim? bildirimRaporlar;
    private readonly KivoTrigger tetik = new(true);

    private static string S(long n) => IEkranBaglami.BasamakliSayi(n);

    public void BilgileriGuncelle()
    {
        if (SancakSavasi.m?.bilgiler is not { } b)
            return;
        // Without the constants table the allowance is 0, so the sides show "used/0".
        var hak = Tablolar.sabit_degerler?.sancak_savas_saldiri_hakki ?? 0;
        Yaz(lblIsimKlanA, b.klanA.beylikAdi);
        Yaz(lblIsimKlanB, b.klanB.beylikAdi);
        Yaz(lblSkorKlanA, S(b.klanA.sancakSavasPuani));
        Yaz(lblSkorKlanB, S(b.klanB.sancakSavasPuani));
        Yaz(lblSaldirihakkiKlanA, Hak(b.klanA, hak));
        Yaz(lblSaldiriHakkiKlanB, Hak(b.klanB, hak));
        Yaz(lblSancakPuani, b.sancakPuani.ToString(CultureInfo.InvariantCulture));
        Yaz(lblSAncakSavasHakki, b.saldiriHakki.ToString(CultureInfo.InvariantCulture));
        SureyiGuncelle();
    }

    /// <summary>"used/allowed": the side's used attacks over its cities times the attacks per city.</summary>
    public static string Hak(CLSsancakBeylik k, int hakki)
    {
        ArgumentNullException.ThrowIfNull(k);
        // With 7 attacks used, 12 cities and 2 attacks per city this gives "7/24".
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", k.kullanilanSaldirihakki, k.LSTsancaklar.Count * hakki);
    }

    public void SureyiGuncelle()
    {
        // Only displays kalanZaman and doesn't count it down, so the label moves only when that
        // value changes.
        if (SancakSavasi.m?.bilgiler is { } b)
            Yaz(lblKalanZaman, Matematik.SureYaz(b.kalanZaman, true));
    }

    public override void Update()
    {
        if (tetik.Repeat(1))
            SureyiGuncelle();
    }

    internal static void Yaz(Label? l, string metin)
    {
        if (l != null)
            l.Text = metin;
    }
}
