/*
 * Pins how events travel from a network object to its handlers, using a ClientTcp that never
 * connects. With mainThread on, Error, ConnectionComplete and AddEvent queue and Update delivers;
 * with it off, the handler runs inside the call.
 */
using Kivo.Net;

namespace Kivo.Tests.Net;

public class EventManagerTests
{
    [Fact]
    public void Queued_events_wait_for_the_drain_and_come_out_in_order()
    {
        var client = new ClientTcp { mainThread = true };
        var seen = new List<string>();
        client.eventError += e => seen.Add("error " + e);
        client.eventConnectionComplete += ok => seen.Add("connected " + ok);
        client.eventDisconnection += () => seen.Add("closed");

        client.Error("a");
        client.ConnectionComplete(true);
        client.AddEvent(Eventler.disconnection);
        Assert.Empty(seen);

        client.Update();
        Assert.Equal(["error a", "connected True", "closed"], seen);
    }

    [Fact]
    public void An_event_without_a_handler_is_lost_and_a_removed_handler_drops_its_queued_event()
    {
        var client = new ClientTcp { mainThread = true };
        var seen = new List<string>();
        client.Error("before any handler");
        client.eventError += seen.Add;
        client.Error("queued");
        // Takes the handler away while "queued" is still waiting. The Update that follows discards
        // that event, so adding a handler again and calling Update a second time delivers nothing.
        client.ResetEvent();
        client.Update();
        client.eventError += seen.Add;
        client.Update();
        Assert.Empty(seen);
    }

    [Fact]
    public void Without_the_main_thread_switch_handlers_run_at_once()
    {
        var client = new ClientTcp { mainThread = false };
        string? seen = null;
        client.eventError += e => seen = e;
        client.Error("now");
        Assert.Equal("now", seen);
        // The direct call must not leave a queued copy, or a later Update would deliver it twice.
        Assert.Null(client.GetEvent());
    }
}
