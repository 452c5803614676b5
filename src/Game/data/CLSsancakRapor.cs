
/*
 * Pairs a battle report with its two clans and judges the outcome from the report's stars.
 */
namespace Game.Data;

/// <summary>A banner-war report entry.</summary>
public sealed class CLSsancakRapor
{
    public CLSrapor rapor = new();
    public int saldiranKlanId;
    public int savunanKlanId;
    public string saldiranKlanAdi = "";
    public string savunanKlanAdi = "";

    public ENMsavasSonucu SancakSavasSonucu(int klanID)
    {
        // Any id other than the attacker's is judged as the defender: with 1 star it gets
        // kaybetti.
        var saldiran = klanID == saldiranKlanId;
        var yildiz = rapor.yildiz > 0;
        return (saldiran && !yildiz) || (!saldiran && yildiz) ? ENMsavasSonucu.kaybetti : ENMsavasSonucu.kazandi;
    }
}
