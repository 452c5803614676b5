using System.Numerics;

namespace Game.City;

/// <summary>A grid cell: <see cref="x"/> is the row (along world −z), <see cref="y"/> the column (along world +x).</summary>
public struct Konum : IEquatable<Konum>
{
    public ushort x;
    public ushort y;

    public Konum(ushort x, ushort y)
    {
        this.x = x;
        this.y = y;
    }

    public Konum(int x, int y)
        : this(unchecked((ushort)x), unchecked((ushort)y))
    {
    }

    /// <summary>As one 32-bit value: x in the low half, y in the high half.</summary>
    public readonly uint Paket => (uint)x | ((uint)y << 16);

    public static Konum PaketAc(uint paket) => new((ushort)(paket & 0xFFFF), (ushort)(paket >> 16));

    public readonly bool Equals(Konum other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is Konum k && Equals(k);

    public override readonly int GetHashCode() => (int)Paket;

    public static bool operator ==(Konum a, Konum b) => a.Equals(b);

    public static bool operator !=(Konum a, Konum b) => !a.Equals(b);

    public override readonly string ToString() => $"({x}, {y})";
}

/// <summary>
/// A grid node, one per cell: its address, centre and free-cell search stamp. The path search's F, G, stamp and parent
/// live in the grid's own columns.
/// </summary>
public struct Dugum
{
    /// <summary>Free-cell search stamp, kept apart from the path search's so the two never read each other's marks.</summary>
    public int durum_01;
    public ushort konum_x;
    public ushort konum_y;
    public Vector3 pos;
}

/// <summary>One waypoint of a path.</summary>
public sealed class CLSyol_bilgi
{
    public Vector3 pos;
    public short engel_deger;
    public Konum konum;
}
