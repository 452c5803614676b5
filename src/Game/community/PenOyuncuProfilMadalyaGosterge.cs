/*
 * Fills one medal from its record. The count and place come from the record itself, while the
 * tooltip, icon and label position come from the Gorunumler row for the ranking it was won in. The
 * medals page creates each medal and calls Guncelle on it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>One medal: its count, place, icon and tooltip by the list it was won in.</summary>
public sealed class PenOyuncuProfilMadalyaGosterge : Behaviour
{
    public Label? lblAdet;
    public Label? lblDerece;
    public Sprite? spIcon;

    /// <summary>The look of a medal per list; a list without a row keeps the template's look.</summary>
    public static readonly IReadOnlyDictionary<ENMsiralamaListeTipi, (string Baslik, string Tag, string Ikon, Vector2 Konum)> Gorunumler =
        new Dictionary<ENMsiralamaListeTipi, (string, string, string, Vector2)>
        {
            // Konum is the local x and y of the place label, not of the medal.
            [ENMsiralamaListeTipi.oyuncuYagma] = ("Yağma Madalyası", "madalyaOyuncuYagma", "madalyaIcon_06", new Vector2(-1, -13)),
            [ENMsiralamaListeTipi.oyuncuPuan] = ("Puan Madalyası", "madalyaOyuncuPuan", "madalyaIcon_01", new Vector2(0, -14)),
        };

    public void Guncelle(CLSmadalya madalya)
    {
        ArgumentNullException.ThrowIfNull(madalya);
        gameObject.SetActive(true);
        if (lblAdet != null)
            lblAdet.Text = Matematik.BasamakliSayi(madalya.adet);
        if (lblDerece != null)
            lblDerece.Text = madalya.derece.ToString(CultureInfo.InvariantCulture);
        // The count and place are already written at this point, so a list type without a row
        // still shows its numbers.
        if (!Gorunumler.TryGetValue(madalya.siralamaTipi, out var g))
            return;
        // The tooltip is optional; without the component the icon and position are still set.
        if (GetComponent<Aciklama>() is { } a)
        {
            a.aciklama_baslik = g.Baslik;
            a.aciklama_tag = g.Tag;
        }
        if (spIcon != null)
            spIcon.SpriteName = g.Ikon;
        if (lblDerece != null)
            lblDerece.transform.localPosition = new Vector3(g.Konum.X, g.Konum.Y, 0);
    }
}
