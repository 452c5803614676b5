/*
 * Stateless pass-through: each call goes straight to a static method of the soldier, worker,
 * architect or builder class, which does the work.
 */
using Game.Data;

namespace Game.City;

/// <summary>The city's units as the scene asks for them: the soldier, worker, architect and builder registries.</summary>
public sealed class SehirBirimleri : ISehirBirimleri
{
    public void IscileriOlustur() => SehirIsci.IscileriOlustur();

    public void MimarlariOlustur() => SehirMimar.MimarlariOlustur();

    /// <summary>
    /// Adds to the soldiers already walking, so without AskerleriResetle first they would be
    /// doubled.
    /// </summary>
    public void AskerleriOlustur() => SehirAsker.AskerleriOlustur();

    public void IscileriResetle() => SehirIsci.Resetle();

    public void MimarlariResetle() => SehirMimar.Resetle();

    public void InsaatcilariResetle() => SehirInsaatci.Resetle();

    /// <summary>
    /// Also drops the batches still waiting to march in.
    /// </summary>
    public void AskerleriResetle() => SehirAsker.Resetle();

    public void AskerGuncelle() => SehirAsker.Guncelle();

    /// <summary>
    /// Makes no soldier in Duzenle mode, or when the building id is unknown or its building
    /// destroyed.
    /// </summary>
    public void YeniAskerCikar(ENMbirimler birim, byte seviye, int yapiId) => SehirAsker.YeniAskerCikar(birim, seviye, yapiId);

    public void YeniMimarCikar(int yapiId) => SehirMimar.YeniMimarCikar(yapiId);

    public void YeniIsciCikar(int yapiId) => SehirIsci.YeniIsciCikar(yapiId);

    public void MimaraIsVer(int yapiId) => SehirMimar.MimaraIsVer(yapiId);
}
