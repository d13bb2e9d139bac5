using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Audio;

/// <summary>
/// Plays a clip from a node. It sounds only while enabled on a node active in the hierarchy: when the node or any
/// parent is deactivated, or the source is disabled or destroyed, it stops at once; <see cref="Play"/> then does
/// nothing. Becoming live again does not resume a sound, except that a source with <see cref="PlayOnAwake"/> starts
/// its clip whenever it becomes live. Muting a group of sources is done by deactivating their parent.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;

    /// <summary>The clip to play; null plays nothing. Changing it stops the sound playing now.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                Stop();
                _clip = value;
            }
        }
    }

    /// <summary>Gain from 0 to 1 (1 by default); values outside are clamped, NaN reads as 0. Applies at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == _volume)
            {
                return;
            }

            _volume = clamped;
            if (PlayingIndex >= 0)
            {
                World.Audio.SetVolume(this);
            }
        }
    }

    /// <summary>True to repeat the clip until stopped; a change applies from the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>True to start the clip whenever the source becomes live (first activation and every re-activation);
    /// false by default.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip sounds: for the clip's length after <see cref="Play"/> (a loop until stopped),
    /// false once stopped or no longer live.</summary>
    public bool IsPlaying => PlayingIndex >= 0 && MaySound && World.Audio.IsPlaying(this);

    // Live, or about to be: Awake runs before the component counts as live, and a sound started there should play.
    internal bool MaySound => HasNode && Enabled && !IsDestroyed && Node.ActiveInHierarchy;

    internal int Voice { get; set; }

    internal int PlayingIndex { get; set; } = -1;

    /// <summary>Plays the clip from its beginning, restarting it if it is playing. Does nothing when the source is
    /// disabled, destroyed, not on a node active in the hierarchy, has no clip, or the clip is empty.</summary>
    public void Play()
    {
        if (!MaySound || _clip is not { SampleCount: > 0 } clip)
        {
            return;
        }

        var audio = World.Audio;
        audio.Stop(this);
        audio.Start(this, clip);
    }

    /// <summary>Stops the clip at once; does nothing when it is not playing.</summary>
    public void Stop()
    {
        if (PlayingIndex >= 0)
        {
            World.Audio.Stop(this);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();
}
