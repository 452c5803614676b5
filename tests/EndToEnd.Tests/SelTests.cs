using System.Diagnostics;
using Game.Net;

namespace EndToEnd.Tests;

/// <summary>A server that floods a logged-in game: each frame handles its share of the messages, then ends.</summary>
[Collection("Oturum")]
public sealed class SelTests
{
    [Fact]
    public void A_flood_is_handled_a_frame_s_share_at_a_time_and_every_message_arrives()
    {
        using var o = new Oturum("ornek-cihaz-1");
        o.GirisYap();
        const int Mesajlar = 3 * ClientConnection.KareBasinaEnFazlaMesaj;
        var gelen = 0;
        void Say() => gelen++;
        Kullanici.PaketAlindi += Say;
        try
        {
            // A kind the client has no handler for: the flood costs only its own handling.
            for (var i = 0; i < Mesajlar; i++)
                o.Server.Game!.Push([26, 1]);
            var sw = Stopwatch.StartNew();
            long onceki;
            do
            {
                onceki = ClientConnection.client.QueuedBytes;
                Thread.Sleep(100);
            }
            while ((ClientConnection.client.QueuedBytes != onceki || onceki == 0) && sw.Elapsed < Oturum.Sinir);

            // The manual clock stands still inside a frame, so the frame's count is what ends it.
            o.Host.Frame(0);
            Assert.Equal(ClientConnection.KareBasinaEnFazlaMesaj, gelen);
            o.Bekle(() => gelen == Mesajlar, "every flooded message");
        }
        finally
        {
            Kullanici.PaketAlindi -= Say;
        }
    }
}
