using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Services;

/// <summary>
/// The campaign tab's panel: the bundle, its discount against its worth, the crossed-out and the real price, the
/// countdown, and the buy button.
/// </summary>
public sealed class Kampanya : Behaviour
{
    public Label? KampanyaTitle;
    public Label? ErzakMiktar;
    public Label? AltinMiktar;
    public Label? SandikMiktar;
    public Label? AkceMiktar;
    public Label? Indirim;
    public Label? KalanSure;
    public Label? EskiFiyat;
    public Label? YeniFiyat;
    public GameObject? EskiFiyatCizgi;
    public int aktifKampanyaNo;
    public ENMpaketler ucretEtiketi;

    // The bundle's worth and price in worth units, kept for the price labels that follow the store.
    private int deger;
    private int paketDegeri;

    /// <summary>The bundle's worth: its gold and food per 250,000, chests, akçe per 100, plus one.</summary>
    public static int Deger(int altin, int erzak, int sandik, int akce) => (altin / 250000) + (erzak / 250000) + sandik + (akce / 100) + 1;

    /// <summary>The discount in percent, to the nearest whole number (a half to the even one).</summary>
    public static int IndirimYuzde(int w, int paketDegeri) =>
        w <= 0 ? 0 : (int)Math.Round((w - paketDegeri) / (double)w * 100, MidpointRounding.ToEven);

    public void Guncelle(int numara, double kalanSaniye)
    {
        try
        {
            aktifKampanyaNo = numara;
            const string t = "Kampanyalar";
            if (KampanyaTitle != null)
                KampanyaTitle.Text = PenMarket.C(Tablolar.GetString(t, "PaketAdi", numara));
            var altin = Tablolar.GetInt(t, "Altin", numara);
            var erzak = Tablolar.GetInt(t, "Erzak", numara);
            var sandik = Tablolar.GetInt(t, "Sandik", numara);
            var akce = Tablolar.GetInt(t, "Akce", numara);
            Yaz(ErzakMiktar, erzak);
            Yaz(AltinMiktar, altin);
            Yaz(SandikMiktar, sandik);
            Yaz(AkceMiktar, akce);
            deger = Deger(altin, erzak, sandik, akce);
            paketDegeri = Tablolar.GetInt(t, "PaketDegeriTL", numara);
            if (paketDegeri <= 0)
                throw new FormatException("Kampanyalar " + numara + ": PaketDegeriTL must be above 0");
            if (Indirim != null)
                Indirim.Text = Dil.Bicim(PenMarket.C("indirim_teklifi"), IndirimYuzde(deger, paketDegeri));
            var etiket = Tablolar.GetString(t, "UcretEtiketi", numara).Trim();
            if (!Enum.TryParse(etiket, false, out ucretEtiketi) || !Enum.IsDefined(ucretEtiketi))
                throw new FormatException("Kampanyalar " + numara + ": UcretEtiketi " + etiket + " is no store product");
            FiyatGuncelle();
        }
        catch (Exception e) when (PenMarket.TabloHatasi(e))
        {
            PanDuyuru.V?.YeniDuyuru("error:" + e.Message, 10);
        }
    }

    private static void Yaz(Label? l, int n)
    {
        if (l != null)
            l.Text = "x" + Matematik.BasamakliSayi(n);
    }

    /// <summary>The price and the crossed-out price from the store; unchanged while it is not ready.</summary>
    public void FiyatGuncelle()
    {
        if (aktifKampanyaNo <= 0 || paketDegeri <= 0 || InAppManager.V is not { IsInitialized: true })
            return;
        if (IHizmetBaglami.Etkin.Magaza.Urun(ucretEtiketi.ToString()) is not { } u)
            return;
        if (YeniFiyat != null)
            YeniFiyat.Text = u.FiyatMetni;
        if (EskiFiyat != null)
            EskiFiyat.Text = EskiFiyatMetni(u.FiyatMetni, (double)u.Fiyat, deger, paketDegeri, Culture.Current);
        EskiFiyatCizgi?.SetActive(EskiFiyat is { Text.Length: > 0 });
    }

    /// <summary>
    /// The crossed-out price: the price text with its number replaced by worth ÷ package value × price, two decimals
    /// (none above 2000), written with a comma when the price text writes one.
    /// </summary>
    public static string EskiFiyatMetni(string fiyatMetni, double fiyat, int w, int paketDegeri, CultureInfo kultur)
    {
        ArgumentNullException.ThrowIfNull(fiyatMetni);
        if (paketDegeri <= 0)
            throw new ArgumentOutOfRangeException(nameof(paketDegeri), "the package value must be above 0");
        var t1 = fiyat.ToString(kultur);
        var v = w / (double)paketDegeri * fiyat;
        var t2 = v.ToString("F2", kultur);
        if (!fiyatMetni.Contains(t1, StringComparison.Ordinal))
        {
            t1 = t1.Replace('.', ',');
            t2 = t2.Replace('.', ',');
        }
        if (v > 2000)
            t2 = Math.Truncate(v).ToString("F0", kultur);
        return fiyatMetni.Replace(t1, t2, StringComparison.Ordinal);
    }

    public override void Update()
    {
        var s = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (KalanSure == null || s == null || s.MevcutKampanya != aktifKampanyaNo || !Gostergeler.KampanyaVar(s, IKuralBaglami.Etkin.Ortam.SunucuZamani()))
            return;
        KalanSure.Text = Matematik.SureYaz(Matematik.TamSaniye((s.KampanyaBitisTarihi - IKuralBaglami.Etkin.Ortam.SunucuZamani()).TotalSeconds), false);
    }

    public void SatinAl()
    {
        if (aktifKampanyaNo <= 0)
            return;
        InAppManager.mevcutPaket = ucretEtiketi;
        InAppManager.istenenKampanya = aktifKampanyaNo;
        Uyari.V?.YeniBekletme();
        Istekler.Gonder(TCPpaket.market, ENMmarketIslem.kampanyaKontrol, aktifKampanyaNo);
    }
}
