using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The building info window: icon, name, description, one bar per stat of the level against the type's top
/// level, the plain rows (preferred target, top level), and the hero medal panel for the leader's tent.
/// </summary>
public sealed class PenYapiBilgi : Behaviour
{
    public static PenYapiBilgi? V { get => Tekil<PenYapiBilgi>.V; private set => Tekil<PenYapiBilgi>.V = value; }

    public Pencere? pencere;
    public Sprite? sp_icon;
    public Label? lbl_aciklama;
    public BilgiOzellikler? ozellikler;
    public BilgiBilgiler? bilgiler;
    public KahramanNisanlariGosterge? kahraman_gosterge;
    public IYapiPencereBaglami baglam = VarsayilanYapiBaglami.Ornek;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>Fills the window for the selected building.</summary>
    public void Guncelle()
    {
        if (baglam.SeciliYapi is not { } b)
            return;
        var kayit = b.bilgiler;
        var t = kayit.yapiAdi;
        var ad = CLSSehirMetotlar.TabloAdi(t);
        if (sp_icon != null)
            GUImetotlar.YapiIcon(sp_icon, t, kayit.seviye);
        if (pencere?.lbl_baslik != null)
            pencere.lbl_baslik.Text = IEkranBaglami.Cevir(IEkranBaglami.KucukHarf(ad));
        ozellikler?.Guncelle(kayit);
        bilgiler?.Guncelle(kayit);
        if (lbl_aciklama != null)
            lbl_aciklama.Text = IEkranBaglami.Cevir(ad + " Açıklama");
        var kahraman = t == ENMyapiAdi.LiderOtagi;
        if (kahraman_gosterge != null)
        {
            kahraman_gosterge.gameObject.SetActive(kahraman);
            if (kahraman)
                kahraman_gosterge.Guncelle();
        }
        if (bilgiler != null)
        {
            var p = bilgiler.transform.localPosition;
            bilgiler.transform.localPosition = p with { Y = kahraman ? -50 : -130 };
        }
    }

    /// <summary>The window in the shared frame, its slot in the registry and its refresh.</summary>
    public static PenYapiBilgi Kur(Transform katman, Pencereler reg)
    {
        var w = TemelEkranlar.PencereOlustur(katman, "PENyapi_bilgisi", new Vector2(1500, 880));
        var go = w.gameObject;
        var p = go.AddComponent<PenYapiBilgi>();
        // The window starts hidden, so its Awake waits for the first opening; it is published now.
        V = p;
        p.pencere = w;
        p.sp_icon = UiBuilder.Sprite(go.transform, "sp_icon", "Merkez_profil1", new Vector2(220, 220), new Vector2(-540, 220));
        p.lbl_aciklama = UiBuilder.Label(go.transform, "lbl_aciklama", "", 30, new Vector2(560, 240), new Vector2(-440, -20), TextAlign.Left);
        p.lbl_aciklama.Wrap = true;
        p.ozellikler = BilgiOzellikler.Olustur(go.transform, new Vector2(300, 260));
        p.bilgiler = BilgiBilgiler.Olustur(go.transform, new Vector2(300, -130));
        p.kahraman_gosterge = KahramanNisanlariGosterge.Olustur(go.transform, "kahraman_gosterge", new Vector2(-440, -250), true);
        reg.PENyapi_bilgisi = w;
        reg.yenile[ENMpencere_durum.yapi_bilgisi] = _ => p.Guncelle();
        return p;
    }
}

/// <summary>Bars for a value before and after: the after bar under the before bar, and a marker of the before length.</summary>
internal static class CiftCubukKur
{
    public static (ProgressBar once, ProgressBar sonra, Sprite onceCubuk, UiNode orjinal) Kur(Transform parent, Vector2 boyut, Vector2 konum)
    {
        var zemin = UiBuilder.Sprite(parent, "cubuk", "satir", boyut, konum);
        var sonra = UiBuilder.Node(zemin.transform, "sonra", boyut).AddComponent<ProgressBar>();
        var sonraDolgu = UiBuilder.Sprite(sonra.transform, "dolgu", "bar", boyut);
        sonraDolgu.Color = new Color(0.55f, 0.85f, 0.35f, 1f);
        sonra.Foreground = sonraDolgu;
        var once = UiBuilder.Node(zemin.transform, "once", boyut).AddComponent<ProgressBar>();
        var onceDolgu = UiBuilder.Sprite(once.transform, "dolgu", "bar", boyut);
        once.Foreground = onceDolgu;
        var orjinal = UiBuilder.Sprite(zemin.transform, "orjinal_cubuk", "bar", new Vector2(boyut.X, 6), new Vector2(-boyut.X * 0.5f, -boyut.Y * 0.5f - 4));
        orjinal.Pivot = new Vector2(0f, 0.5f);
        orjinal.Color = new Color(0.2f, 0.12f, 0.05f, 1f);
        return (once, sonra, onceDolgu, orjinal);
    }
}
