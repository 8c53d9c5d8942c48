using System.Buffers;

namespace Roadguard.Platform;

/// <summary>
/// Writes save files on a thread of its own, in the order they were asked for, each through
/// <see cref="SafeFile"/>. A flushed write costs a millisecond or more, and the board is saved after every purchase
/// and move, so the frame only hands over the bytes. What reaches the disk is exactly what writing at once would have
/// left there. A reader on the game's thread waits until the file's queued writes landed (<see cref="SafeFile.TryReadAllBytes"/>),
/// and disposing waits for every write, so a quit still leaves everything saved. A refused write is reported on the
/// game's thread at the end of a frame (<see cref="ReportFailures"/>).
/// </summary>
public sealed class FileWriteQueue : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<Entry> _pending = new();
    private readonly Dictionary<string, int> _pendingByPath = new(StringComparer.Ordinal);
    private readonly List<(Entry Entry, string Message)> _failures = new();
    private readonly List<(Entry Entry, string Message)> _reporting = new();
    private Thread? _worker;
    private bool _closing;

    /// <summary>Writes handed over and not yet on the disk.</summary>
    public int Pending
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    /// <summary>
    /// Queues <paramref name="bytes"/> (copied) to replace <paramref name="path"/>. With <paramref name="skipIfSame"/> a
    /// file that already holds these bytes is left untouched. <paramref name="failed"/>, when given, hears of a refused
    /// write instead of the runtime's save-failure log.
    /// </summary>
    public void Write(string path, ReadOnlySpan<byte> bytes, bool skipIfSame = false, Action<string>? failed = null)
    {
        lock (_gate)
        {
            // A save made after the queue closed (a late teardown) still reaches the disk, written at once.
            if (_closing)
            {
                WriteNow(path, bytes, skipIfSame, failed);
                return;
            }
        }
        var copy = ArrayPool<byte>.Shared.Rent(Math.Max(1, bytes.Length));
        bytes.CopyTo(copy);
        var fullPath = Path.GetFullPath(path);
        lock (_gate)
        {
            _pending.Enqueue(new Entry(fullPath, copy, bytes.Length, skipIfSame, failed));
            _pendingByPath[fullPath] = _pendingByPath.GetValueOrDefault(fullPath) + 1;
            if (_worker == null)
            {
                _worker = new Thread(Run) { IsBackground = true, Name = "Roadguard file writes" };
                _worker.Start();
            }
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Blocks until every queued write has reached the disk or failed.</summary>
    public void WaitIdle()
    {
        lock (_gate)
        {
            while (_pending.Count > 0) Monitor.Wait(_gate);
        }
    }

    /// <summary>Blocks until no write of <paramref name="path"/> is queued; writes of other files may still be.</summary>
    public void WaitFor(string path)
    {
        lock (_gate)
        {
            if (_pending.Count == 0) return;
        }
        var fullPath = Path.GetFullPath(path);
        lock (_gate)
        {
            while (_pendingByPath.ContainsKey(fullPath)) Monitor.Wait(_gate);
        }
    }

    /// <summary>Hands the refused writes since the last call to their callers, or to <paramref name="runtime"/>'s save-failure log.</summary>
    public void ReportFailures(GameRuntime runtime)
    {
        lock (_gate)
        {
            if (_failures.Count == 0) return;
            _reporting.AddRange(_failures);
            _failures.Clear();
        }
        foreach (var (entry, message) in _reporting)
        {
            if (entry.Failed != null) entry.Failed(message);
            else runtime.LogSaveFailure($"{entry.Path} could not be written: {message}");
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
            while (_pending.Count > 0) Monitor.Wait(_gate);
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
            Entry entry;
            lock (_gate)
            {
                while (_pending.Count == 0 && !_closing) Monitor.Wait(_gate);
                if (_pending.Count == 0) return;
                // The entry stays queued while it is written, so a waiting reader sees the disk only once it landed.
                entry = _pending.Peek();
            }
            string? failure = null;
            try
            {
                var bytes = entry.Buffer.AsSpan(0, entry.Length);
                if (!entry.SkipIfSame || !SafeFile.TryReadAllBytes(entry.Path, entry.Length, out var current) || !current.AsSpan().SequenceEqual(bytes))
                {
                    SafeFile.WriteAllBytes(entry.Path, bytes);
                }
            }
            catch (Exception e)
            {
                failure = e.Message;
            }
            ArrayPool<byte>.Shared.Return(entry.Buffer);
            lock (_gate)
            {
                if (failure != null) _failures.Add((entry, failure));
                _pending.Dequeue();
                var left = _pendingByPath[entry.Path] - 1;
                if (left == 0) _pendingByPath.Remove(entry.Path);
                else _pendingByPath[entry.Path] = left;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static void WriteNow(string path, ReadOnlySpan<byte> bytes, bool skipIfSame, Action<string>? failed)
    {
        try
        {
            if (skipIfSame && SafeFile.TryReadAllBytes(path, bytes.Length, out var current) && current.AsSpan().SequenceEqual(bytes)) return;
            SafeFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed?.Invoke(e.Message);
        }
    }

    private readonly record struct Entry(string Path, byte[] Buffer, int Length, bool SkipIfSame, Action<string>? Failed);
}
