/*
 * Fills one device row: it activates the row, which is built inactive, then writes the address
 * with the device id and the time since the last login.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

public sealed class CihazGosterge : Behaviour
{
    public InputField? inpBilgiler;
    public Label? lblZaman;

    public void Guncelle(CLScihazBilgi c)
    {
        gameObject.SetActive(true);
        if (inpBilgiler != null)
            inpBilgiler.Value = string.Format(CultureInfo.InvariantCulture, "{0} - {1}", c.ip, c.cihazID);
        if (lblZaman != null)
            lblZaman.Text = Matematik.SureYaz(AdminGirdi.Simdi, c.sonGirisZamani, true);
    }
}
