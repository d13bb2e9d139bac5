namespace ShadeRunner.Platform.Audio;

/// <summary>
/// The world's sound: the backend that plays it and the sources playing now. Sources reach it through their world
/// (<c>World.Audio</c>). The backend is the host's to choose, before or after sounds start; a
/// <see cref="HeadlessAudioBackend"/> plays until then. A backend that throws (a failed device) is reported with one
/// line on <see cref="Warnings"/> and replaced by a headless one, so the game goes on silently and sources still end
/// on time.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> _playing = [];
    private IAudioBackend _backend;
    private bool _disposed;

    /// <summary>Makes the system with <paramref name="backend"/> (null: a headless one), which it now owns.</summary>
    public AudioSystem(IAudioBackend? backend = null) => _backend = backend ?? new HeadlessAudioBackend();

    /// <summary>Where a backend failure is reported (one line); standard error unless set.</summary>
    public TextWriter Warnings { get; set; } = Console.Error;

    /// <summary>
    /// The backend in use; the system owns it and disposes it when replaced or when the world ends. Replacing it
    /// stops every voice on the old one; looping sources (music) start again from the beginning on the new one,
    /// one-shot sounds end.
    /// </summary>
    /// <exception cref="ArgumentNullException">Set to null.</exception>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!ReferenceEquals(value, _backend))
            {
                Switch(value);
            }
        }
    }

    /// <summary>Sources playing now (finished ones leave at the end of the frame they finish in).</summary>
    public int PlayingCount => _playing.Count;

    internal void Start(AudioSource source, AudioClip clip)
    {
        if (_disposed)
        {
            return;
        }

        try
        {
            source.Voice = _backend.Start(clip, source.Volume, source.Loop);
        }
        catch (Exception e)
        {
            Fail(e);
            source.Voice = _backend.Start(clip, source.Volume, source.Loop);
        }

        source.PlayingIndex = _playing.Count;
        _playing.Add(source);
    }

    internal void Stop(AudioSource source)
    {
        if (source.PlayingIndex < 0)
        {
            return;
        }

        var voice = source.Voice;
        Forget(source);
        Call(static (backend, v, _) => backend.Stop(v), voice, 0f);
    }

    internal bool IsPlaying(AudioSource source)
    {
        if (source.PlayingIndex < 0)
        {
            return false;
        }

        try
        {
            return _backend.IsVoicePlaying(source.Voice);
        }
        catch (Exception e)
        {
            Fail(e);
            return _backend.IsVoicePlaying(source.Voice);
        }
    }

    internal void SetVolume(AudioSource source)
    {
        if (source.PlayingIndex >= 0)
        {
            Call(static (backend, v, volume) => backend.SetVolume(v, volume), source.Voice, source.Volume);
        }
    }

    /// <summary>Advances the backend by the frame's real time (seconds) and lets go of the sources that finished.</summary>
    internal void Update(float deltaTime)
    {
        if (_disposed)
        {
            return;
        }

        Call(static (backend, _, dt) => backend.Update(dt), 0, deltaTime);
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            // A failing backend is replaced inside IsPlaying, which can shorten the list.
            if (i >= _playing.Count)
            {
                continue;
            }

            var source = _playing[i];
            if (!source.MaySound)
            {
                // Silenced without passing through OnDisable (deactivated before it ever became live).
                Stop(source);
            }
            else if (!IsPlaying(source))
            {
                Forget(source);
            }
        }
    }

    /// <summary>Stops every voice and disposes the backend. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        while (_playing.Count > 0)
        {
            Forget(_playing[^1]);
        }

        try
        {
            _backend.Dispose();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private void Call(Action<IAudioBackend, int, float> call, int voice, float value)
    {
        try
        {
            call(_backend, voice, value);
        }
        catch (Exception e)
        {
            // The headless backend's own voices are fresh: the failed call has nothing left to act on.
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        Report(e);
        Switch(new HeadlessAudioBackend());
    }

    private void Report(Exception e)
    {
        try
        {
            Warnings.WriteLine($"warning: the sound device failed ({e.GetType().Name}: {e.Message}); the game goes on without sound.");
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Nowhere to report; silence is the outcome either way.
        }
    }

    // Rare (a host's choice or a failure), so the list of loops to restart may allocate.
    private void Switch(IAudioBackend next)
    {
        var old = _backend;
        _backend = next;
        var loops = new List<AudioSource>();
        while (_playing.Count > 0)
        {
            var source = _playing[^1];
            try
            {
                old.Stop(source.Voice);
            }
            catch (Exception)
            {
                // The old backend is going away; its voices go with it.
            }

            Forget(source);
            if (source.Loop && source.Clip is { SampleCount: > 0 })
            {
                loops.Add(source);
            }
        }

        try
        {
            old.Dispose();
        }
        catch (Exception)
        {
            // As above.
        }

        // Oldest first; a failure here switches again (to a headless backend) and the rest start there.
        for (var i = loops.Count - 1; i >= 0; i--)
        {
            Start(loops[i], loops[i].Clip!);
        }
    }

    private void Forget(AudioSource source)
    {
        var index = source.PlayingIndex;
        var last = _playing.Count - 1;
        if (index != last)
        {
            _playing[index] = _playing[last];
            _playing[index].PlayingIndex = index;
        }

        _playing.RemoveAt(last);
        source.PlayingIndex = -1;
        source.Voice = 0;
    }
}
