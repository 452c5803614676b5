
namespace Game.City;

/// <summary>The scene sounds: the pool of <see cref="SehirSes"/> and the clips of <see cref="SesData"/>.</summary>
public sealed class SahneSesleri : ISehirSesleri
{
    public void SesleriSustur() => SehirSes.TumunuSustur();

    public void ArkaPlanSesiBaslat()
    {
        if (SesData.V is { } sd)
            SehirSes.sehirArkaPlanSes = SehirSes.YeniSes(sd.sehirArkaPlan, Ayarlar.sesSehir)?.GetComponent<Engine.Audio.AudioSource>();
    }

    /// <summary>The building selection sound, flat, outside the scene's pool.</summary>
    public void SecimSesi(float duzey) => ArayuzSesi.Cal(SesData.V?.sesYapiSecim, duzey);

    /// <summary>The interface close sound, flat, outside the scene's pool.</summary>
    public void KapanmaSesi(float duzey) => ArayuzSesi.Cal(SesData.V?.sesKapanma, duzey);
}
