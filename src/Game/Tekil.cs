
namespace Game;

/// <summary>
/// The slot of the world's one <typeparamref name="T"/> (a screen's or a scene object's <c>V</c>): kept in the world's
/// context, so it is gone with the world; read with no context, it is null.
/// </summary>
public static class Tekil<T>
    where T : class
{
    private static readonly int Sira = Baglam.SiraAl();

    /// <summary>The world's one <typeparamref name="T"/> where it must exist: a world without it throws, naming it.</summary>
    public static T Gerekli => V ?? throw new BaglantiYokException(typeof(T).Name);

    public static T? V
    {
        get => Baglam.Etkin?.TekilAl(Sira) as T;
        set
        {
            if (value is null && Baglam.Etkin is null)
                return;
            (Baglam.Etkin ?? Baglam.Olustur()).TekilAta(Sira, value);
        }
    }
}
