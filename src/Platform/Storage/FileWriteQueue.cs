using System.Buffers;

namespace Roadguard.Platform;

/// <summary>
/// Writes save files on a thread of its own, each through <see cref="SafeFile"/>. A flushed write costs a millisecond
/// or more (far more on a slow disk), and the board is saved after every purchase and move, so the frame only hands
/// over the bytes. Only a file's newest content matters: a write of a file that is still queued replaces the queued
/// bytes and moves to the back, so the queue holds at most one entry per file (plus the one being written), never
/// falls behind by more than that, and files reach the disk in the order of their last writes (a list's count, written
/// after its records, still lands after them). The game's thread reads a queued file's bytes from the queue
/// (<see cref="SafeFile.TryReadAllBytes"/>), so it never waits for the disk; disposing waits for every write, so a
/// quit still leaves everything saved. A refused write is reported on the game's thread at the end of a frame
/// (<see cref="ReportFailures"/>).
/// </summary>
public sealed class FileWriteQueue : IDisposable
{
    private readonly object _gate = new();
    // Oldest first; the nodes and their buffers are reused, so a steady stream of saves allocates nothing.
    private readonly LinkedList<Entry> _order = new();
    private readonly Dictionary<string, LinkedListNode<Entry>> _byPath = new(StringComparer.Ordinal);
    private readonly Stack<LinkedListNode<Entry>> _spare = new();
    private readonly List<(string Path, Action<string>? Failed, string Message)> _failures = new();
    private readonly List<(string Path, Action<string>? Failed, string Message)> _reporting = new();
    private LinkedListNode<Entry>? _writing;
    private Thread? _worker;
    private bool _closing;
    // Read without the lock: the game's thread looks at them every frame.
    private int _pendingCount;
    private int _failureCount;

    /// <summary>
    /// Called on the writing thread with each file's path before it is written: tests and benchmarks stand in a slow
    /// or stalled disk with it.
    /// </summary>
    public Action<string>? BeforeDiskWrite { get; set; }

    /// <summary>Files handed over and not yet on the disk, the one being written included. Read without a lock.</summary>
    public int Pending => Volatile.Read(ref _pendingCount);

    /// <summary>
    /// Queues <paramref name="bytes"/> (copied) to replace <paramref name="path"/>, in place of any queued write of it
    /// not yet begun. With <paramref name="skipIfSame"/> a file that already holds these bytes is left untouched.
    /// <paramref name="failed"/>, when given, hears of a refused write instead of the runtime's save-failure log.
    /// </summary>
    public void Write(string path, ReadOnlySpan<byte> bytes, bool skipIfSame = false, Action<string>? failed = null)
    {
        var fullPath = Path.GetFullPath(path);
        lock (_gate)
        {
            // A save made after the queue closed (a late teardown) still reaches the disk, written at once.
            if (_closing)
            {
                WriteNow(fullPath, bytes, skipIfSame, failed);
                return;
            }
            if (_byPath.TryGetValue(fullPath, out var node))
            {
                _order.Remove(node);
            }
            else
            {
                node = _spare.Count > 0 ? _spare.Pop() : new LinkedListNode<Entry>(new Entry());
                _byPath[fullPath] = node;
                _pendingCount++;
            }
            node.Value.Take(fullPath, bytes, skipIfSame, failed);
            _order.AddLast(node);
            if (_worker == null)
            {
                _worker = new Thread(Run) { IsBackground = true, Name = "Roadguard file writes" };
                _worker.Start();
            }
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>
    /// A copy of the newest bytes queued for <paramref name="path"/> (or being written), when there are some and they
    /// are at most <paramref name="maxBytes"/> long; false when the disk already holds the file's newest content.
    /// </summary>
    public bool TryGetQueued(string path, int maxBytes, out byte[] bytes, out bool tooLarge)
    {
        bytes = [];
        tooLarge = false;
        if (Pending == 0) return false;
        var fullPath = Path.GetFullPath(path);
        lock (_gate)
        {
            var entry = _byPath.TryGetValue(fullPath, out var node) ? node.Value
                : _writing != null && _writing.Value.Path == fullPath ? _writing.Value
                : null;
            if (entry == null) return false;
            if (entry.Length > maxBytes) tooLarge = true;
            else bytes = entry.Buffer.AsSpan(0, entry.Length).ToArray();
            return true;
        }
    }

    /// <summary>True while a write of <paramref name="path"/> is queued or under way: the file exists as far as the game can tell.</summary>
    public bool IsQueued(string path)
    {
        if (Pending == 0) return false;
        var fullPath = Path.GetFullPath(path);
        lock (_gate)
        {
            return _byPath.ContainsKey(fullPath) || (_writing != null && _writing.Value.Path == fullPath);
        }
    }

    /// <summary>
    /// Adds the names of the files in <paramref name="folder"/> that have a write queued or under way to
    /// <paramref name="names"/>: with the folder's own listing, every file the game has saved, landed or not.
    /// </summary>
    public void AddQueuedNames(string folder, ISet<string> names)
    {
        if (Pending == 0) return;
        var fullFolder = Path.GetFullPath(folder);
        lock (_gate)
        {
            foreach (var path in _byPath.Keys) AddIfIn(fullFolder, path, names);
            if (_writing != null) AddIfIn(fullFolder, _writing.Value.Path, names);
        }
    }

    private static void AddIfIn(string folder, string path, ISet<string> names)
    {
        if (string.Equals(Path.GetDirectoryName(path), folder, StringComparison.Ordinal)) names.Add(Path.GetFileName(path));
    }

    /// <summary>Blocks until every queued write has reached the disk or failed.</summary>
    public void WaitIdle()
    {
        if (Pending == 0) return;
        lock (_gate)
        {
            while (_pendingCount > 0) Monitor.Wait(_gate);
        }
    }

    /// <summary>
    /// Hands the refused writes since the last call to their callers, or to <paramref name="runtime"/>'s save-failure
    /// log. Called every frame, so it takes the lock only when a failure counter says there is something to hand.
    /// </summary>
    public void ReportFailures(GameRuntime runtime)
    {
        if (Volatile.Read(ref _failureCount) == 0) return;
        lock (_gate)
        {
            _reporting.AddRange(_failures);
            _failures.Clear();
            _failureCount = 0;
        }
        foreach (var (path, failed, message) in _reporting)
        {
            if (failed != null) failed(message);
            else runtime.LogSaveFailure($"{path} could not be written: {message}");
        }
        _reporting.Clear();
    }

    /// <summary>Waits for every queued write and ends the writing thread.</summary>
    public void Dispose()
    {
        Thread? worker;
        lock (_gate)
        {
            if (_closing) return;
            while (_pendingCount > 0) Monitor.Wait(_gate);
            _closing = true;
            worker = _worker;
            Monitor.PulseAll(_gate);
        }
        worker?.Join();
    }

    private void Run()
    {
        while (true)
        {
            LinkedListNode<Entry> node;
            lock (_gate)
            {
                while (_order.First == null && !_closing) Monitor.Wait(_gate);
                if (_order.First == null) return;
                // Out of the queue while it is written: a newer write of the same file queues anew behind it, and a
                // read on the game's thread takes these bytes until they are on the disk.
                node = _order.First;
                _order.RemoveFirst();
                _byPath.Remove(node.Value.Path);
                _writing = node;
            }
            var entry = node.Value;
            string? failure = null;
            try
            {
                BeforeDiskWrite?.Invoke(entry.Path);
                var bytes = entry.Buffer.AsSpan(0, entry.Length);
                if (!entry.SkipIfSame || !SafeFile.TryReadDisk(entry.Path, entry.Length, out var current) || !current.AsSpan().SequenceEqual(bytes))
                {
                    SafeFile.WriteAllBytes(entry.Path, bytes);
                }
            }
            catch (Exception e)
            {
                failure = e.Message;
            }
            lock (_gate)
            {
                if (failure != null)
                {
                    _failures.Add((entry.Path, entry.Failed, failure));
                    _failureCount = _failures.Count;
                }
                _writing = null;
                entry.Failed = null;
                _spare.Push(node);
                _pendingCount--;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static void WriteNow(string path, ReadOnlySpan<byte> bytes, bool skipIfSame, Action<string>? failed)
    {
        try
        {
            if (skipIfSame && SafeFile.TryReadDisk(path, bytes.Length, out var current) && current.AsSpan().SequenceEqual(bytes)) return;
            SafeFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed?.Invoke(e.Message);
        }
    }

    /// <summary>One file's newest queued content, in a pooled buffer kept with the entry for its next use.</summary>
    private sealed class Entry
    {
        public string Path = "";
        public byte[] Buffer = [];
        public int Length;
        public bool SkipIfSame;
        public Action<string>? Failed;

        public void Take(string path, ReadOnlySpan<byte> bytes, bool skipIfSame, Action<string>? failed)
        {
            if (Buffer.Length < bytes.Length)
            {
                if (Buffer.Length > 0) ArrayPool<byte>.Shared.Return(Buffer);
                Buffer = ArrayPool<byte>.Shared.Rent(bytes.Length);
            }
            bytes.CopyTo(Buffer);
            Path = path;
            Length = bytes.Length;
            SkipIfSame = skipIfSame;
            Failed = failed;
        }
    }
}
