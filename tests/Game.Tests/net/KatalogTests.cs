/*
 * Pins the numbering of TCPpaket and the operation enum that TCPpaketKatalog gives for a kind, so
 * a renumbered or added kind fails a test.
 */
using Game.Net;

namespace Game.Tests.Net;

public class KatalogTests
{
    [Fact]
    public void Every_kind_has_an_entry_and_exactly_four_go_without_an_operation_byte()
    {
        var kinds = Enum.GetValues<TCPpaket>();
        Assert.Equal(26, kinds.Length);
        Assert.Equal(Enumerable.Range(0, 26), kinds.Select(k => (int)k));

        var bare = kinds.Where(k => !TCPpaketKatalog.OperasyonBaytiVar(k)).ToArray();
        Assert.Equal([TCPpaket.versiyonkontrol, TCPpaket.savunmaKulesi, TCPpaket.kalkan, TCPpaket.bildirim], bare);
        // Kinds run from 0 to 25, so 26 is the first value past the end, and the catalogue answers
        // null instead of throwing.
        Assert.Null(TCPpaketKatalog.OperasyonTipi((TCPpaket)26));
    }

    [Fact]
    public void Operation_enums_are_one_byte_and_named_by_the_catalogue()
    {
        var types = Enum.GetValues<TCPpaket>().Select(TCPpaketKatalog.OperasyonTipi).OfType<Type>().ToList();
        // 26 kinds less the four without an operation byte leave 22 different enums; OfType drops
        // the nulls.
        Assert.Equal(22, types.Distinct().Count());
        Assert.All(types, t => Assert.Equal(typeof(byte), Enum.GetUnderlyingType(t)));
        // The store's value 6 is never sent and has no name; the rename after it keeps 7.
        Assert.False(Enum.IsDefined((ENMmarketIslem)6));
        Assert.Equal(7, (int)ENMmarketIslem.isimDegistir);
    }
}
