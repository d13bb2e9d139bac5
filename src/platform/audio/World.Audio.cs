using ShadeRunner.Platform.Audio;

namespace ShadeRunner.Platform.Loop;

public sealed partial class World
{
    private AudioSystem? _audio;

    /// <summary>
    /// The world's sound, made on first use with a silent <see cref="HeadlessAudioBackend"/>; a host with a sound device
    /// sets <see cref="AudioSystem.Backend"/> before or after sounds start. Advanced once a frame, at the end, by the
    /// frame's real time, so that a paused game (time scale 0) keeps its music going. Released when the world is disposed.
    /// </summary>
    public AudioSystem Audio => _audio ??= new AudioSystem();

    // Real time: the sound device plays in it, whatever the time scale.
    partial void UpdateAudio(float deltaTime) => _audio?.Update(Clock.UnscaledDeltaTime);

    partial void DisposeAudio() => _audio?.Dispose();
}
