using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The take-out page: the slider picks how much of the item leaves the bag, never more than the free depot room
/// (gold, food) or the free camp room (soldiers) allows. The room is counted again at every slider move and once
/// more on confirm, since trainees may have arrived since the page opened.
/// </summary>
public sealed class PenItemIslemItemCikar : Behaviour
{
    public PenItemIslem? pen;
    public GameObject? goUyari;
    public PenCantaGostergeItem? gosterge;
    public Slider? scBar;
    public Label? lblAdet;
    public Label? lblAciklama;
    public Label? lblUyariAciklama;
    private int adet;
    private int kapasite;
    private int snap = 1;

    public int Adet => adet;

    public int Kapasite => kapasite;

    public int Snap => snap;

    public CLScantaItem Item => gosterge?.item ?? new CLScantaItem();

    public void Guncelle(CLScantaItem item)
    {
        if (gosterge != null)
        {
            gosterge.ofset = 0;
            gosterge.Guncelle(item);
        }
        scBar?.SetSilently(1);
        if (lblAciklama != null)
            lblAciklama.Text = IEkranBaglami.Cevir(item.itemTipi == ENMcantaItemTipi.asker ? "item çıkarma asker uyarı" : "item çıkarma kaynak uyarı");
        GuncelleScBar();
    }

    public void KapasiteyiAyarla()
    {
        var item = Item;
        kapasite = item.adet;
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var d0 = item.data.Length > 0 ? item.data[0] : (byte)0;
        int adimlar;
        if (item.itemTipi == ENMcantaItemTipi.asker)
        {
            snap = 1;
            var h = CLSSehirMetotlar.GetBilgiInt((ENMbirimler)d0, "barınma", 1);
            var oda = h == 0 || sehir == null ? 0 : sehir.kalanAskeriKampKapasitesi / h;
            kapasite = Math.Max(0, Math.Min(item.adet, oda));
            adimlar = kapasite < 2 ? 2 : kapasite + 1;
        }
        else
        {
            if (d0 is 0 or 1)
                kapasite = Math.Max(0, Math.Min(item.adet, DepoOdasi(sehir, (ENMkaynakTipi)d0)));
            snap = kapasite switch
            {
                <= 100 => 1,
                <= 1_000 => 10,
                <= 10_000 => 100,
                <= 100_000 => 1_000,
                _ => 10_000,
            };
            adimlar = kapasite / snap + 1;
        }
        if (scBar != null)
            scBar.NumberOfSteps = adimlar;
        var yok = kapasite == 0;
        goUyari?.SetActive(yok);
        if (yok && lblUyariAciklama != null)
            lblUyariAciklama.Text = IEkranBaglami.Cevir(item.itemTipi == ENMcantaItemTipi.asker ? "askeri kamplarda yer yok uyarı" : "depolarda yer yok uyarı");
    }

    // The free room of the gold or food depots, truncated, never below 0.
    private static int DepoOdasi(CLSsehir? sehir, ENMkaynakTipi tip)
    {
        if (sehir == null)
            return 0;
        var k = sehir.Kaynaklar;
        var bos = tip == ENMkaynakTipi.altın ? sehir.bilgiler.altin_depo_kapasitesi - k.altin : sehir.bilgiler.erzak_depo_kapasitesi - k.erzak;
        return float.IsNaN(bos) ? 0 : (int)Math.Clamp(MathF.Floor(bos), 0, int.MaxValue);
    }

    public void GuncelleScBar()
    {
        KapasiteyiAyarla();
        var deger = scBar?.Value ?? 1f;
        adet = deger >= 1f ? kapasite : (int)Math.Min(kapasite, Metodlar.Snap(deger * kapasite, snap));
        if (gosterge != null)
        {
            gosterge.ofset = adet;
            gosterge.Guncelle();
        }
        if (lblAdet != null)
            lblAdet.Text = IEkranBaglami.BasamakliSayi(adet);
    }

    public void BTNtamam()
    {
        // The room may have shrunk since the page opened (trainees came out of the barracks, production filled a
        // depot): count it again and take out no more than fits now.
        var istenen = adet;
        KapasiteyiAyarla();
        var cikar = Math.Min(istenen, kapasite);
        if (cikar > 0 && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir)
            CLSSehirMetotlar.CantadanItemCikar(sehir, Item.ID, cikar);
        pen?.Kapat();
    }
}
