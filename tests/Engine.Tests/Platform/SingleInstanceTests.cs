/*
 * Tests SingleInstance, which lets one holder at a time own a folder and lets a later start signal
 * that holder. A signal file in the folder carries a port and a token, and these tests show that
 * only a caller with the right token is heard.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class SingleInstanceTests
{
    [Fact]
    public void The_folder_is_held_until_the_holder_ends_and_a_later_start_reaches_it_with_the_token()
    {
        using var klasor = new TempFolder();
        var ilk = SingleInstance.TryAcquire(klasor.Path);
        Assert.NotNull(ilk);
        // The semaphore remembers a release that comes before the wait, so the signal may arrive
        // on another thread at any moment.
        using var sinyal = new SemaphoreSlim(0);
        ilk.Signalled += () => sinyal.Release();

        Assert.Null(SingleInstance.TryAcquire(klasor.Path));
        Assert.True(SingleInstance.SignalRunning(klasor.Path));
        Assert.True(sinyal.Wait(TimeSpan.FromSeconds(10)), "the holder hears the later start");

        ilk.Dispose();
        Assert.False(SingleInstance.SignalRunning(klasor.Path));
        using var sonraki = SingleInstance.TryAcquire(klasor.Path);
        Assert.NotNull(sonraki);
    }

    [Fact]
    public void A_caller_without_the_token_of_the_folder_is_not_heard()
    {
        using var klasor = new TempFolder();
        using var ilk = SingleInstance.TryAcquire(klasor.Path)!;
        var duyuldu = 0;
        ilk.Signalled += () => Interlocked.Increment(ref duyuldu);
        var dosya = klasor.File(SingleInstance.SignalFileName);
        var port = File.ReadAllText(dosya).Split(' ')[0];

        using var baska = new TempFolder();
        File.WriteAllText(baska.File(SingleInstance.SignalFileName), port + " 00112233445566778899AABBCCDDEEFF");
        // True although the token is wrong: it shows that the port was reached, not that the
        // signal was accepted.
        Assert.True(SingleInstance.SignalRunning(baska.Path));
        Thread.Sleep(300);
        Assert.Equal(0, Volatile.Read(ref duyuldu));
    }
}
