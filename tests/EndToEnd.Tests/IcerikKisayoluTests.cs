using Engine.Platform;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>
/// The game's GETs of the content host in its own process are answered without a connection: each answer is the
/// one the real host gives over HTTP, and any other address still goes out.
/// </summary>
public sealed class IcerikKisayoluTests : IDisposable
{
    private readonly ContentHost host = new(new Dictionary<string, string>
    {
        ["tables/Oyun1"] = "satır bir\nsatır iki",
        ["dil/Türkçe"] = "ç ğ ı",
    });

    private readonly HttpClientGet http = new();

    public void Dispose()
    {
        host.Dispose();
        http.Dispose();
    }

    public static TheoryData<string> Yollar() => new()
    {
        "/tables/Oyun1",
        "/tables/Oyun1?v=3f9a",
        "/dil/T%C3%BCrk%C3%A7e",
        "/tables/Oyun2",
        "/tables/oyun1",
        "/",
        "/../tables/Oyun1",
    };

    [Theory]
    [MemberData(nameof(Yollar))]
    public async Task An_address_of_the_host_gets_what_a_connection_gets(string yol)
    {
        var uzak = new FakeHttpGet();
        var yerel = new InProcessContent(host, () => uzak);
        var url = host.Root + yol;

        var bagli = await http.GetAsync(url);
        var kisa = await yerel.GetAsync(url);

        Assert.Equal(bagli.Success, kisa.Success);
        Assert.Equal(bagli.StatusCode, kisa.StatusCode);
        Assert.Equal(bagli.Body, kisa.Body);
        Assert.Empty(uzak.Requests);
    }

    [Fact]
    public async Task Other_addresses_go_out_and_a_cancelled_get_fails()
    {
        var uzak = new FakeHttpGet().Respond("http://127.0.0.1:1/tables/Oyun1", "uzak");
        var yerel = new InProcessContent(host, () => uzak);

        var baska = await yerel.GetAsync("http://127.0.0.1:1/tables/Oyun1");
        Assert.Equal("uzak", baska.Text);
        Assert.Equal(["http://127.0.0.1:1/tables/Oyun1"], uzak.Requests);

        using var iptal = new CancellationTokenSource();
        await iptal.CancelAsync();
        var kesik = await yerel.GetAsync(host.Root + "/tables/Oyun1", iptal.Token);
        Assert.False(kesik.Success);
        Assert.Equal(0, kesik.StatusCode);

        // Each answer is its own copy: changing one leaves the host's file as it was.
        var ilk = await yerel.GetAsync(host.Root + "/tables/Oyun1");
        ilk.Body[0] ^= 0xFF;
        Assert.Equal("satır bir\nsatır iki", (await yerel.GetAsync(host.Root + "/tables/Oyun1")).Text);
    }
}
