
namespace Game.Data;

/// <summary>A depot of the defending side and the lootable stock it holds.</summary>
public sealed class CLSsavasDepo
{
    public CLSsavasYapi yapi = new();
    public int toplamKaynak;
    public ENMkaynakTipi kaynakTipi;

    /// <summary>The stock plundered so far: the share of the stock matching the hit points lost, within [0, stock].</summary>
    public int yagmalananKaynak
    {
        get
        {
            var yuzde = yapi.kalanCan * 100 / yapi.toplamCan;
            if (!float.IsFinite(yuzde))
                yuzde = 0;
            var pay = Donusum.KesSinirli(toplamKaynak * (100 - yuzde) / 100);
            return Math.Clamp(pay, 0, Math.Max(0, toplamKaynak));
        }
    }

    public int kalanKaynak => toplamKaynak - yagmalananKaynak;
}
