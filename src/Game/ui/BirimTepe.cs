using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;

namespace Game.UI;

/// <summary>
/// One overhead panel: an info line, the option slots, the architect bar and the resource bubble, stacked upwards
/// from the building.
/// </summary>
public sealed class BirimTepe : Behaviour
{
    public GuiTakip? takip;
    public Yapi? ob;
    public BirimTepeBilgilendirme bilgilendirme = null!;
    public BirimTepeSecenekler secenekler = null!;
    public BirimTepeAktifMimar aktif_mimar = null!;
    public BirimTepeKaynak kaynak = null!;
    private GameObject? icerik;

    /// <summary>duvar true: keep the panel for a running bar or bubble, else remove it; false: remove it when nothing is shown.</summary>
    public void Kapat(bool duvar)
    {
        if (duvar)
        {
            if (aktif_mimar.aktif || kaynak.aktif)
            {
                bilgilendirme.Gizle();
                secenekler.Gizle();
                TabloyuGuncelle();
            }
            else
                Sil();
            return;
        }
        if (!secenekler.aktif)
            bilgilendirme.Gizle();
        if (!secenekler.aktif && !aktif_mimar.aktif && !kaynak.aktif)
            Sil();
        else
            TabloyuGuncelle();
    }

    /// <summary>Leaves the registry and goes; harmless when the panel has gone already.</summary>
    public void Sil()
    {
        Birak();
        if (IsAlive)
            Destroy(gameObject);
    }

    // A panel also goes with its building (its follower removes it): the registry must not keep the gone building,
    // and through it the whole old city, after every rebuild.
    public override void OnDestroy() => Birak();

    private void Birak()
    {
        if (ob != null && GUItepe.LST.TryGetValue(ob, out var t) && ReferenceEquals(t, this))
            GUItepe.LST.Remove(ob);
        if (ReferenceEquals(GUItepe.aktif_birim_tepe, this))
            GUItepe.aktif_birim_tepe = null;
    }

    public void ElemanlariGuncelle()
    {
        if (ob == null)
            return;
        if (bilgilendirme.aktif)
            bilgilendirme.Guncelle(ob);
        if (secenekler.aktif)
            secenekler.Guncelle(ob);
    }

    /// <summary>The bounds of what the panel shows, around its followed point; null when it shows nothing.</summary>
    internal (float x0, float y0, float x1, float y1)? Kapsam()
    {
        if (icerik is { activeSelf: false })
            return null;
        (float x0, float y0, float x1, float y1)? k = null;
        foreach (var parca in (ReadOnlySpan<GameObject>)[kaynak.gameObject, aktif_mimar.gameObject, secenekler.gameObject, bilgilendirme.gameObject])
        {
            if (!parca.activeSelf || parca.GetComponent<UiNode>() is not { } n)
                continue;
            var boyut = n.Size;
            // The option row is as wide as its shown buttons; with none shown it covers nothing.
            if (ReferenceEquals(parca, secenekler.gameObject))
                boyut = new Vector2(secenekler.GorunenGenislik, boyut.Y);
            if (boyut.X <= 0)
                continue;
            var p = parca.transform.localPosition;
            var (x0, y0, x1, y1) = (p.X - boyut.X / 2, p.Y - boyut.Y / 2, p.X + boyut.X / 2, p.Y + boyut.Y / 2);
            k = k is { } o ? (Math.Min(o.x0, x0), Math.Min(o.y0, y0), Math.Max(o.x1, x1), Math.Max(o.y1, y1)) : (x0, y0, x1, y1);
        }
        return k;
    }

    /// <summary>Stacks the shown parts from the building upwards.</summary>
    public void TabloyuGuncelle()
    {
        var y = 0f;
        foreach (var (parca, yukseklik) in new (GameObject, float)[] { (kaynak.gameObject, 56), (aktif_mimar.gameObject, 64), (secenekler.gameObject, 124), (bilgilendirme.gameObject, 50) })
        {
            if (!parca.activeSelf)
                continue;
            parca.transform.localPosition = new Vector3(0, y + yukseklik / 2, 0);
            y += yukseklik;
        }
        icerik?.SetActive(true);
    }

    internal static BirimTepe Olustur(Transform parent, Yapi yapi, IGostergeBaglami baglam)
    {
        var go = UiBuilder.Create("birim_tepe_" + yapi.bilgiler.yapiId.ToString(CultureInfo.InvariantCulture), parent);
        go.AddComponent<UiNode>().Size = new Vector2(10, 10);
        var t = go.AddComponent<BirimTepe>();
        t.icerik = go;
        t.ob = yapi;
        t.takip = go.AddComponent<GuiTakip>();
        t.takip.Hedef = yapi.transform;
        t.takip.ofset = Math.Max(yapi.modelYuksekligi, yapi.bc?.size.Y ?? 1f) * 1.2f;

        var bilgi = UiBuilder.Sprite(go.transform, "bilgilendirme", "duyuru", new Vector2(440, 46));
        t.bilgilendirme = bilgi.gameObject.AddComponent<BirimTepeBilgilendirme>();
        t.bilgilendirme.tepe = t;
        t.bilgilendirme.lbl_bilgilendirme = UiBuilder.Label(bilgi.transform, "lbl_bilgilendirme", "", 28, new Vector2(430, 44));
        t.bilgilendirme.lbl_bilgilendirme.Color = Color.white;
        bilgi.gameObject.SetActive(false);

        var sec = UiBuilder.Node(go.transform, "secenekler", new Vector2(700, 120));
        t.secenekler = sec.AddComponent<BirimTepeSecenekler>();
        t.secenekler.Kur(t, baglam);
        sec.SetActive(false);

        var mimar = UiBuilder.Node(go.transform, "aktif_mimar", new Vector2(320, 60));
        t.aktif_mimar = mimar.AddComponent<BirimTepeAktifMimar>();
        t.aktif_mimar.Kur(t, baglam);
        mimar.SetActive(false);

        var kay = UiBuilder.Sprite(go.transform, "kaynak", "duyuru", new Vector2(240, 52));
        t.kaynak = kay.gameObject.AddComponent<BirimTepeKaynak>();
        t.kaynak.tepe = t;
        t.kaynak.sp_icon = UiBuilder.Sprite(kay.transform, "sp_icon", "altin_icon", new Vector2(44, 44), new Vector2(-90, 0));
        t.kaynak.lbl_kaynak = UiBuilder.Label(kay.transform, "lbl_kaynak", "", 30, new Vector2(170, 48), new Vector2(20, 0));
        t.kaynak.lbl_kaynak.Color = Color.white;
        kay.gameObject.SetActive(false);
        return t;
    }
}
