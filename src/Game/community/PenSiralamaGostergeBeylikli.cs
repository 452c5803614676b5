using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>The player rows that carry a clan part: place, name with its menu, clan name and level.</summary>
public abstract class PenSiralamaGostergeBeylikli : PenSiralamaGosterge
{
    public Label? lblSira, lblOyuncuAdi, lblBeylikAdi, lblBeylikSeviyesi;
    public OyuncuMenu? menu;

    protected override Label? SiraLabel => lblSira;

    protected void Ust(CLSsiralamaTabanBilgi k, int beylikId, string beylikAdi, byte beylikSeviye)
    {
        ArgumentNullException.ThrowIfNull(k);
        Ortak(BenimSehrim(k.id));
        Oyuncu(menu, lblOyuncuAdi, k, beylikId);
        Beylik(lblBeylikAdi, lblBeylikSeviyesi, beylikId, beylikAdi, beylikSeviye);
    }
}
