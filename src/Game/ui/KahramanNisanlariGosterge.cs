/*
 * Compares the medals of the city on screen with the number the next level of the leader's tent
 * asks for, and fills three stat rows from the hero's table. Olustur builds the bar, the label and
 * the rows; Start then runs Guncelle once, and later changes show only when Guncelle is called
 * again. Everything is read through baglam and the building tables, and the selected building's
 * level drives both the medal need and the stats.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The hero medal panel: medals held against those the leader's tent needs next, and the hero's stats now and next.</summary>
public sealed class KahramanNisanlariGosterge : Behaviour
{
    public static readonly Color Tamam = new(0f, 1f, 0f, 1f);
    public static readonly Color Eksik = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Label? drusvan_gereken_nisan;
    public ProgressBar? drusvan_progress_bar;
    public Sprite? drusvan_progress_bar_cubuk;
    public YukseltKahramanOzellik? saldiri_ozellik;
    public YukseltKahramanOzellik? savunma_ozellik;
    public YukseltKahramanOzellik? haraket_hizi_ozellik;
    public IYapiPencereBaglami baglam = VarsayilanYapiBaglami.Ornek;

    public override void Start() => Guncelle();

    public void Guncelle()
    {
        // With no building selected, or one of another type, the panel keeps whatever it showed
        // before.
        if (baglam.SeciliYapi is not { } y || y.bilgiler.yapiAdi != ENMyapiAdi.LiderOtagi)
            return;
        int T = y.bilgiler.seviye;
        var gereken = YapiTabloOku.Sayi("LiderOtagi", "yukseltme_nişan", T + 1);
        // No city on screen, or a city without a medal store, counts as zero medals.
        var eldeki = baglam.EkrandakiSehir?.Nisanlar.Getir(ENMnisanTipi.drusvan) ?? 0;
        // A need of nothing is met, so no 0 / 0 reaches the bar.
        var oran = gereken <= 0 ? 1f : eldeki / (float)gereken;
        var tamam = oran >= 1f;
        if (drusvan_progress_bar_cubuk != null)
            drusvan_progress_bar_cubuk.Color = tamam ? Tamam : Eksik;
        // The bar stops at full while the label keeps the true count: 12 medals against a need of
        // 10 fill the bar and read "12/10", and 5 against 10 give 0.5.
        if (drusvan_progress_bar != null)
            drusvan_progress_bar.Value = tamam ? 1f : oran;
        if (drusvan_gereken_nisan != null)
            drusvan_gereken_nisan.Text = eldeki.ToString(CultureInfo.InvariantCulture) + "/" + gereken.ToString(CultureInfo.InvariantCulture);
        Satir(saldiri_ozellik, "saldırı", T);
        Satir(savunma_ozellik, "savunma", T);
        Satir(haraket_hizi_ozellik, "haraket_hızı", T);
    }

    /// <summary>
    /// Passes a row its top value first, read at the table's highest level, then the values at T
    /// and T + 1, so the row can scale both against the same maximum.
    /// </summary>
    private static void Satir(YukseltKahramanOzellik? satir, string kolon, int T)
    {
        if (satir == null)
            return;
        const string Tablo = "Drusvan";
        satir.Guncelle(kolon, YapiTabloOku.Sayi(Tablo, kolon, YapiTabloOku.MaxSeviye(Tablo)), YapiTabloOku.Sayi(Tablo, kolon, T), YapiTabloOku.Sayi(Tablo, kolon, T + 1));
    }

    public static KahramanNisanlariGosterge Olustur(Transform parent, string ad, Vector2 konum, bool sonraki)
    {
        var kok = UiBuilder.Node(parent, ad, new Vector2(620, 300), konum);
        var k = kok.AddComponent<KahramanNisanlariGosterge>();
        k.drusvan_progress_bar = BilgiOzellikGosterge.Cubuk(kok.transform, "drusvan_progress_bar", new Vector2(380, 36), new Vector2(-60, 110), out var dolgu);
        k.drusvan_progress_bar_cubuk = dolgu;
        k.drusvan_gereken_nisan = UiBuilder.Label(kok.transform, "drusvan_gereken_nisan", "", 30, new Vector2(180, 50), new Vector2(220, 110));
        k.saldiri_ozellik = YukseltKahramanOzellik.Olustur(kok.transform, "saldiri_ozellik", new Vector2(0, 40), sonraki);
        k.savunma_ozellik = YukseltKahramanOzellik.Olustur(kok.transform, "savunma_ozellik", new Vector2(0, -30), sonraki);
        k.haraket_hizi_ozellik = YukseltKahramanOzellik.Olustur(kok.transform, "haraket_hizi_ozellik", new Vector2(0, -100), sonraki);
        return k;
    }
}
