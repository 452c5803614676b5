/*
 * Draws one item in one of two layouts, soldier or plain, and passes a tap on to PenItemIslem.
 * Guncelle(item) stores the item, then refreshes both the description and the visuals; the
 * overload without arguments redraws the stored item only, which is enough after a change to
 * ofset. The item's first data byte picks the icon and the description, read as a different enum
 * for each item type.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// One bag entry, also the reward display of the quests window (<see cref="pasif"/>: a tap does nothing). The
/// shown count is the item's count less <see cref="ofset"/>, the amount being taken out.
/// </summary>
public sealed class PenCantaGostergeItem : Behaviour
{
    /// <summary>
    /// Index 0 is the layout for resources and chests, index 1 the one for soldiers; an entry may
    /// be null, but both slots must exist.
    /// </summary>
    public GameObject?[] goTip = new GameObject?[2];
    public Label? lblAdetItem;
    public Label? lblAdetAsker;
    public Label? lblSeviyeAsker;
    public Sprite? spIconItem;
    public Sprite? spIconAsker;
    public GameObject? goYeni;
    public Aciklama? aciklama;
    public CLScantaItem item = new();
    /// <summary>
    /// Set this before a refresh, since the count is computed only there; PenCanta resets it to 0
    /// for each entry it rewrites.
    /// </summary>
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
        // Marked new only when the item's date is later than the city's cikisZamani; with no own
        // city the mark is hidden.
        if (goYeni != null)
            goYeni.SetActive(IKuralBaglami.Etkin.Ortam.KendiSehri() is { } s && item.tarih > s.cikisZamani);
        // Widened to long before subtracting; 10 items with an ofset of 3 show 7.
        var kalan = IEkranBaglami.BasamakliSayi((long)item.adet - ofset);
        // Empty data counts as 0, so the entry shows the enum's zero value instead of throwing.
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
                // The second data byte is the soldier's level; data shorter than two bytes shows
                // 0.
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
        // Soldiers use the bare enum name as both title and tag, while the other kinds prefix the
        // tag with "item_".
        var (baslik, tag) = item.itemTipi switch
        {
            ENMcantaItemTipi.kaynak => (((ENMkaynakTipi)d0).ToString(), "item_" + (ENMkaynakTipi)d0),
            ENMcantaItemTipi.asker => (((ENMbirimler)d0).ToString(), ((ENMbirimler)d0).ToString()),
            ENMcantaItemTipi.esya => (((ENMcantaEsyaTipi)d0).ToString(), "item_" + (ENMcantaEsyaTipi)d0),
            _ => ("", ""),
        };
        // The current delay is handed back so that only the texts change.
        aciklama.Guncelle(tag, baslik, aciklama.bekleme_suresi);
    }

    public void OnClick()
    {
        if (pasif || PenItemIslem.V is not { } pen)
            return;
        // Resources and soldiers open the window in its take-out state, chests in its opening
        // state; another type does nothing.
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
