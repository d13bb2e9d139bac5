namespace ShadeRunner.Platform.Audio;

/// <summary>
/// What plays sound: the desktop program's device, or <see cref="HeadlessAudioBackend"/>. Voices are named by handles,
/// positive integers unique within one backend; 0 means no voice. All calls come from the world's thread. A backend may
/// throw when its device fails: <see cref="AudioSystem"/> then reports it once and carries on with a silent backend.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts playing <paramref name="clip"/> from its beginning.</summary>
    /// <param name="clip">A clip with at least one sample.</param>
    /// <param name="volume">Gain, 0 to 1.</param>
    /// <param name="loop">True to repeat until stopped; false to end after the clip's length.</param>
    /// <returns>The new voice's handle, positive.</returns>
    int Start(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice at once; an unknown or finished handle is ignored.</summary>
    void Stop(int voice);

    /// <summary>True while the voice sounds: from <see cref="Start"/> for the clip's length (a loop until stopped).
    /// False for an unknown, stopped or finished handle.</summary>
    bool IsVoicePlaying(int voice);

    /// <summary>Changes a playing voice's gain (0 to 1); an unknown handle is ignored.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Called once a frame with the frame's real (unscaled) time in seconds: lets the backend feed its device
    /// or, headless, advance its clock.</summary>
    void Update(float deltaTime);
}
