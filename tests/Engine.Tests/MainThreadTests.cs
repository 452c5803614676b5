/*
 * Checks that awaiting MainThread.SwitchTo queues the continuation for the next frame when a
 * thread is bound, and goes straight on when none is.
 */
using Engine;

namespace Engine.Tests;

[Collection("engine")]
public sealed class MainThreadTests : EngineTest
{
    [Fact]
    public void Work_switching_to_the_bound_thread_resumes_in_the_next_frame_on_it()
    {
        MainThread.BindToCurrentThread();
        try
        {
            var main = Environment.CurrentManagedThreadId;
            int? resumedOn = null;
            var work = Task.Run(async () =>
            {
                await MainThread.SwitchTo();
                resumedOn = Environment.CurrentManagedThreadId;
            });
            // The frame must not run before the pool thread has queued its continuation, or there
            // would be nothing to resume.
            Assert.True(SpinWait.SpinUntil(() => MainThread.Pending > 0, TimeSpan.FromSeconds(10)), "the continuation was never queued");
            Assert.Null(resumedOn);

            Host.Frame();

            Assert.Equal(main, resumedOn);
            Assert.True(SpinWait.SpinUntil(() => work.IsCompleted, TimeSpan.FromSeconds(10)));
        }
        finally
        {
            // The binding is static and would outlive this test, while the other one needs no
            // thread to be bound.
            MainThread.Unbind();
        }
    }

    [Fact]
    public void Without_a_bound_thread_switching_continues_in_place()
    {
        var before = Environment.CurrentManagedThreadId;
        var awaiter = MainThread.SwitchTo().GetAwaiter();
        Assert.True(awaiter.IsCompleted);
        Assert.True(MainThread.IsMainThread);
        Assert.Equal(before, Environment.CurrentManagedThreadId);
    }
}
