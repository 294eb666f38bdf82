/*
 * Tests a queue of answers that lives in a single string, with entries of the form id:right:at
 * joined by semicolons, where right is 1 or 0. Append returns the longer string, Take reads a
 * batch from the front and reports how many entries it went past, and DropFirst removes that
 * number. The string is the whole state, so each step has to work on what the step before
 * returned.
 */
using Kwispel.Game.Server;

namespace Kwispel.Game.Tests.Server;

public sealed class AnswerQueueTests
{
    [Fact]
    public void Entries_go_in_at_the_end_and_leave_from_the_front_without_losing_the_ones_added_meanwhile()
    {
        var queue = "";
        for (int i = 1; i <= 5; i++)
            queue = AnswerQueue.Append(queue, new AnswerQueue.Entry(i, i % 2 == 0, 1_700_000_000_000 + i), out _);
        Assert.Equal("1:0:1700000000001;2:1:1700000000002;3:0:1700000000003;4:1:1700000000004;5:0:1700000000005", queue);

        var batch = AnswerQueue.Take(queue, 2, out var taken);
        Assert.Equal(2, taken);
        Assert.Equal("{\"answers\":[{\"questionId\":1,\"right\":false,\"at\":1700000000001},{\"questionId\":2,\"right\":true,\"at\":1700000000002}]}", AnswerQueue.Json(batch));
        // An answer added between Take and DropFirst goes to the end while the drop counts from
        // the front, so removing 2 leaves 3, 4, 5 and 6.
        queue = AnswerQueue.Append(queue, new AnswerQueue.Entry(6, true, 1_700_000_000_006), out _);
        queue = AnswerQueue.DropFirst(queue, taken);
        Assert.Equal([3, 4, 5, 6], AnswerQueue.Take(queue, 100, out _).Select(e => e.QuestionId));
        Assert.Equal("", AnswerQueue.DropFirst(queue, 4));
        // Asking for more than the four entries left empties the queue instead of throwing.
        Assert.Equal("", AnswerQueue.DropFirst(queue, 9));
    }

    /// <summary>
    /// The count includes what could not be read: the first row has six pieces, two of them
    /// readable, and reports 6. If it reported 2, DropFirst would leave the rest behind. The empty
    /// piece between two semicolons counts as well, which makes 3 in the second row.
    /// </summary>
    [Theory]
    [InlineData("kapot;2:1:5;3:x:5;:1:5;4:0:-5;5:1:7", new[] { 2, 5 }, 6)]
    [InlineData("2:1:5;;3:0:6", new[] { 2, 3 }, 3)]
    [InlineData("", new int[0], 0)]
    public void An_entry_that_cannot_be_read_is_skipped_and_removed_with_its_batch(string queue, int[] ids, int count)
    {
        var batch = AnswerQueue.Take(queue, 100, out var taken);
        Assert.Equal(ids, batch.Select(e => e.QuestionId));
        Assert.Equal(count, taken);
        Assert.Equal("", AnswerQueue.DropFirst(queue, taken));
    }

    [Fact]
    public void A_queue_past_its_limit_drops_the_oldest()
    {
        // Filled exactly to the limit, so one more entry must push out entry 1.
        var queue = string.Join(';', Enumerable.Range(1, AnswerQueue.MaxEntries).Select(i => $"{i}:1:5"));
        queue = AnswerQueue.Append(queue, new AnswerQueue.Entry(99999, false, 6), out var dropped);
        Assert.True(dropped);
        Assert.Equal(AnswerQueue.MaxEntries, AnswerQueue.Count(queue));
        Assert.StartsWith("2:1:5;", queue);
        Assert.EndsWith(";99999:0:6", queue);
    }
}
