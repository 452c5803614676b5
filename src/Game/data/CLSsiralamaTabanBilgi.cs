namespace Game.Data;

/// <summary>The root of every ranking row and of the clan records.</summary>
public class CLSsiralamaTabanBilgi
{
    public int id;
    public long puan;
    public string isim = "";

    public virtual bool Guncelle() => true;
}
