/*
 * Keeps the city's builders in one static list and, on each request, sends listed idle ones to the
 * building before making new ones, while Resetle, also run from Start, destroys those listed.
 */
using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>The city's builders: reused while idle ones walk home, else made at the town hall's door.</summary>
public sealed class SehirInsaatci : Behaviour
{
    public static SehirInsaatci? V { get => Tekil<SehirInsaatci>.V; set => Tekil<SehirInsaatci>.V = value; }
    public static readonly List<Insaatci> LSTtum_insaatcilar = [];

    public override void Awake()
    {
        V = this;
    }

    [DunyaylaSifirla]
    private static void Sifirla() => LSTtum_insaatcilar.Clear();

    public override void Start() => Resetle();

    public static void Resetle()
    {
        BirimKayitlari.HepsiniYokEt(LSTtum_insaatcilar);
    }

    public static void YeniInsaatciOlustur(Yapi yapi, int adet, bool yerles)
    {
        ArgumentNullException.ThrowIfNull(yapi);
        for (var n = 0; n < adet; n++)
        {
            var i = LSTtum_insaatcilar.Find(static i => i.durum == ENMinsaatci_durum.bosta);
            if (i == null)
            {
                var merkez = SivilBirim.IlkMerkez();
                // Without a town hall the builder starts at the building itself.
                var pos = merkez != null ? SivilBirim.Giris(merkez) : yapi.transform.position;
                // A missing template would fail for each remaining builder too, so the whole
                // request ends.
                if (SivilBirim.Yap(ENMbirimler.İnşaatçı, pos, Quaternion.Identity) is not { } go)
                    return;
                i = go.AddComponent<Insaatci>();
                i.IseGit(yapi);
                // Assigned on new builders only; a reused one is just sent to work.
                i.yerles = yerles;
                LSTtum_insaatcilar.Add(i);
            }
            else
            {
                i.IseGit(yapi);
            }
        }
    }
}
