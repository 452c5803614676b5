
namespace Game.City;

/// <summary>
/// The desktop switches the interface flips: <see cref="aktif"/> stops the keyboard and mouse camera controls while
/// the last-warning panel or the battle end is up, <see cref="zoom_aktif"/> stops wheel zoom while the pointer rests
/// on a camera-passive element. The touch rig reads both, so one camera serves mouse, keyboard and touch.
/// </summary>
public static class Kamera
{
    public static bool aktif = true;
    public static bool tuslar_aktif = true;
    public static bool zoom_aktif = true;

    /// <summary>Distance the world-point panels lift themselves by.</summary>
    public static float Uzaklik = 10f;

    internal static void Sifirla()
    {
        aktif = true;
        tuslar_aktif = true;
        zoom_aktif = true;
        Uzaklik = 10f;
    }
}
