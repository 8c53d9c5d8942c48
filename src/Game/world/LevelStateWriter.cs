/// <summary>
/// Writes the board and truck lists saved during a frame once, at the end of the frame. Every file write is flushed
/// to the disk, so a frame in which a move ends, a merge lands and the level is won costs one write per file instead
/// of one per save. What is on disk after the frame is exactly what writing at every save would have left there: the
/// count of the last save, and each record index as the last save that reached it wrote it. Pause, quit and a
/// restore write what is pending at once.
/// </summary>
public sealed class LevelStateWriter : RuntimeSystem
{
    private readonly List<PendingList> _lists = new();

    /// <summary>True while a save has not reached the disk yet.</summary>
    public bool HasPendingWrites
    {
        get
        {
            for (var i = 0; i < _lists.Count; i++)
            {
                if (_lists[i].IsDirty) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Remembers <paramref name="parts"/> as they are now, to be written to the count file
    /// <paramref name="countPath"/> and the record files <paramref name="recordPathPrefix"/> + index.
    /// </summary>
    public void Queue(string countPath, string recordPathPrefix, List<PartBehaviour> parts)
    {
        PendingList? list = null;
        for (var i = 0; i < _lists.Count && list == null; i++)
        {
            if (_lists[i].CountPath == countPath) list = _lists[i];
        }
        if (list == null)
        {
            list = new PendingList(countPath, recordPathPrefix);
            _lists.Add(list);
        }
        list.Take(parts);
    }

    /// <summary>Writes every pending list now.</summary>
    public void Flush()
    {
        for (var i = 0; i < _lists.Count; i++)
        {
            if (_lists[i].IsDirty) _lists[i].Write(Runtime);
        }
    }

    /// <summary>Writes every pending list now and waits until the files are on the disk, for a load that reads them next.</summary>
    public void FlushToDisk()
    {
        Flush();
        Runtime.FileWrites?.WaitIdle();
    }

    protected override void EndOfFrame() => Flush();

    protected override void ApplicationPause(bool paused)
    {
        if (paused) Flush();
    }

    protected override void ApplicationQuit() => Flush();

    private sealed class PendingList(string countPath, string recordPathPrefix)
    {
        private (int Id, int Level, int Order)[] _records = new (int, int, int)[16];
        private int _count;
        private int _reached;

        public string CountPath { get; } = countPath;
        public bool IsDirty { get; private set; }

        public void Take(List<PartBehaviour> parts)
        {
            if (parts.Count > _records.Length) Array.Resize(ref _records, Math.Max(parts.Count, _records.Length * 2));
            for (var i = 0; i < parts.Count; i++) _records[i] = (parts[i].partID, parts[i].partLevel, parts[i].currentTileOrder);
            _count = parts.Count;
            // A shorter save after a longer one in the same frame leaves the longer one's tail records, as writing both would.
            _reached = Math.Max(_reached, _count);
            IsDirty = true;
        }

        public void Write(GameRuntime runtime)
        {
            IsDirty = false;
            var reached = _reached;
            _reached = 0;
            // Records first, the count last: a save cut short leaves the old count or the new one over records that
            // are all written, never a count that promises a record not yet on the disk. Each file is replaced whole
            // or not at all, so a refused write leaves the previous save readable.
            for (var i = 0; i < reached; i++)
            {
                var (id, level, order) = _records[i];
                var path = recordPathPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (new PartData(id, level, order).Write(path)) continue;
                runtime.LogSaveFailure($"the board could not be saved to {path}.");
                return;
            }
            if (!LevelRecordFile.WriteCount(CountPath, _count)) runtime.LogSaveFailure($"the board could not be saved to {CountPath}.");
        }
    }
}
