
namespace Game.Data;

/// <summary>The watch-and-earn bonus.</summary>
public sealed class CLSgorevHizliGirisBonus
{
    public DateTime zaman;

    /// <summary>Seconds until the bonus may be taken again (the constant is in minutes).</summary>
    public int kalanZaman =>
        Math.Max(0, Matematik.TamSayi((Tablolar.sabit_degerler?.izle_kazan_sure ?? 0) * 60.0 - (IKuralBaglami.Etkin.Ortam.SunucuZamani() - zaman).TotalSeconds));

    /// <summary>Gold and food by the town hall's level, and akçe.</summary>
    public CLScantaItem[] Oduller(int merkezSeviye)
    {
        var s = Tablolar.sabit_degerler;
        var kaynak = (int)Math.Clamp((long)merkezSeviye * (s?.izle_kazan_altin ?? 0), int.MinValue, int.MaxValue);
        return
        [
            new() { itemTipi = ENMcantaItemTipi.kaynak, data = [0, 0], adet = kaynak },
            new() { itemTipi = ENMcantaItemTipi.kaynak, data = [1, 0], adet = kaynak },
            new() { itemTipi = ENMcantaItemTipi.kaynak, data = [2, 0], adet = s?.izle_kazan_akce ?? 0 },
        ];
    }

    public void Tamamlandi() => zaman = IKuralBaglami.Etkin.Ortam.SunucuZamani();
}
