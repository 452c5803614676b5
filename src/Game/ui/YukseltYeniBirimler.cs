/*
 * Lists what the town hall's next level adds by comparing two adjacent levels of the Merkez table.
 * Olustur builds a hidden panel with a title, a six-column table and a row template; Guncelle,
 * when given the town hall, has MerkeziGuncelle show the panel and rebuild the rows, then sets the
 * title.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>For the town hall: the building types whose allowed count grows at its next level, by how many.</summary>
public sealed class YukseltYeniBirimler : Behaviour
{
    public Table? tb;
    public Template? go_gosterge_birim;
    public Label? lbl_baslik;

    public void Guncelle(CLSyapi yapi, CLSsehir sehir)
    {
        // Other building types leave here with the panel's active state and its old rows
        // untouched.
        if (yapi.yapiAdi != ENMyapiAdi.Merkez)
            return;
        MerkeziGuncelle(sehir);
        if (lbl_baslik != null)
            lbl_baslik.Text = IEkranBaglami.Cevir("Yeni Yapılar");
    }

    public void MerkeziGuncelle(CLSsehir sehir)
    {
        gameObject.SetActive(true);
        if (tb == null || go_gosterge_birim == null)
            return;
        // Rows from an earlier call go first, since the loop below only adds.
        GUImetotlar.Temizle(tb);
        // The level is read from the city's merkez_yapi, not from the building given to Guncelle.
        int H = sehir.merkez_yapi.seviye;
        foreach (var y in Enum.GetValues<ENMyapiAdi>())
        {
            var ad = CLSSehirMetotlar.TabloAdi(y);
            if (!CLSSehirMetotlar.BilgiKontrol(ENMyapiAdi.Merkez, ad))
                continue;
            var simdi = YapiTabloOku.Sayi("Merkez", ad, H);
            var sonra = YapiTabloOku.Sayi("Merkez", ad, H + 1);
            // Only growth makes a row: 3 now and 5 next gives "X2", while 3 and 3 gives none.
            if (sonra <= simdi)
                continue;
            var go = Instantiate(go_gosterge_birim, tb.transform);
            go.SetActive(true);
            var g = go.GetComponent<YukseltYeniBirimGosterge>()!;
            g.yapiAdi = y;
            g.Guncelle(sonra - simdi);
            if (g.sp_icon != null)
                GUImetotlar.YapiIcon(g.sp_icon, y, 1);
            if (go.GetComponent<Aciklama>() is { } a)
                a.aciklama_tag = ad;
        }
        tb.RepositionNextFrame();
    }

    public static YukseltYeniBirimler Olustur(Transform parent, Vector2 konum)
    {
        var kok = UiBuilder.Create("yeni_birimler", parent);
        kok.transform.localPosition = new Vector3(konum, 0);
        var y = kok.AddComponent<YukseltYeniBirimler>();
        y.lbl_baslik = UiBuilder.Label(kok.transform, "lbl_baslik", "", 32, new Vector2(600, 50), new Vector2(0, 60));
        var t = UiBuilder.Create("tb", kok.transform);
        t.transform.localPosition = new Vector3(-300, 20, 0);
        y.tb = t.AddComponent<Table>();
        y.tb.Columns = 6;
        y.tb.Padding = new Vector2(6, 6);
        y.go_gosterge_birim = new Template("YukseltYeniBirimGosterge", YukseltYeniBirimGosterge.Kur);
        // Stays hidden until MerkeziGuncelle activates it.
        kok.SetActive(false);
        return y;
    }
}
