using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The donation block: gold and food sliders, the resources still needed and the progress bar.</summary>
public sealed class PanKlanBagisIslem : Behaviour
{
    public Label? lblAltin, lblErzak, lblBagislananKaynakBilgi, lblGerekenMerkez;
    public ProgressBar? prBarGerekenKaynak;
    public Slider? scBarAltin, scBarErzak;
    public GameObject? goBagisPen, goBagisButon;
    public PanKlanBilgi? pan;
    public int altinBagis, erzakBagis;

    /// <summary>The donated amount as shown, eased towards the record's; double so large pools keep their units.</summary>
    public double refBagislananKaynak;
    public long gerekenKaynak;

    private CLSklanBilgiFull? Klan => pan?.klanBilgi;

    public void Guncelle()
    {
        goBagisButon?.SetActive(pan?.ben == true);
        goBagisPen?.SetActive(false);
        if (Klan is not { } k)
            return;
        gerekenKaynak = KlanTablosu.Uzun("Klan", "gereken_kaynak", Math.Max(1, (int)k.seviye));
        if (lblGerekenMerkez != null)
            lblGerekenMerkez.Text = "lvl " + Matematik.BasamakliSayi(Tablolar.GetInt("Klan", "bagis_gereken_merkez", Math.Max(1, (int)k.seviye)));
        IlerlemeyiGoster();
    }

    private void IlerlemeyiGoster()
    {
        if (lblBagislananKaynakBilgi != null)
            lblBagislananKaynakBilgi.Text = Matematik.BasamakliSayi(Math.Max(0, gerekenKaynak - (long)Math.Truncate(refBagislananKaynak)));
        if (prBarGerekenKaynak != null)
            prBarGerekenKaynak.Value = gerekenKaynak <= 0 ? 0f : (float)(refBagislananKaynak / gerekenKaynak);
    }

    /// <summary>One frame of the counter: eases, and lands on the target once a step is under one unit.</summary>
    public static double Yaklas(double deger, long hedef, float kareSuresi)
    {
        var adim = (hedef - deger) * Math.Clamp(10f * kareSuresi, 0f, 1f);
        return Math.Abs(adim) < 1 ? hedef : Math.Truncate(deger + adim);
    }

    public override void Update()
    {
        if (Klan is not { } k || refBagislananKaynak == k.bagislananKaynak)
            return;
        refBagislananKaynak = Yaklas(refBagislananKaynak, k.bagislananKaynak, Time.DeltaTime);
        IlerlemeyiGoster();
    }

    public void BTNBagisYap()
    {
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (sehir == null || Klan is not { } k)
            return;
        var gereken = Tablolar.GetInt("Klan", "bagis_gereken_merkez", Math.Max(1, (int)k.seviye));
        if (!sehir.LSTyapilar.ContainsKey(sehir.bilgiler.merkez_id) || sehir.merkez_yapi.seviye < gereken)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Bicim(Dil.Cevir("beylik bağış merkez şart uyarı"), gereken));
            return;
        }
        AcBagisPen();
    }

    public void AcBagisPen()
    {
        scBarAltin?.SetSilently(0);
        scBarErzak?.SetSilently(0);
        goBagisPen?.SetActive(true);
        goBagisButon?.SetActive(false);
        ScbarAltinGuncelle();
        ScbarErzakGuncelle();
    }

    /// <summary>The stock a donation may take: the current amount after the production update (which cuts to capacity).</summary>
    public static int Stok(CLSsehir sehir, ENMkaynakTipi tip)
    {
        sehir.Kaynaklar.Guncelle();
        return Donusum.KesSinirli(tip == ENMkaynakTipi.altın ? sehir.Kaynaklar.altin : sehir.Kaynaklar.erzak);
    }

    /// <summary>The step of a slider over a stock: 1 up to 100, 10 up to 1,000, ... 10,000 above 100,000.</summary>
    public static int Adim(int stok) => stok switch
    {
        <= 100 => 1,
        <= 1000 => 10,
        <= 10000 => 100,
        <= 100000 => 1000,
        _ => 10000,
    };

    /// <summary>The amount a slider position gives: the stock share on the step, the whole stock at the end.</summary>
    public static int Miktar(int stok, float deger)
    {
        if (stok <= 0)
            return 0;
        var adim = Adim(stok);
        var m = (long)Math.Round(stok * (double)deger / adim, MidpointRounding.ToEven) * adim;
        return m > stok || deger >= 1f ? stok : (int)m;
    }

    public void ScbarAltinGuncelle() => Kaydir(scBarAltin, lblAltin, ENMkaynakTipi.altın, ref altinBagis);

    public void ScbarErzakGuncelle() => Kaydir(scBarErzak, lblErzak, ENMkaynakTipi.erzak, ref erzakBagis);

    private static void Kaydir(Slider? sc, Label? lbl, ENMkaynakTipi tip, ref int miktar)
    {
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var stok = sehir == null ? 0 : Stok(sehir, tip);
        if (sc != null)
            sc.NumberOfSteps = stok / Adim(stok) + 1;
        miktar = Miktar(stok, sc?.Value ?? 0);
        if (lbl != null)
            lbl.Text = Matematik.BasamakliSayi(miktar);
    }

    public void BTNtamamla()
    {
        KapatBagisPen();
        BagisYap(altinBagis, erzakBagis);
    }

    public void BTNiptal() => KapatBagisPen();

    public void KapatBagisPen()
    {
        goBagisPen?.SetActive(false);
        goBagisButon?.SetActive(pan?.ben == true);
    }

    /// <summary>
    /// Donates: both amounts are checked against the stock before either is spent, so a shortage of one never
    /// costs the other; the pool raises the clan's level as many times as it covers.
    /// </summary>
    public bool BagisYap(int altin, int erzak)
    {
        if (altin < 0 || erzak < 0 || altin + (long)erzak <= 0 || Klan is not { } k)
            return false;
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (sehir == null || Stok(sehir, ENMkaynakTipi.altın) < altin || Stok(sehir, ENMkaynakTipi.erzak) < erzak)
            return false;
        if (!CLSSehirMetotlar.KaynakHarca(sehir, ENMkaynakTipi.altın, altin) || !CLSSehirMetotlar.KaynakHarca(sehir, ENMkaynakTipi.erzak, erzak))
            return false;
        var havuz = k.bagislananKaynak + altin + erzak;
        var tepe = Tablolar.LSTtablolar.TryGetValue("Klan", out var t) ? t.max_seviye : k.seviye;
        while (true)
        {
            k.bagislananKaynak = havuz;
            var gereken = KlanTablosu.Uzun("Klan", "gereken_kaynak", Math.Max(1, (int)k.seviye));
            if (k.seviye >= tepe || gereken <= 0 || havuz < gereken)
                break;
            k.seviye++;
            sehir.klanSeviye++;
            Tekil<PanDuyuru>.Gerekli.YeniDuyuru(Dil.Bicim(Dil.Cevir("beylik yükseldi duyuru"), k.seviye), 4f);
            havuz -= gereken;
        }
        pan?.Guncelle(k);
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.bagisYap, altin, erzak);
        return true;
    }
}
