
namespace Game.Data;

/// <summary>The player's open clan soldier request, read from its chat message's data bytes.</summary>
public sealed class CLSaskerIstekBilgileri
{
    public CLSsohbetMesaj refMsj = new();

    /// <summary>Soldiers received so far; 0 when the message carries no such byte.</summary>
    public int adet => refMsj.data.Length > 0 ? refMsj.data[0] : 0;

    /// <summary>Soldiers asked for; 0 when the message carries no such byte.</summary>
    public int kapasite => refMsj.data.Length > 1 ? refMsj.data[1] : 0;

    /// <summary>Seconds until the request may be repeated (its third byte is in minutes); 0 without one.</summary>
    public int kalanZaman => refMsj.data.Length > 2
        ? Math.Max(0, Matematik.TamSayi(refMsj.data[2] * 60.0 - (IKuralBaglami.Etkin.Ortam.SunucuZamani() - refMsj.tarih).TotalSeconds))
        : 0;
}
