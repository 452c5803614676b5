using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The bag window: resources, then chests, then soldiers, each kind by its first data byte. The entry displays
/// are kept between refreshes: a refresh rewrites them in place, adds the missing ones and removes the rest.
/// </summary>
public sealed class PenCanta : Behaviour
{
    public static PenCanta? V { get => Tekil<PenCanta>.V; internal set => Tekil<PenCanta>.V = value; }

    public Pencere? pencere;
    public Template? gostergeItem;
    public Grid? tb;
    public ScrollView? scView;
    private readonly List<PenCantaGostergeItem> LSTgostergeler = [];

    /// <summary>The displays in use, in list order.</summary>
    public IReadOnlyList<PenCantaGostergeItem> Gostergeler => LSTgostergeler;

    public override void Awake() => V = this;

    public override void Start()
    {
        if (scView != null)
            scView.Vertical = true;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>The items of that kind, by their first data byte from low to high; equal ones keep their order.</summary>
    public static List<CLScantaItem> Ayikla(List<CLScantaItem> lst, ENMcantaItemTipi tip) =>
        [.. lst.Where(i => i.itemTipi == tip).OrderBy(i => i.data.Length > 0 ? i.data[0] : 0)];

    public void Guncelle()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir || tb == null || gostergeItem == null)
            return;
        var bag = sehir.canta.LSTitemler;
        var n = 0;
        foreach (var item in Ayikla(bag, ENMcantaItemTipi.kaynak).Concat(Ayikla(bag, ENMcantaItemTipi.esya)).Concat(Ayikla(bag, ENMcantaItemTipi.asker)))
        {
            if (item.adet == 0)
                continue;
            if (n == LSTgostergeler.Count)
            {
                var go = Instantiate(gostergeItem, tb.transform);
                go.SetActive(true);
                LSTgostergeler.Add(go.GetComponent<PenCantaGostergeItem>()!);
                tb.Reposition();
            }
            var g = LSTgostergeler[n++];
            g.ofset = 0;
            g.Guncelle(item);
        }
        if (n < LSTgostergeler.Count)
        {
            for (var i = n; i < LSTgostergeler.Count; i++)
                OrduArayuz.Sil(LSTgostergeler[i].gameObject);
            LSTgostergeler.RemoveRange(n, LSTgostergeler.Count - n);
            tb.Reposition();
        }
    }
}

/// <summary>
/// One bag entry, also the reward display of the quests window (<see cref="pasif"/>: a tap does nothing). The
/// shown count is the item's count less <see cref="ofset"/>, the amount being taken out.
/// </summary>
public sealed class PenCantaGostergeItem : Behaviour
{
    public GameObject?[] goTip = new GameObject?[2];
    public Label? lblAdetItem;
    public Label? lblAdetAsker;
    public Label? lblSeviyeAsker;
    public Sprite? spIconItem;
    public Sprite? spIconAsker;
    public GameObject? goYeni;
    public Aciklama? aciklama;
    public CLScantaItem item = new();
    public int ofset;
    public bool pasif;

    public void Guncelle(CLScantaItem item)
    {
        this.item = item;
        AciklamayiGuncelle();
        Guncelle();
    }

    public void Guncelle()
    {
        var asker = item.itemTipi == ENMcantaItemTipi.asker;
        goTip[0]?.SetActive(!asker);
        goTip[1]?.SetActive(asker);
        if (goYeni != null)
            goYeni.SetActive(IKuralBaglami.Etkin.Ortam.KendiSehri() is { } s && item.tarih > s.cikisZamani);
        var kalan = IEkranBaglami.BasamakliSayi((long)item.adet - ofset);
        var d0 = item.data.Length > 0 ? item.data[0] : (byte)0;
        switch (item.itemTipi)
        {
            case ENMcantaItemTipi.esya:
                if (spIconItem != null)
                    spIconItem.SpriteName = (ENMcantaEsyaTipi)d0 + "_icon";
                if (lblAdetItem != null)
                    lblAdetItem.Text = kalan;
                break;
            case ENMcantaItemTipi.asker:
                if (spIconAsker != null)
                    GUImetotlar.BirimIcon(spIconAsker, (ENMbirimler)d0, true);
                if (lblAdetAsker != null)
                    lblAdetAsker.Text = kalan + "x";
                if (lblSeviyeAsker != null)
                    lblSeviyeAsker.Text = (item.data.Length > 1 ? item.data[1] : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
                break;
            case ENMcantaItemTipi.kaynak:
                if (spIconItem != null)
                    GUImetotlar.KaynakIcon(spIconItem, (ENMkaynakTipi)d0);
                if (lblAdetItem != null)
                    lblAdetItem.Text = kalan;
                break;
        }
    }

    public void AciklamayiGuncelle()
    {
        if (aciklama == null)
            return;
        aciklama.sabitPos = true;
        var d0 = item.data.Length > 0 ? item.data[0] : (byte)0;
        var (baslik, tag) = item.itemTipi switch
        {
            ENMcantaItemTipi.kaynak => (((ENMkaynakTipi)d0).ToString(), "item_" + (ENMkaynakTipi)d0),
            ENMcantaItemTipi.asker => (((ENMbirimler)d0).ToString(), ((ENMbirimler)d0).ToString()),
            ENMcantaItemTipi.esya => (((ENMcantaEsyaTipi)d0).ToString(), "item_" + (ENMcantaEsyaTipi)d0),
            _ => ("", ""),
        };
        aciklama.Guncelle(tag, baslik, aciklama.bekleme_suresi);
    }

    public void OnClick()
    {
        if (pasif || PenItemIslem.V is not { } pen)
            return;
        switch (item.itemTipi)
        {
            case ENMcantaItemTipi.kaynak or ENMcantaItemTipi.asker:
                pen.Guncelle(ENMpenItemIslemDurum.itemCikar, item);
                break;
            case ENMcantaItemTipi.esya:
                pen.Guncelle(ENMpenItemIslemDurum.itemAc, item);
                break;
        }
    }
}

public enum ENMpenItemIslemDurum : byte
{
    itemCikar = 0,
    itemAc = 1,
    cikanItemler = 2,
}

/// <summary>The item window over the bag: take some out, open a chest, or see what a chest held; one page at a time.</summary>
public sealed class PenItemIslem : Behaviour
{
    public static PenItemIslem? V { get => Tekil<PenItemIslem>.V; internal set => Tekil<PenItemIslem>.V = value; }

    public Pencere? pencere;
    public GameObject?[] sayfalar = new GameObject?[3];
    public PenItemIslemItemCikar? ItemCikar;
    public PenItemIslemItemAc? ItemAc;
    public PenItemIslemCikanItemler? cikanItemler;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public ENMpenItemIslemDurum durum
    {
        set
        {
            for (var i = 0; i < sayfalar.Length; i++)
                sayfalar[i]?.SetActive(i == (int)value);
        }
    }

    public void Guncelle(ENMpenItemIslemDurum drm, object ob)
    {
        pencere?.goruntule();
        durum = drm;
        switch (drm)
        {
            case ENMpenItemIslemDurum.itemCikar when ob is CLScantaItem item:
                ItemCikar?.Guncelle(item);
                break;
            case ENMpenItemIslemDurum.itemAc when ob is CLScantaItem item:
                ItemAc?.Guncelle(item);
                break;
            case ENMpenItemIslemDurum.cikanItemler when ob is IEnumerable<CLScantaItem> lst:
                cikanItemler?.Guncelle([.. lst]);
                break;
        }
    }

    public void Kapat() => pencere?.Kapat();
}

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

/// <summary>The open page: one chest out of the bag; the server answers with what it held.</summary>
public sealed class PenItemIslemItemAc : Behaviour
{
    public PenItemIslem? pen;
    public PenCantaGostergeItem? gosterge;

    public void Guncelle(CLScantaItem item)
    {
        if (gosterge == null)
            return;
        gosterge.ofset = 0;
        gosterge.Guncelle(item);
    }

    public void BTNtamam()
    {
        if (gosterge != null && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir && sehir.canta.Bul(gosterge.item.ID) != null)
        {
            CLSSehirMetotlar.CantadanItemCikar(sehir, gosterge.item.ID, 1);
            pen?.Kapat();
            Uyari.V?.YeniBekletme();
            return;
        }
        pen?.Kapat();
    }
}

/// <summary>The contents page: what came out of a chest, one display per item.</summary>
public sealed class PenItemIslemCikanItemler : Behaviour
{
    public Template? goGosterge;
    public Grid? grid;

    public void Guncelle(List<CLScantaItem> lst)
    {
        if (grid == null || goGosterge == null)
            return;
        OrduArayuz.Temizle(grid);
        foreach (var item in lst)
        {
            var go = Instantiate(goGosterge, grid.transform);
            go.SetActive(true);
            var g = go.GetComponent<PenCantaGostergeItem>()!;
            g.pasif = true;
            g.Guncelle(item);
        }
        grid.Reposition();
    }
}
