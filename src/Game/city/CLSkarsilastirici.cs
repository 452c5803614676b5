
namespace Game.City;

/// <summary>Orders node indices by the nodes' F values as they are at the moment of the comparison.</summary>
public sealed class CLSkarsilastirici : IComparer<int>
{
    public int[] F;

    public CLSkarsilastirici(int[] f) => F = f;

    public int Compare(int a, int b)
    {
        int fa = F[a], fb = F[b];
        return fa > fb ? 1 : fa < fb ? -1 : 0;
    }
}
