// The save store's background worker: takes the latest serialized snapshot and writes it to disk.
// Snapshots handed over while a write is under way replace one another, so a burst costs one write.
using System.Buffers;

namespace Hushfoot.Engine;

internal sealed class SaveWriter
{
    private readonly object _gate = new();
    private readonly SaveFiles _files;
    private byte[]? _pending;
    private int _pendingLength;
    private long _scheduled;
    private long _finished;
    private bool _running;

    // Touched only by the worker once the store is loaded.
    private bool _mainIsGood;
    private string? _blockedBy;
    private int _failedWrites;

    public SaveWriter(SaveFiles files, SaveLoad load)
    {
        _files = files;
        _mainIsGood = load.MainIsGood;
        _blockedBy = load.BlockedBy;
    }

    /// <summary>Hands a copy of the payload to the worker, starting it when it is idle.</summary>
    public void Schedule(ReadOnlySpan<byte> payload)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(payload.Length);
        payload.CopyTo(buffer);
        byte[]? replaced;
        bool start;
        lock (_gate)
        {
            replaced = _pending;
            _pending = buffer;
            _pendingLength = payload.Length;
            _scheduled++;
            start = !_running;
            _running = true;
        }
        if (replaced is not null)
            ArrayPool<byte>.Shared.Return(replaced);
        if (start)
            ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Run(), this, preferLocal: false);
    }

    /// <summary>Blocks until every payload scheduled so far has been written or has failed.</summary>
    public void WaitUntilWritten()
    {
        lock (_gate)
        {
            var target = _scheduled;
            while (_finished < target)
                Monitor.Wait(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            byte[] buffer;
            int length;
            long version;
            lock (_gate)
            {
                if (_pending is null)
                {
                    _running = false;
                    return;
                }
                buffer = _pending;
                length = _pendingLength;
                version = _scheduled;
                _pending = null;
            }
            Write(buffer.AsMemory(0, length));
            ArrayPool<byte>.Shared.Return(buffer);
            lock (_gate)
            {
                _finished = version;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Write(ReadOnlyMemory<byte> payload)
    {
        if (_blockedBy is not null)
        {
            // The load's warning said so: nothing is written until the unreadable file can be read.
            if (!SaveFiles.CanReadAgain(_blockedBy, out var isGoodSave))
                return;
            if (_blockedBy == _files.Main)
                _mainIsGood = isGoodSave;
            Log.Info($"Save file '{_blockedBy}' can be read again; progress is saved from now on.");
            _blockedBy = null;
        }
        try
        {
            _files.Write(payload, _mainIsGood);
            _mainIsGood = true;
            // A success re-arms the warning, so each spell of failures is reported once.
            if (_failedWrites > 0)
                Log.Info($"Progress is saved to '{_files.Folder}' again; {_failedWrites} saves had failed and are made good by this one.");
            _failedWrites = 0;
        }
        catch (Exception e)
        {
            // Any failure here is reported and survived: the game goes on with its values in memory.
            if (_failedWrites++ > 0)
                return;
            Log.Warning($"Progress cannot be saved to '{_files.Folder}' ({e.Message}); it is kept in memory only.");
        }
    }
}
