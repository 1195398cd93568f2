namespace Academy.Engine.Storage;

/// <summary>
/// Writes records on one background thread, so the fsyncs of a save-all stay off the frame. A record
/// queued again before its turn keeps its place and takes the newer bytes, so each identifier's writes
/// land in order and the newest wins. Failures wait for the main thread to collect them.
/// </summary>
internal sealed class RecordWriter : IDisposable
{
    private readonly object _lock = new();
    private readonly string _folder;
    private readonly Queue<string> _order = new();
    private readonly Dictionary<string, (string Path, byte[] Bytes)> _pending = new(StringComparer.Ordinal);
    private readonly List<(string Id, IOException Error)> _failures = [];
    private Thread? _thread;
    private bool _writing;
    private bool _stopping;

    public RecordWriter(string folder)
    {
        _folder = folder;
    }

    /// <summary>Test seam: runs on the writer thread between a record's temporary file and its rename.</summary>
    public Action<string>? BeforeRename { get; set; }

    public void Enqueue(string id, string path, byte[] bytes)
    {
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            if (!_pending.ContainsKey(id))
            {
                _order.Enqueue(id);
            }

            _pending[id] = (path, bytes);
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "record writer" };
                _thread.Start();
            }

            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>Blocks until every queued record is written or has failed.</summary>
    public void Flush()
    {
        lock (_lock)
        {
            while (_order.Count > 0 || _writing)
            {
                Monitor.Wait(_lock);
            }
        }
    }

    /// <summary>The writes that failed since the last call, oldest first. Allocates nothing when there are none.</summary>
    public (string Id, IOException Error)[] TakeFailures()
    {
        lock (_lock)
        {
            if (_failures.Count == 0)
            {
                return [];
            }

            var failures = _failures.ToArray();
            _failures.Clear();
            return failures;
        }
    }

    public void Dispose()
    {
        Thread? thread;
        lock (_lock)
        {
            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_lock);
        }

        // The thread writes what is queued before it stops.
        thread?.Join();
    }

    private void Run()
    {
        while (true)
        {
            string id;
            (string Path, byte[] Bytes) record;
            lock (_lock)
            {
                while (_order.Count == 0 && !_stopping)
                {
                    Monitor.Wait(_lock);
                }

                if (_order.Count == 0)
                {
                    return;
                }

                id = _order.Dequeue();
                record = _pending[id];
                _pending.Remove(id);
                _writing = true;
            }

            var error = Write(record.Path, record.Bytes);
            lock (_lock)
            {
                _writing = false;
                if (error is not null)
                {
                    _failures.Add((id, error));
                }

                Monitor.PulseAll(_lock);
            }
        }
    }

    private IOException? Write(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            AtomicFile.Write(path, bytes, BeforeRename);
            FolderSync.Flush(_folder);
            return null;
        }
        catch (IOException e)
        {
            return e;
        }
        catch (Exception e)
        {
            // Anything escaping this thread would end the process and leave every flush waiting.
            return new IOException("cannot write " + path + ": " + e.Message, e);
        }
    }
}
