/*
 * Checks how FactBook behaves while the history it loads from is still being read. SlowRecord
 * hands out a task that the test completes or fails by hand, so the moment the read lands is exact
 * and needs no real waiting. The test begins the load, gives an answer while the read is pending,
 * then lets the read land and looks at both facts.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class FactBookTests
{
    /// <summary>A record whose read of the recent tries lands only when the test says so (a slow disk).</summary>
    private sealed class SlowRecord : IHistory
    {
        /// <summary>
        /// The test ends the pending read through this, with SetResult or SetException.
        /// </summary>
        public readonly TaskCompletionSource<List<HistoryTry>?> Read = new();
        public int Reads;

        public bool IsRecording => true;
        public int BeginSession(string mode, DateTimeOffset startedAt, double pace = 1) => 1;
        public void UpdateSession(int session, int score, int phase, int level, DateTimeOffset? endedAt) { }
        public void AddAnswer(int session, in HistoryAnswer answer) { }
        public void Flush() { }
        public void Poll() { }
        public bool WaitWritten(TimeSpan limit) => true;
        public bool ReadSessionTotals(List<HistorySessionTotals> into) => true;
        public bool ReadRecentTries(int perQuestion, List<HistoryTry> into) => true;

        public Task<List<HistoryTry>?> ReadRecentTriesLater(int perQuestion)
        {
            // Counted so the test can show that asking the book again does not start another read.
            Reads++;
            return Read.Task;
        }

        public bool Clear() => true;
        public event Action? Ending { add { } remove { } }
        public void End() { }
    }

    private static readonly FactKey Seven_Threes = new("x", 7, 3), Six_Eights = new("x", 6, 8);

    // Before: a read slower than the wait marked the book read with nothing in it, for the whole session.
    [Theory]
    [InlineData("lands late")]
    [InlineData("fails")]
    public void A_read_slower_than_the_wait_leaves_the_book_unread_until_it_lands_and_keeps_what_was_answered_meanwhile(string outcome)
    {
        var record = new SlowRecord();
        // A zero wait means the book cannot sit out the pending read.
        var book = new FactBook(record, TimeSpan.Zero);
        book.Begin_Load();
        Assert.Empty(book.Facts);
        Assert.False(book.Is_Loaded, "the read has not landed: the book is not read");
        // This try arrives before the read has landed. Facts stays empty for now, but the try must
        // not be lost.
        book.Tried(new HistoryAnswer("x", 6, 8, 48, 1, "42", 4f));
        Assert.Empty(book.Facts);

        if (outcome == "fails")
            record.Read.SetException(new IOException("the disk went away"));
        else
            record.Read.SetResult([new HistoryTry("x", 7, 3, 2, 6f)]);
        Assert.True(book.Of(Six_Eights) is { Count: 1 }, "the answer given while reading is kept");
        Assert.True(book.Is_Loaded);
        // A failed read brings no old tries, so 7 × 3 is unknown, yet the book still counts as
        // loaded and keeps 6 × 8.
        Assert.Equal(outcome == "fails" ? null : 1, book.Of(Seven_Threes)?.Count);
        Assert.Equal(1, record.Reads);
    }
}
