/*
 * Exercises the game's binary heap, its cycling value source and its quicksort with small
 * hand-traced inputs and longer generated ones. The heap tests sometimes fill the backing list LST
 * directly, so that a chosen layout can be tested without the moves Ekle would make. The sort
 * tests build a comparer over the very list that is sorted and pass both to Sirala, which reorders
 * that list in place.
 */
using Game.Data;

namespace Game.Tests.Data;

public class AcikListeTests
{
    /// <summary>
    /// The smallest value by this comparison sits at the root, so it is the first to come out.
    /// </summary>
    private static AcikListe<int> Yigin() => new((a, b) => a.CompareTo(b));

    [Fact]
    public void Getir_returns_items_smallest_first_and_Ekle_reports_final_position()
    {
        // After 5, 3 and 8 the list is [3, 5, 8]. The 1 enters at index 3, swaps with 5 at index 1
        // and then with 3 at the root, which is why Ekle returns 0.
        var heap = Yigin();
        heap.Ekle(5);
        heap.Ekle(3);
        heap.Ekle(8);
        Assert.Equal(0, heap.Ekle(1));

        Assert.Equal([1, 3, 5, 8], new[] { heap.Getir(), heap.Getir(), heap.Getir(), heap.Getir() });
        Assert.Equal(0, heap.Count);
        // On an empty heap Goster answers with the default value, while Getir throws.
        Assert.Equal(0, heap.Goster());
        Assert.Throws<ArgumentOutOfRangeException>(() => heap.Getir());
    }

    // Items are (key, tag); only the key is compared, so the tag shows which tied item moved.
    private static AcikListe<(int Key, char Tag)> EtiketliYigin() => new((a, b) => a.Key.CompareTo(b.Key));

    [Fact]
    public void Tied_children_promote_the_left_one()
    {
        var heap = EtiketliYigin();
        // Written straight into the backing list, so the values must already obey the heap order.
        // Getir moves (9, 'x') to the root, where the children tie at 5; the left one rises and x
        // ends at index 1.
        heap.LST.AddRange([(0, 'r'), (5, 'L'), (5, 'R'), (9, 'x')]);

        heap.Getir();

        Assert.Equal((5, 'L'), heap.LST[0]);
        Assert.Equal([(5, 'L'), (9, 'x'), (5, 'R')], heap.LST);
    }

    [Fact]
    public void An_item_equal_to_its_parent_does_not_rise()
    {
        var heap = EtiketliYigin();
        heap.Ekle((2, 'a'));
        Assert.Equal(1, heap.Ekle((2, 'b')));
        Assert.Equal('a', heap.Goster().Tag);
    }

    [Fact]
    public void Sinking_stops_on_a_tie_with_the_child()
    {
        var heap = EtiketliYigin();
        // Removing the root puts (4, 'z') above children 4 and 7. The smaller child is equal, not
        // smaller, so no swap follows.
        heap.LST.AddRange([(1, 'p'), (4, 'c'), (7, 'd'), (4, 'z')]);

        heap.Getir(); // (4,'z') moves to the top and ties with its left child

        Assert.Equal((4, 'z'), heap.LST[0]);
    }

    [Fact]
    public void Indexer_set_and_Sil_restore_the_order()
    {
        var heap = Yigin();
        foreach (var v in new[] { 10, 20, 30, 40, 50 })
            heap.Ekle(v);

        // Index 4 holds 50 in [10, 20, 30, 40, 50]. The 5 written there passes 20 and 10, giving
        // [5, 10, 30, 40, 20]; the 60 written to the root next sinks below 10 and then 20.
        heap[4] = 5; // decreased key rises to the top
        Assert.Equal(5, heap.Goster());
        heap[0] = 60; // increased key sinks
        Assert.Equal(10, heap.Goster());

        heap.Sil(30);
        heap.Sil(99); // nothing equal: no change
        var sirali = new List<int>();
        while (heap.Count > 0)
            sirali.Add(heap.Getir());
        Assert.Equal([10, 20, 40, 60], sirali);
    }

    [Fact]
    public void Matches_a_reference_order_on_random_input()
    {
        // The fixed seed makes a failure repeatable. Two rounds in three add a value, so the heap
        // grows, and drawing from only 100 values forces many duplicates.
        var rnd = new Random(7);
        var heap = Yigin();
        var all = new List<int>();
        for (var round = 0; round < 2000; round++)
        {
            if (heap.Count == 0 || rnd.Next(3) > 0)
            {
                var v = rnd.Next(100);
                heap.Ekle(v);
                all.Add(v);
            }
            else
            {
                var min = all.Min();
                Assert.Equal(min, heap.Getir());
                all.Remove(min);
            }
        }
    }
}

public class CLSrastgeleTests
{
    [Fact]
    public void Hands_out_values_in_turn_and_wraps()
    {
        var kaynak = new List<float> { 0.5f, 1.5f, 2.5f };
        var r = new CLSrastgele<float>(kaynak);
        kaynak[0] = 99f; // the list is a copy

        Assert.Equal([0.5f, 1.5f, 2.5f, 0.5f], new[] { r.Get(), r.Get(), r.Get(), r.Get() });
        r.Reset();
        Assert.Equal(0.5f, r.Get());
        Assert.Throws<ArgumentOutOfRangeException>(() => new CLSrastgele<float>([]).Get());
    }
}

public class HizliSiralamaTests
{
    /// <summary>
    /// Each id is the starting position, while the points alone are compared by the tests.
    /// </summary>
    private static List<CLSsiralamaTabanBilgi> Liste(params long[] puanlar) =>
        puanlar.Select((p, i) => new CLSsiralamaTabanBilgi { id = i, puan = p }).ToList();

    public static TheoryData<long[]> Girdiler => new()
    {
        new long[] { 10, 30, 20 },
        Array.Empty<long>(),
        new long[] { 42 },
        new long[] { 5, 5, 5, 1, 5 },
    };

    [Theory]
    [MemberData(nameof(Girdiler))]
    public void Sorts_highest_points_first(long[] puanlar)
    {
        var lst = Liste(puanlar);
        // The comparer is given the same list instance as Sirala, so it sees the elements where
        // the sort has moved them.
        new HizliSiralama<CLSsiralamaTabanBilgi>().Sirala(lst, new Karsilastir<CLSsiralamaTabanBilgi>(lst));
        Assert.Equal(puanlar.OrderByDescending(p => p), lst.Select(x => x.puan));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Long_sorted_input_does_not_exhaust_the_stack(bool azalan)
    {
        const int n = 20_000;
        // True gives points already in the wanted descending order, false gives the exact reverse.
        // Both are the inputs on which a naive pivot choice recurses once per element.
        var puanlar = Enumerable.Range(0, n).Select(i => (long)(azalan ? n - i : i)).ToArray();
        var lst = Liste(puanlar);

        new HizliSiralama<CLSsiralamaTabanBilgi>().Sirala(lst, new Karsilastir<CLSsiralamaTabanBilgi>(lst));

        for (var i = 1; i < n; i++)
            Assert.True(lst[i - 1].puan >= lst[i].puan);
    }

    [Fact]
    public void Clan_members_sort_by_points_and_ties_compare_both_ways()
    {
        var uyeler = new List<CLSklanUye> { new() { puan = 3 }, new() { puan = 9 }, new() { puan = 3 } };
        var k = new CLSKarsilastiriciKlanUye(uyeler);
        // The arguments are list positions. Members 0 and 2 both have 3 points, and the test holds
        // in both directions because equality counts as in order.
        Assert.True(k.karsilastir(0, 2));
        Assert.True(k.karsilastir(2, 0));

        new HizliSiralama<CLSklanUye>().Sirala(uyeler, k);
        Assert.Equal([9, 3, 3], uyeler.Select(u => u.puan));
    }
}
