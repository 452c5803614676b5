using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The resource bubble: an amount with its icon (a found city's stock, a depot's lootable rest in battle).</summary>
public sealed class BirimTepeKaynak : Behaviour
{
    public bool aktif;
    public Sprite? sp_icon;
    public Label? lbl_kaynak;
    private Func<int>? depo;
    internal BirimTepe tepe = null!;

    /// <summary>A fixed amount over the depot (the opponent preview's loot): shown, not only written.</summary>
    public void Goster(ENMkaynakTipi kaynakTipi, int miktar)
    {
        sp_icon?.gameObject.SetActive(true);
        Goster(kaynakTipi, () => miktar);
    }

    /// <summary>A depot of the defender: its lootable rest, read again on every refresh.</summary>
    public void Goster(ENMkaynakTipi kaynakTipi, Func<int> kalan)
    {
        depo = kalan;
        aktif = true;
        if (sp_icon != null)
            GUImetotlar.KaynakIcon(sp_icon, kaynakTipi);
        gameObject.SetActive(true);
        Guncelle();
        tepe.TabloyuGuncelle();
    }

    public void Guncelle()
    {
        if (depo != null && lbl_kaynak != null)
            lbl_kaynak.Text = Matematik.BasamakliSayi(depo());
    }
}
