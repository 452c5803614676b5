namespace Game.Data;

/// <summary>A clan row; also the base of the clan page and the invitation.</summary>
public class CLSsiralamaBeylikBilgi : CLSsiralamaTabanBilgi
{
    public byte uye_sayisi;
    public byte seviye;

    public override bool Guncelle() => true;

    public virtual bool Guncelle(int id)
    {
        this.id = id;
        return Guncelle();
    }
}
