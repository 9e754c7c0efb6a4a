namespace Corvandel.Engine.Persistence;

/// <summary>
/// Typed values under string keys, kept in memory and mirrored to one save file. Every change outside a batch is
/// written at once; changes inside <see cref="BeginBatch"/> are written once, when the batch ends.
/// </summary>
public sealed class SaveStore
{
    private readonly SaveFile? _file;
    private readonly Dictionary<string, SaveValue> _values;
    private int _batchDepth;
    private bool _dirty;

    public SaveStore(SaveFile file)
    {
        _file = file;
        _values = file.Load();
    }

    private SaveStore()
    {
        _values = new Dictionary<string, SaveValue>();
    }

    /// <summary>A store with no file behind it; <see cref="FileExists"/> reports whether anything has been written.</summary>
    public static SaveStore InMemory() => new();

    public SaveFile? File => _file;

    /// <summary>Number of times the values went to disk (or would have, for an in-memory store).</summary>
    public int WriteCount { get; private set; }

    public bool FileExists => _file?.Exists ?? _memoryFileExists;
    private bool _memoryFileExists;

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.Int ? (int)v.Number : defaultValue;

    public bool GetBool(string key, bool defaultValue = false)
        => _values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.Bool ? v.Number != 0 : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.Float ? (float)v.Real : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var v) && v.Kind == SaveValueKind.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, SaveValue.Of(value));
    public void SetBool(string key, bool value) => Set(key, SaveValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, SaveValue.Of(value));
    public void SetString(string key, string value) => Set(key, SaveValue.Of(value ?? throw new ArgumentNullException(nameof(value), $"A null text cannot be saved under '{key}'.")));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Changed();
    }

    /// <summary>
    /// Forgets every key the game does not own (left by an older build or written by hand); they are gone from the
    /// file at its next write. Returns how many were dropped.
    /// </summary>
    public int RetainKeys(Func<string, bool> isKnown)
    {
        List<string>? unknown = null;
        foreach (var key in _values.Keys)
        {
            if (!isKnown(key)) (unknown ??= new List<string>()).Add(key);
        }
        if (unknown == null) return 0;
        foreach (var key in unknown) _values.Remove(key);
        // Not written now: loading a game must not write the file, the next save does.
        _dirty = true;
        return unknown.Count;
    }

    /// <summary>Writes the values again if there are any, as after its file was lost with its folder; nothing was changed.</summary>
    public void WriteAgain()
    {
        if (_values.Count > 0 && _batchDepth == 0) Write();
    }

    /// <summary>Deletes the save file and forgets every value: the next start is a first start.</summary>
    public void DeleteFile()
    {
        _values.Clear();
        _dirty = false;
        _memoryFileExists = false;
        _file?.Delete();
    }

    /// <summary>Groups changes into one file write, made when the outermost batch is disposed.</summary>
    public Batch BeginBatch()
    {
        _batchDepth++;
        return new Batch(this);
    }

    public readonly struct Batch : IDisposable
    {
        private readonly SaveStore _store;
        internal Batch(SaveStore store) => _store = store;
        public void Dispose() => _store.EndBatch();
    }

    private void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("A save batch was ended twice.");
        if (--_batchDepth == 0 && _dirty) Write();
    }

    private void Set(string key, SaveValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        if (_batchDepth == 0) Write();
    }

    private void Write()
    {
        WriteCount++;
        if (_file == null) _memoryFileExists = true;
        // A failed write stays due, so the next change or batch tries again even if it sets an equal value.
        else if (!_file.Write(_values)) return;
        _dirty = false;
    }
}
