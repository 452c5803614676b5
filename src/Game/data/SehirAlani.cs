namespace Game.Data;

/// <summary>
/// The frame of a city's cells: building records hold world x and z as whole numbers (`posx`, `posy`), the buildable
/// square runs 25 cells either side of the centre (50, 50), and the 64×64 path grid is centred there, so its cells
/// cover x 18…81 and z 19…82. The client's scene and the local server share these numbers.
/// </summary>
public static class SehirAlani
{
    /// <summary>The city's centre, on both x and z.</summary>
    public const int Merkez = 50;

    /// <summary>Half the side of the buildable square.</summary>
    public const int YarimAlan = 25;

    public const int EnAz = Merkez - YarimAlan;
    public const int EnCok = Merkez + YarimAlan;

    /// <summary>True when a record cell lies in the buildable square.</summary>
    public static bool Icinde(int x, int z) => x is >= EnAz and <= EnCok && z is >= EnAz and <= EnCok;
}
