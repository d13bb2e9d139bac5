/*
 * Passes voice calls through Check and then on to an inner HeadlessAudioBackend, so setting Broken
 * makes them throw until it is cleared.
 */
using ShadeRunner.Platform.Audio;

namespace ShadeRunner.Platform.Tests.Audio;

/// <summary>A headless backend that can be told to fail like a lost device, and records its disposal.</summary>
internal sealed class FaultyBackend : IAudioBackend
{
    private readonly HeadlessAudioBackend _inner = new();

    public bool Broken { get; set; }

    public bool Disposed { get; private set; }

    /// <summary>
    /// Skips Check, so a test can still count voices on a broken or disposed device.
    /// </summary>
    public int PlayingCount => _inner.PlayingCount;

    public int Start(AudioClip clip, float volume, bool loop) => Check() ? _inner.Start(clip, volume, loop) : 0;

    public void Stop(int voice)
    {
        if (Check())
        {
            _inner.Stop(voice);
        }
    }

    public bool IsVoicePlaying(int voice) => Check() && _inner.IsVoicePlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        if (Check())
        {
            _inner.SetVolume(voice, volume);
        }
    }

    public void Update(float deltaTime)
    {
        if (Check())
        {
            _inner.Update(deltaTime);
        }
    }

    /// <summary>
    /// Only records the call; voices in the inner backend stay as they were.
    /// </summary>
    public void Dispose() => Disposed = true;

    /// <summary>
    /// Throws or returns true, which lets callers use it as a guard inside an expression.
    /// </summary>
    private bool Check() => Broken ? throw new InvalidOperationException("device lost") : true;
}
