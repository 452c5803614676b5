/*
 * Decides which action buttons a selected building offers and carries out their taps. Kur builds
 * one button per entry of Slotlar and ties it to its handler by index, so slot numbers are the
 * shared key of the whole class. On each refresh all slots are hidden, then the ones that suit the
 * building's state and type are requested, and each slot still checks mode and city ownership
 * itself before it appears. Most handlers pass through Hedef, which repeats that check at the time
 * of the tap and makes the panel's building the selected one.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>The option slots of a panel: 0 upgrade or cancel, 1 own window, 2 info, 3 finish now, 4 confirm, 5 inventory.</summary>
public sealed class BirimTepeSecenekler : Behaviour
{
    /// <summary>The modes each slot may show in, and whether it needs the own city on screen.</summary>
    public static readonly (string ad, ENMsehir_modu[] tipler, bool kendiSehir)[] Slotlar =
    [
        ("yükselt", [ENMsehir_modu.Normal], true),
        ("aç", [ENMsehir_modu.Normal], true),
        ("bilgi", [ENMsehir_modu.Normal, ENMsehir_modu.Ziyaret, ENMsehir_modu.Gozetle, ENMsehir_modu.Tekrar], false),
        ("hemen bitir", [ENMsehir_modu.Normal], true),
        ("onayla", [ENMsehir_modu.Insaat], true),
        ("kaldır", [ENMsehir_modu.Duzenle], true),
    ];

    public bool aktif;
    public Label? lbl_birim_adi;
    public ButonSecenekler[] secenekler = [];
    public SeceneklerYukselt yukselt = null!;
    public SeceneklerHemenBitir hemenBitir = null!;
    private Grid? grid;
    private Yapi? ob;
    internal BirimTepe tepe = null!;
    internal IGostergeBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    /// <summary>The slots shown now, in slot order.</summary>
    public IEnumerable<int> Gorunen => Enumerable.Range(0, secenekler.Length).Where(i => secenekler[i].gameObject.activeSelf);

    /// <summary>The width of the shown buttons' row.</summary>
    internal float GorunenGenislik
    {
        // Three active buttons of 116 give 348. Before Kur there are no slots and no grid, so the
        // width is 0.
        get
        {
            var n = 0;
            foreach (var s in secenekler)
            {
                if (s.gameObject.activeSelf)
                    n++;
            }
            return n * (grid?.CellWidth ?? 0);
        }
    }

    public void Goster(Yapi o)
    {
        ob = o;
        aktif = true;
        gameObject.SetActive(true);
        Guncelle(o);
        tepe.TabloyuGuncelle();
        // An info line that is already open is left alone, which avoids restarting its fade each
        // time the options are shown.
        if (!tepe.bilgilendirme.aktif)
            tepe.bilgilendirme.Goster(o);
        GUItepe.V?.DuvarAc(tepe);
    }

    public void Guncelle(Yapi o)
    {
        ob = o;
        YapiSecenekleriniGuncelle(o);
        if (grid != null)
        {
            grid.Reposition();
            var n = Gorunen.Count();
            // The row is centred by moving the grid left by half the distance between its first
            // and last cell: three buttons of 116 start at -116 and end at 116. The count is taken
            // after the slots were refreshed, so hidden ones take no room.
            grid.transform.localPosition = new Vector3(-(n - 1) * grid.CellWidth / 2, -10, 0);
        }
    }

    public void Gizle()
    {
        gameObject.SetActive(false);
        aktif = false;
    }

    public void SecenekleriGizle()
    {
        foreach (var s in secenekler)
            s.gameObject.SetActive(false);
    }

    public void SecenekleriGoster(int[] indexler)
    {
        foreach (var i in indexler)
        {
            // This is a request, not a command: Ac leaves the slot hidden when the mode or the
            // city does not allow it. The upgrade button's content is refreshed for slot 0 in
            // either case.
            secenekler[i].Ac();
            if (i == 0)
                yukselt.Guncelle();
        }
    }

    public void YapiSecenekleriniGuncelle(Yapi yapi)
    {
        SecenekleriGizle();
        // Confirm and inventory are requested for every building because their modes sort them
        // out: Insaat lets only slot 4 through, Duzenle only slot 5, and Normal neither.
        SecenekleriGoster([4, 5]);
        if (lbl_birim_adi != null)
            lbl_birim_adi.Text = BirimTepeBilgilendirme.YapiAdi(yapi.bilgiler.yapiAdi);
        // Work in progress is tested before the type, so a Kışla being upgraded offers finish now
        // in place of its own window.
        if (yapi.bilgiler.durum is ENMyapi_durum.insaa_ediliyor or ENMyapi_durum.yukseltiliyor)
            SecenekleriGoster([0, 2, 3]);
        else if (yapi.bilgiler.yapiAdi is ENMyapiAdi.Merkez or ENMyapiAdi.Kışla or ENMyapiAdi.AcemiOcağı or ENMyapiAdi.SavunmaKulesi)
            SecenekleriGoster([0, 1, 2]);
        else
            SecenekleriGoster([0, 2]);
        // Refreshed last and only when shown, since slot 3 appears just for a building under work
        // in the own city.
        if (secenekler[3].gameObject.activeSelf)
            hemenBitir.Guncelle();
    }

    /// <summary>The panel's own building, and only while its slot is still offered (a stale tap does nothing).</summary>
    internal Yapi? Hedef(int slot)
    {
        // Returns null when the building is gone or the mode or city no longer fits; callers then
        // stop without any effect. It does not look at the building's state, so a handler that
        // depends on it has to check that itself.
        var y = tepe.ob;
        if (y == null || !y.IsAlive || !secenekler[slot].Uygun())
            return null;
        // The windows work on the selected building: make it the panel's own.
        if (!ReferenceEquals(Sehir.aktifYapi, y))
            Sehir.aktifYapi = y;
        return y;
    }

    public void BTN_birim()
    {
        if (Hedef(1) is not { } y)
            return;
        var pencere = y.bilgiler.yapiAdi switch
        {
            ENMyapiAdi.Merkez => ENMpencere_durum.merkez,
            ENMyapiAdi.Kışla => ENMpencere_durum.egitim,
            ENMyapiAdi.AskeriKamp => ENMpencere_durum.ordu,
            ENMyapiAdi.AcemiOcağı => ENMpencere_durum.asker_yukselt,
            ENMyapiAdi.SavunmaKulesi => ENMpencere_durum.savunma_kulesi,
            _ => ENMpencere_durum.bos,
        };
        // Types without a window of their own map to bos, and the tap ends here.
        if (pencere != ENMpencere_durum.bos)
            baglam.PencereAc(pencere);
    }

    public void BTN_bilgi()
    {
        if (Hedef(2) is not null)
            baglam.PencereAc(ENMpencere_durum.yapi_bilgisi);
    }

    public void BTNhemenBitir()
    {
        if (Hedef(3) is not { } y || baglam.KendiSehri is not { } kendi)
            return;
        var id = y.bilgiler.yapiId;
        var r = CLSSehirMetotlar.YapiGereksinimHemenBitir(kendi, id);
        // No architect on it yet: a construction the server has not confirmed still has its placeholder id.
        if (r.mimar is null)
            return;
        // A price of 0 finishes the work at once; the question below is asked only when something
        // is to be paid and the city can pay it.
        if (r.gerekenAkce == 0)
        {
            CLSSehirMetotlar.YapiHemenBitir(kendi, id);
            return;
        }
        if (!r.yeterli)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, r.gerekenAkce);
            return;
        }
        var mesaj = Dil.Bicim(Dil.Cevir("hemen tamamla yapı uyarı"), r.gerekenAkce);
        // The building id travels with the question, so the answer does not depend on the
        // selection, which may change while the dialog is open.
        Tekil<Uyari>.Gerekli.YeniUyari(mesaj, ENMuyari_btn_tipi.evet_hayir, HemenBitirOnay, Dil.Cevir("evet"), Dil.Cevir("hayır"), [id]);
    }

    /// <summary>Finishes the building the question was asked for, whatever is selected by now.</summary>
    public void HemenBitirOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        // The parameter ob hides the field of that name: here it is the argument array from the
        // question, and it must hold exactly one int.
        if (btn != ENMuyari_tiklanan_btn.evet || ob is not [int id] || baglam.KendiSehri is not { } kendi)
            return;
        // Time passes between question and answer, so city, mode and the building's presence are
        // checked again before anything is finished.
        if (!ReferenceEquals(baglam.EkrandakiSehir, kendi) || baglam.Mod != ENMsehir_modu.Normal || !kendi.LSTyapilar.ContainsKey(id))
            return;
        CLSSehirMetotlar.YapiHemenBitir(kendi, id);
    }

    public void InsaatOnay()
    {
        // Without a YapiDuzen component on the building there is no placement to complete, and the
        // tap is ignored.
        if (Hedef(4) is { } y && y.GetComponent<YapiDuzen>() is { } d)
            d.Tamamla();
    }

    public void DuzenlemeKaldir()
    {
        if (Hedef(5) is { } y)
            y.EnvartereKaldir(false);
    }

    internal void Kur(BirimTepe t, IGostergeBaglami b)
    {
        tepe = t;
        baglam = b;
        lbl_birim_adi = UiBuilder.Label(transform, "lbl_birim_adi", "", 26, new Vector2(440, 30), new Vector2(0, 56));
        lbl_birim_adi.Color = Color.white;
        lbl_birim_adi.gameObject.SetActive(false);
        var gr = UiBuilder.Create("grid", transform);
        grid = gr.AddComponent<Grid>();
        grid.CellWidth = 116;
        grid.CellHeight = 110;
        // Both arrays run in the order of Slotlar and need an entry for each slot. Slot 0 uses a
        // lambda because yukselt is assigned only after the loop; it is read at the click.
        Action[] isler = [() => yukselt.BTN(), BTN_birim, BTN_bilgi, BTNhemenBitir, InsaatOnay, DuzenlemeKaldir];
        string[] gorunum = ["buton_yesil", "buton", "buton", "buton_yesil", "buton_yesil", "buton_kirmizi"];
        secenekler = new ButonSecenekler[Slotlar.Length];
        for (var i = 0; i < Slotlar.Length; i++)
        {
            var (btn, lbl) = UiBuilder.Button(gr.transform, "secenek_" + i.ToString(CultureInfo.InvariantCulture), gorunum[i], Dil.Cevir(Slotlar[i].ad), new Vector2(106, 96));
            lbl.FontSize = 22;
            lbl.Wrap = true;
            var s = btn.gameObject.AddComponent<ButonSecenekler>();
            s.tipler = Slotlar[i].tipler;
            s.kendiSehir = Slotlar[i].kendiSehir;
            s.baglam = b;
            s.btn = btn;
            s.lbl = lbl;
            btn.Clicked += isler[i];
            secenekler[i] = s;
        }
        // These two sit on the button objects of slots 0 and 3, so they can be added only once the
        // loop has made them.
        yukselt = secenekler[0].gameObject.AddComponent<SeceneklerYukselt>();
        yukselt.Kur(this);
        hemenBitir = secenekler[3].gameObject.AddComponent<SeceneklerHemenBitir>();
        hemenBitir.Kur(this);
        SecenekleriGizle();
    }
}
