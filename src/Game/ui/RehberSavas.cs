using Game.Net;

namespace Game.UI;

/// <summary>The last step: the attack button, until the opponent preview shows.</summary>
public sealed class RehberSavas(Rehber sahip) : RehberMakinesi<RehberSavas.Durum>(sahip)
{
    public enum Durum
    {
        aciklama = 0,
        saldir = 1,
        son = 2,
    }

    public void Kontrol() => Calistir();

    protected override Dictionary<Durum, Func<Durum>> Tablo() => new()
    {
        [Durum.aciklama] = () =>
        {
            // At least: a centre already past level 2 still gets the attack lesson.
            if (Genel.Sehir?.merkez_yapi is not { seviye: >= 2 })
                return Durum.son;
            rehber.Aciklama();
            return Durum.saldir;
        },
        [Durum.saldir] = () => Bekle(rehber.AciklamaAcik, () => Ok(0, true, Durum.son)),
        [Durum.son] = () => Bekle(Arayuz.V?.durum != ENMarayuz_durum.harita, Bitti),
    };
}
