/*
 * Lets the player move between buildings of one type from within their window. Guncelle collects
 * the ready buildings, makes a toggle for each and writes the building id into the toggle's object
 * name; BTN_tg_gecis reads the id back from that name, finds the building through baglam, selects
 * it and opens the window. Olustur supplies the grid and the toggle template, without which
 * Guncelle draws nothing.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The switch strip of the training and defence tower windows: one numbered toggle per ready building of the shown
/// building's type; a tap selects that building and reopens the window for it.
/// </summary>
public sealed class PanPencereGecis : Behaviour
{
    public Template? go_gecis;
    public Grid? gr;
    public CLSyapi? yapi;
    public IYapiPencereBaglami baglam = VarsayilanYapiBaglami.Ornek;

    public void Guncelle(CLSyapi yapi)
    {
        this.yapi = yapi;
        var idler = new List<int>();
        foreach (var y in baglam.TumYapilar)
        {
            if (y.IsAlive && y.bilgiler.yapiAdi == yapi.yapiAdi && y.bilgiler.durum == ENMyapi_durum.hazir)
                idler.Add(y.bilgiler.yapiId);
        }
        if (gr == null || go_gecis == null)
            return;
        // The old toggles go before the count is checked, so a strip that drops to one building
        // ends up empty, as there is nothing to switch to.
        GUImetotlar.Temizle(gr);
        if (idler.Count < 2)
            return;
        for (var i = 0; i < idler.Count; i++)
        {
            var go = Instantiate(go_gecis, gr.transform);
            go.SetActive(true);
            // The name is the link from toggle to building, so it must stay a plain id. With ids
            // 12, 31 and 40 and building 40 shown, the labels read 1, 2 and 3 and the third toggle
            // is set.
            go.name = idler[i].ToString(CultureInfo.InvariantCulture);
            if (go.GetComponentInChildren<Label>() is { } l)
                l.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            go.GetComponent<Toggle>()?.SetSilently(idler[i] == yapi.yapiId);
        }
        gr.RepositionNextFrame();
    }

    public void BTN_tg_gecis(GameObject go)
    {
        if (yapi == null || !int.TryParse(go.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            return;
        var pencere = yapi.yapiAdi switch
        {
            ENMyapiAdi.Kışla => ENMpencere_durum.egitim,
            ENMyapiAdi.SavunmaKulesi => ENMpencere_durum.savunma_kulesi,
            _ => ENMpencere_durum.bos,
        };
        // Only Kışla and SavunmaKulesi map to a window; for other types a tap does nothing.
        if (pencere == ENMpencere_durum.bos)
            return;
        Yapi? hedef = null;
        // Looked up again at tap time, since a building that was alive when the strip was drawn
        // may be gone by now.
        foreach (var y in baglam.TumYapilar)
        {
            if (y.IsAlive && y.bilgiler.yapiId == id)
                hedef = y;
        }
        if (hedef == null)
            return;
        // The selection comes first, so the new building is already in SeciliYapi when the window
        // opens.
        baglam.SeciliYapi = hedef;
        baglam.PencereAc(pencere);
    }

    /// <summary>A strip of toggles laid out left to right from <paramref name="konum"/>.</summary>
    public static PanPencereGecis Olustur(Transform parent, Vector2 konum, int grup)
    {
        var kok = UiBuilder.Create("PanPencereGecis", parent);
        kok.transform.localPosition = new Vector3(konum, 0);
        var p = kok.AddComponent<PanPencereGecis>();
        p.gr = UiBuilder.Create("gr", kok.transform).AddComponent<Grid>();
        p.gr.CellWidth = 90;
        p.go_gecis = new Template("gecis", go =>
        {
            var zemin = go.AddComponent<Sprite>();
            zemin.SpriteName = "buton";
            zemin.Size = new Vector2(80, 80);
            var t = go.AddComponent<Toggle>();
            t.Group = grup;
            var isaret = UiBuilder.Sprite(go.transform, "isaret", "buton_yesil", new Vector2(80, 80));
            isaret.gameObject.SetActive(false);
            t.Mark = isaret;
            var l = UiBuilder.Label(go.transform, "lbl", "", 34, new Vector2(80, 80));
            l.Color = Color.white;
            // The handler captures the object and not an id, so it reads the name that Guncelle
            // assigns after creating the toggle.
            t.Clicked += () => p.BTN_tg_gecis(go);
        });
        return p;
    }
}
