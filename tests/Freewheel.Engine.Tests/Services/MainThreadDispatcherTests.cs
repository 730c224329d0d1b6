/*
 * Checks the queue that carries actions from any thread to the main thread. Enqueue may be called
 * anywhere, while Drain runs the waiting actions on the main thread and returns how many it took.
 * The tests rely on the thread that constructs the dispatcher counting as the main thread.
 */
using Freewheel.Engine.Services;

namespace Freewheel.Engine.Tests.Services;

public class MainThreadDispatcherTests
{
    [Fact]
    public void Actions_enqueued_from_other_threads_run_in_order_on_the_draining_thread()
    {
        var dispatcher = new MainThreadDispatcher();
        var ran = new List<(int Value, bool OnMain)>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // Packs producer and sequence number into one value: producer 2 at step 7 gives
                // 2007, and dividing by 1000 gives back 2. This works because i stays below 1000.
                int value = t * 1000 + i;
                // The list needs no lock, because the actions run one after another inside Drain
                // and not on the producer threads.
                dispatcher.Enqueue(() => ran.Add((value, dispatcher.IsMainThread)));
            }
        })).ToList();
        threads.ForEach(thread => thread.Start());
        // Joining first makes sure that all 4 * 50 = 200 actions are queued before the drain.
        threads.ForEach(thread => thread.Join());

        Assert.Equal(200, dispatcher.Drain());

        Assert.Equal(200, ran.Count);
        Assert.All(ran, entry => Assert.True(entry.OnMain));
        foreach (var group in ran.GroupBy(entry => entry.Value / 1000))
        {
            // Per producer, the order of enqueueing is kept.
            Assert.Equal(group.Select(entry => entry.Value).Order(), group.Select(entry => entry.Value));
        }
    }

    [Fact]
    public void A_throwing_action_is_reported_and_the_rest_still_run()
    {
        var errors = new List<string>();
        var dispatcher = new MainThreadDispatcher(errors.Add);
        var ran = new List<int>();
        dispatcher.Enqueue(() => ran.Add(1));
        dispatcher.Enqueue(() => throw new InvalidOperationException("handler fault"));
        dispatcher.Enqueue(() => ran.Add(3));

        dispatcher.Drain();

        Assert.Equal([1, 3], ran);
        Assert.Single(errors);
        Assert.Contains("handler fault", errors[0]);
        Assert.Equal(0, dispatcher.PendingCount);
    }

    [Fact]
    public void Actions_posted_while_draining_wait_for_the_next_drain()
    {
        var dispatcher = new MainThreadDispatcher();
        int runs = 0;
        // Queues itself again on every run, so a Drain that ran until the queue was empty would
        // not return. Each drain must take only what was waiting when it began.
        void Repost()
        {
            runs++;
            dispatcher.Enqueue(Repost);
        }

        dispatcher.Enqueue(Repost);

        Assert.Equal(1, dispatcher.Drain());
        Assert.Equal(1, runs);
        Assert.Equal(1, dispatcher.Drain());
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Draining_off_the_main_thread_is_refused()
    {
        var dispatcher = new MainThreadDispatcher();
        dispatcher.Enqueue(() => { });
        Exception? caught = null;
        // Starts as true, so the assert below also shows that the thread really ran.
        bool isMainThere = true;
        var thread = new Thread(() =>
        {
            isMainThere = dispatcher.IsMainThread;
            // Catches the exception on the thread that raised it; left unhandled there, it would
            // end the test process.
            caught = Record.Exception(() => dispatcher.Drain());
        });
        thread.Start();
        thread.Join();

        Assert.False(isMainThere);
        Assert.IsType<InvalidOperationException>(caught);
        // A refused drain must leave the queued action in place.
        Assert.Equal(1, dispatcher.PendingCount);
    }
}
