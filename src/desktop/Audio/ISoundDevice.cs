using ShadeRunner.Platform.Audio;

namespace ShadeRunner.Desktop.Audio;

/// <summary>
/// The few sound calls the audio backend makes, so that its voice bookkeeping can be tested without a device.
/// Sounds are named by small positive ids; 0 is no sound.
/// </summary>
internal interface ISoundDevice : IDisposable
{
    /// <summary>Uploads a clip; the id may name an invalid sound when the device refused it (check <see cref="IsValid"/>).</summary>
    int Load(AudioClip clip);

    /// <summary>A second playing copy sharing <paramref name="sound"/>'s samples; only for a valid sound.</summary>
    int Alias(int sound);

    bool IsValid(int sound);

    void Play(int sound, float volume);

    void Stop(int sound);

    bool IsPlaying(int sound);

    void SetVolume(int sound, float volume);
}
