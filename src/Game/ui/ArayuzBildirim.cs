using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>A badge over a HUD button: a count (99 at most when added up) or "!".</summary>
public sealed class ArayuzBildirim : Behaviour
{
    public Label? lblSay;
    public int bildirimSayisi;

    public void Goster(int say)
    {
        bildirimSayisi = Math.Min(bildirimSayisi + say, 99);
        Yaz(bildirimSayisi.ToString(CultureInfo.InvariantCulture));
    }

    public void Goster()
    {
        bildirimSayisi = 1;
        Yaz("!");
    }

    public void Guncelle(int say)
    {
        if (say == 0)
        {
            Kapat();
            return;
        }
        bildirimSayisi = say;
        Yaz(say.ToString(CultureInfo.InvariantCulture));
    }

    public void Guncelle()
    {
        if (bildirimSayisi > 0)
            gameObject.SetActive(true);
    }

    public void Kapat()
    {
        bildirimSayisi = 0;
        gameObject.SetActive(false);
    }

    /// <summary>Puts the badge on the control it counts for (a window's tab), keeping its count and whether it shows.</summary>
    public void Tasi(Transform hedef, Vector2 konum)
    {
        transform.SetParent(hedef, false);
        transform.localPosition = new Vector3(konum, 0);
    }

    private void Yaz(string metin)
    {
        if (lblSay != null)
            lblSay.Text = metin;
        gameObject.SetActive(true);
    }

    internal static ArayuzBildirim Olustur(Transform parent, Vector2 konum)
    {
        var s = UiBuilder.Sprite(parent, "bildirim", "buton_kirmizi", new Vector2(44, 44), konum);
        var b = s.gameObject.AddComponent<ArayuzBildirim>();
        b.lblSay = UiBuilder.Label(s.transform, "lblSay", "", 26, new Vector2(44, 40));
        b.lblSay.Color = Color.white;
        s.gameObject.SetActive(false);
        return b;
    }
}
