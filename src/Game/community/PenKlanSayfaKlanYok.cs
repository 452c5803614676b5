using Engine;

namespace Game.Community;

/// <summary>The no-clan page: found a clan.</summary>
public sealed class PenKlanSayfaKlanYok : Behaviour
{
    public void BTNolustur()
    {
        if (PenKlan.V != null)
            PenKlan.V.durum = ENMpenKlanDurum.klanOlustur;
    }
}
