
namespace Game.Data;

/// <summary>A timed last action.</summary>
public class CLSsonIslem
{
    public DateTime islemZamani;
    public ENMsonislemTipi islemTipi;
    public float sure;

    /// <summary>Starts the action now on the server clock.</summary>
    public virtual void Ekle(ENMsonislemTipi islemTipi, int sure)
    {
        this.islemTipi = islemTipi;
        this.sure = sure;
        islemZamani = IKuralBaglami.Etkin.Ortam.SunucuZamani();
    }

    public virtual void Reset() => sure = 0;

    /// <summary>Seconds since the action started; a replay runs on the game-time copy of the server clock.</summary>
    public float gecenSure
    {
        get
        {
            var simdi = IKuralBaglami.Etkin.Ortam.IslemSaati();
            return (float)(simdi - islemZamani).TotalSeconds;
        }
    }

    /// <summary>Whole seconds left, never below 0.</summary>
    public int kalanSure => Math.Max(0, Matematik.TamSayi(sure - gecenSure));

    /// <summary>The action while it lasts, else bos.</summary>
    public ENMsonislemTipi Sorgula => gecenSure > sure ? ENMsonislemTipi.bos : islemTipi;
}
