namespace SceneInterop;

/// <summary>The last snapshots, oldest first; appending to a full ring drops the oldest.</summary>
public sealed class SnapshotRing
{
    private readonly Queue<SimulationSnapshot> snapshots;

    public SnapshotRing(int capacity)
    {
        Capacity = capacity;
        snapshots = new Queue<SimulationSnapshot>(capacity);
    }

    public int Capacity { get; }

    public int Count => snapshots.Count;

    public void Add(SimulationSnapshot snapshot)
    {
        if (snapshots.Count == Capacity)
        {
            snapshots.Dequeue();
        }

        snapshots.Enqueue(snapshot);
    }

    /// <summary>The oldest snapshot of that frame, or null.</summary>
    public SimulationSnapshot? Find(int frameNumber)
    {
        foreach (var snapshot in snapshots)
        {
            if (snapshot.FrameNumber == frameNumber)
            {
                return snapshot;
            }
        }

        return null;
    }
}
