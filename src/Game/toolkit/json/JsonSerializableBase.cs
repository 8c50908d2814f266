namespace Verdaunt.Serializable;

/// <summary>
/// Base of the JSON-mapped records exchanged with the backend: every annotated member, public or
/// not, takes part, and missing keys are tolerated. A record whose <see cref="BufferEnable"/> answers
/// true writes only the members changed since the last write the backend confirmed.
/// </summary>
[EasyJsonCondition(true, true, 3, 52)]
public abstract class JsonSerializableBase<T> : IJsonReadHook where T : JsonSerializableBase<T>
{
    private long _writeCount;
    private long _confirmedWrite;

    protected JsonSerializableBase()
    {
    }

    /// <summary>Whether writes are deltas against the last confirmed write.</summary>
    public virtual bool BufferEnable => false;

    /// <summary>The full node of the last write whose delivery was confirmed; null before the first.</summary>
    protected EasyJson? BufferInstance { get; private set; }

    /// <summary>Called when the mapper has filled this record from JSON.</summary>
    protected virtual void OnReadJsonFinished()
    {
    }

    /// <summary>Called at the end of every write.</summary>
    protected virtual void OnWriteJsonFinished()
    {
    }

    /// <summary>
    /// The record as a node (<paramref name="fullWrite"/>, or when <see cref="BufferEnable"/> is off),
    /// or only its members changed since the last confirmed write; null when nothing changed.
    /// Use <see cref="WritePending"/> to confirm delivery: until then the next delta carries the
    /// same changes again.
    /// </summary>
    public virtual EasyJson? WriteToJson(bool fullWrite = false) => WritePending(fullWrite).Json;

    /// <summary>The text of <see cref="WriteToJson"/>, or the empty text when it gives no node.</summary>
    public virtual string WriteToString(bool fullWrite = false) => WriteToJson(fullWrite)?.JsonString ?? string.Empty;

    /// <summary>
    /// Writes the record like <see cref="WriteToJson"/> and keeps the written state pending: only
    /// <see cref="PendingJsonWrite.Confirm"/> makes it the base of later deltas, so a delta lost on
    /// the way is sent again with the next one.
    /// </summary>
    public PendingJsonWrite WritePending(bool fullWrite = false)
    {
        var full = new EasyJson(this);
        var buffered = BufferEnable;
        var result = !fullWrite && buffered && BufferInstance is not null ? full - BufferInstance : full;
        var write = new PendingJsonWrite(result, buffered ? Confirm : null, ++_writeCount, full);
        OnWriteJsonFinished();
        return write;
    }

    private void Confirm(long sequence, EasyJson snapshot)
    {
        // Replies may arrive out of order; an older write never replaces a newer confirmed one.
        if (sequence <= _confirmedWrite)
        {
            return;
        }

        _confirmedWrite = sequence;
        BufferInstance = snapshot;
    }

    void IJsonReadHook.OnReadFinished() => OnReadJsonFinished();
}

/// <summary>A written record (or its delta) waiting for the caller to report whether it was delivered.</summary>
public sealed class PendingJsonWrite
{
    private readonly Action<long, EasyJson>? _confirm;
    private readonly long _sequence;
    private readonly EasyJson _snapshot;

    internal PendingJsonWrite(EasyJson? json, Action<long, EasyJson>? confirm, long sequence, EasyJson snapshot)
    {
        Json = json;
        _confirm = confirm;
        _sequence = sequence;
        _snapshot = snapshot;
    }

    /// <summary>What to send; null when nothing changed.</summary>
    public EasyJson? Json { get; }

    /// <summary>The text to send, or the empty text when nothing changed.</summary>
    public string Text => Json?.JsonString ?? string.Empty;

    /// <summary>True once <see cref="Confirm"/> or <see cref="Fail"/> was called.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>The backend took the write: later deltas are taken against it.</summary>
    public void Confirm()
    {
        if (IsSettled)
        {
            return;
        }

        IsSettled = true;
        _confirm?.Invoke(_sequence, _snapshot);
    }

    /// <summary>The write did not arrive: the base stays, so the next delta carries these changes again.</summary>
    public void Fail() => IsSettled = true;
}
