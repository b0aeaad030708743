/*
 * Checks how DebugLog hands entries to the receivers of Written: one that throws must not cost the
 * others their entries, and writers on several threads must not reach a receiver at the same time.
 */
using Kickstand.Engine;

namespace Kickstand.Engine.Tests.Core;

public class DebugLogTests
{
    [Fact]
    public void A_receiver_that_throws_loses_its_entries_without_stopping_the_writer_or_the_others()
    {
        var fallback = new StringWriter();
        var log = new DebugLog(fallback) { Capture = true };
        var received = new List<string>();
        // Subscribed first, so the second receiver gets its entries only if delivery carries on
        // past the exception.
        log.Written += _ => throw new IOException("No space left on device");
        log.Written += entry => received.Add(entry.Message);

        log.Error("first");
        log.Exception(new InvalidOperationException("boom"), "Updating the bike");
        log.Info("third");

        Assert.Equal(3, received.Count);
        Assert.Equal(3, log.Captured.Count);
        string reported = fallback.ToString();
        Assert.Contains("No space left on device", reported);
        // Three entries met the throwing receiver, yet the fallback holds one line: the failure is
        // reported once.
        Assert.Single(reported.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Entries_written_from_several_threads_at_once_reach_a_receiver_one_at_a_time()
    {
        var log = new DebugLog();
        var received = new List<string>();
        // List.Add is not thread-safe, so overlapping calls could lose entries or throw. A full
        // count of 4000 is the evidence that calls were serialised.
        log.Written += entry => received.Add(entry.Message);

        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 500; i++)
            {
                log.Error($"{thread}/{i}");
            }
        });

        Assert.Equal(8 * 500, received.Count);
        Assert.Equal(8 * 500, received.Distinct().Count());
    }
}
