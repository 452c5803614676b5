namespace Game.Data;

/// <summary>The chest kinds a bag item of kind esya holds (its first data byte).</summary>
public enum ENMcantaEsyaTipi : byte
{
    hanedanSandığı = 0,
    şehzadeSandığı = 1,
    padişahSandığı = 2,
    keldorSandığı = 3,
}
