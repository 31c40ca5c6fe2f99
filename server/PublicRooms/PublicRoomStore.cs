/*
 * Holds one record table per region, created up front for the names in Regions.All, and passes
 * each call to the region's own table. Each table guards its records, counter and signal with one
 * lock, so regions don't block each other. A real change raises the counter and wakes the waiters.
 * A long poll first waits with the last version it saw, then lists, and gets entries and counter
 * from the same moment.
 */
using System.Globalization;
using Server.Hosting;

namespace Server.PublicRooms;

/// <summary>
/// The public-room records of every region, with a change counter per region that the listing's long poll waits on.
/// </summary>
internal sealed class PublicRoomStore
{
    /// <summary>
    /// Never altered after construction, so lookups need no lock. Write and Remove index it
    /// directly and throw for an unknown region, while the read side answers with an empty listing
    /// at version 0.
    /// </summary>
    private readonly Dictionary<string, RegionRecords> regions =
        Regions.All.ToDictionary(r => r, _ => new RegionRecords(), StringComparer.Ordinal);

    public void Write(string region, PublicRoomRecord record) => regions[region].Write(Key(record.RoomId), record);

    public void Remove(string region, int roomId) => regions[region].Remove(Key(roomId));

    /// <summary>The records of a region ordered by OrderKey, ties by key (ordinal), at most <paramref name="limitToFirst"/>.</summary>
    public (IReadOnlyList<PublicRoomEntry> Entries, long Version) List(string region, int? limitToFirst) =>
        regions.TryGetValue(region, out RegionRecords? records) ? records.List(limitToFirst) : ([], 0);

    /// <summary>Completes when the region's counter exceeds <paramref name="version"/>, or when the wait ends.</summary>
    public Task WaitForChangeAsync(string region, long version, TimeSpan maximumWait, CancellationToken cancellation) =>
        regions.TryGetValue(region, out RegionRecords? records)
            ? records.WaitForChangeAsync(version, maximumWait, cancellation)
            : Task.Delay(maximumWait, cancellation);

    private static string Key(int roomId) => roomId.ToString(CultureInfo.InvariantCulture);

    private sealed class RegionRecords
    {
        private readonly object gate = new();
        private readonly Dictionary<string, PublicRoomRecord> records = new(StringComparer.Ordinal);
        private long version;
        private TaskCompletionSource changed = NewSignal();

        public void Write(string key, PublicRoomRecord record)
        {
            lock (gate)
            {
                // Rewriting an equal record must leave the counter alone, or pollers would wake
                // for nothing.
                if (records.TryGetValue(key, out PublicRoomRecord? old) && old.Equals(record)) return;
                records[key] = record;
                Changed();
            }
        }

        public void Remove(string key)
        {
            lock (gate)
            {
                if (records.Remove(key)) Changed();
            }
        }

        public (IReadOnlyList<PublicRoomEntry>, long) List(int? limitToFirst)
        {
            lock (gate)
            {
                IEnumerable<PublicRoomEntry> ordered = records
                    .Select(pair => new PublicRoomEntry(pair.Key, pair.Value))
                    .OrderBy(entry => entry.Value.OrderKey)
                    .ThenBy(entry => entry.Key, StringComparer.Ordinal);
                if (limitToFirst is { } limit) ordered = ordered.Take(limit);
                // The query is lazy, so it has to be run here, inside the lock. Equal OrderKeys
                // fall back to text order: "10" comes before "9".
                return (ordered.ToList(), version);
            }
        }

        public async Task WaitForChangeAsync(long seenVersion, TimeSpan maximumWait, CancellationToken cancellation)
        {
            Task signal;
            lock (gate)
            {
                // Check and signal capture share the lock, so no change can slip between them.
                // With version 4 seen, a counter already at 5 returns at once; at 4 the caller
                // waits for the next change.
                if (version > seenVersion) return;
                signal = changed.Task;
            }
            try
            {
                // Cancellation isn't caught here and reaches the caller as an exception.
                await signal.WaitAsync(maximumWait, cancellation).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                // The wait is only a delay of the listing: an unchanged listing is a valid answer.
            }
        }

        private void Changed()
        {
            version++;
            changed.TrySetResult();
            // A completed signal stays completed, so later waiters need a fresh one.
            changed = NewSignal();
        }

        /// <summary>
        /// Completion happens while the lock is held; asynchronous continuations keep waiters from
        /// running inside it.
        /// </summary>
        private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
