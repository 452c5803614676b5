/*
 * Reads the stored volumes from the preferences and applies them: the general one to the audio
 * listener, the city and battle ones to their background loops. Start registers the instance and
 * applies all three; the static update methods can be called again after a preference changes. The
 * two loop volumes also stay in static fields, which Sifirla puts back to the default.
 */
using Engine;
using Engine.Audio;
using Engine.Platform;

namespace Game.City;

/// <summary>The stored sound volumes applied to the master volume and the background loops.</summary>
public sealed class Ayarlar : Behaviour
{
    public const string SesGenelAnahtari = "sesGenel";
    public const string SesSehirAnahtari = "sesŞehir";
    public const string SesSavasAnahtari = "sesSavaş";

    /// <summary>Every volume with nothing stored, the settings window's sliders included.</summary>
    public const float VarsayilanSes = 1f;

    public static Ayarlar? V { get => Tekil<Ayarlar>.V; set => Tekil<Ayarlar>.V = value; }
    public static float sesSehir = VarsayilanSes;
    public static float sesSavas = VarsayilanSes;

    [DunyaylaSifirla]
    private static void Sifirla() => (sesSehir, sesSavas) = (VarsayilanSes, VarsayilanSes);

    public override void Start()
    {
        V = this;
        Guncelle();
    }

    public override void OnDestroy()
    {
        // Clears the shared reference only if it still points here, so destroying an old instance
        // cannot drop a newer one.
        if (ReferenceEquals(V, this))
            V = null;
    }

    public static void Guncelle()
    {
        GuncelleGenelSes();
        GuncelleSehirSes();
        GuncelleSavasSes();
    }

    public static void GuncelleGenelSes() => AudioListener.volume = Preferences.GetFloat(SesGenelAnahtari, VarsayilanSes);

    public static void GuncelleSehirSes()
    {
        sesSehir = Preferences.GetFloat(SesSehirAnahtari, VarsayilanSes);
        // With no loop present the volume is still kept in sesSehir.
        if (SehirSes.sehirArkaPlanSes is { } s)
            s.volume = sesSehir;
    }

    public static void GuncelleSavasSes()
    {
        sesSavas = Preferences.GetFloat(SesSavasAnahtari, VarsayilanSes);
        if (SehirSes.savasArkaPlanSes is { } s)
            s.volume = sesSavas;
    }
}
