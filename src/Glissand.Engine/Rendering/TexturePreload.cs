namespace Glissand.Engine;

/// <summary>
/// A kept background read of a few registered textures (as <see cref="TextureRegistry.Preload"/>:
/// a reference taken to each, names not registered skipped), started again for each set: starting
/// it and giving the textures back make nothing on the calling thread, so a panel that prepares its
/// pictures as it opens (the tutorial pages) builds no task, list or path in that frame. Given back
/// while the read still runs, the textures are let go once it ends.
/// </summary>
public sealed class TexturePreload : IThreadPoolWorkItem
{
    readonly string[] _names;
    // The path of each name read (null when it is not registered), made by the read.
    readonly string?[] _paths;
    readonly Action<int> _readAt;
    readonly Lock _gate = new();
    int _count;
    TextureQuality _quality;
    bool _reading, _held, _releaseWhenRead;

    /// <param name="capacity">The most names one read takes.</param>
    public TexturePreload(int capacity)
    {
        _names = new string[Math.Max(0, capacity)];
        _paths = new string?[_names.Length];
        _readAt = ReadAt;
    }

    public int Capacity => _names.Length;

    /// <summary>True while the read runs, or its textures are held (not given back yet): it cannot start again.</summary>
    public bool IsBusy
    {
        get { lock (_gate) return _reading || _held; }
    }

    /// <summary>True once the read has ended (or none was started).</summary>
    public bool IsRead
    {
        get { lock (_gate) return !_reading; }
    }

    /// <summary>
    /// Starts reading <paramref name="names"/> (each once) at <paramref name="quality"/> in the
    /// background; false, with nothing started, while it is busy or when they are more than its
    /// capacity.
    /// </summary>
    public bool Start(IReadOnlyList<string> names, TextureQuality quality)
    {
        lock (_gate)
        {
            if (_reading || _held) return false;
            int count = 0;
            for (int i = 0; i < names.Count; i++)
            {
                var name = names[i];
                if (Array.IndexOf(_names, name, 0, count) >= 0) continue;
                if (count == _names.Length) return Clear(count);
                _names[count++] = name;
            }
            _count = count;
            _quality = quality;
            _reading = _held = true;
            _releaseWhenRead = false;
        }
        BackgroundWork.Queue(this);
        return true;
    }

    bool Clear(int count)
    {
        Array.Clear(_names, 0, count);
        return false;
    }

    void IThreadPoolWorkItem.Execute()
    {
        Parallel.For(0, _count, _readAt);
        lock (_gate)
        {
            _reading = false;
            if (_releaseWhenRead) ReleaseHeld();
        }
    }

    void ReadAt(int i)
    {
        var name = _names[i];
        // The path is kept for the reference the load took.
        if (TextureRegistry.Exists(name) && TextureRegistry.LoadPrepared(name, _quality) != null) _paths[i] = TextureRegistry.PathOf(name, _quality);
    }

    /// <summary>Gives back the references the read took: now, or as it ends when it still runs.</summary>
    public void Release()
    {
        lock (_gate)
        {
            if (!_held) return;
            if (_reading) _releaseWhenRead = true;
            else ReleaseHeld();
        }
    }

    void ReleaseHeld()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_paths[i] is { } path) Resources.Release(path);
            _paths[i] = null;
            _names[i] = null!;
        }
        _count = 0;
        _held = false;
        _releaseWhenRead = false;
    }
}
