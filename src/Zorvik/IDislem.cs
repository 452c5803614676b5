namespace Zorvik;

/// <summary>The local running id counter; reset whenever a city is built.</summary>
public sealed class IDislem
{
    public int id_sira;
    public readonly object IdKilit = new();

    /// <summary>Returns the current id and moves the counter on.</summary>
    public int Al()
    {
        lock (IdKilit)
            return id_sira++;
    }

    public void Sifirla() => id_sira = 0;
}
