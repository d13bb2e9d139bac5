using Raylib_cs;
using ShadeRunner.Platform.Audio;

namespace ShadeRunner.Desktop.Audio;

/// <summary>Raylib's sound calls behind <see cref="ISoundDevice"/>: clips become float mono sounds; aliases share samples.</summary>
internal sealed class RaylibSoundDevice : ISoundDevice
{
    private readonly List<Sound> _sounds = [default];
    private readonly List<bool> _isAlias = [false];

    public unsafe int Load(AudioClip clip)
    {
        var samples = clip.Samples;
        Sound sound;
        fixed (float* p = samples)
        {
            // Frames, 32-bit float, mono; raylib copies the data.
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        return Add(sound, alias: false);
    }

    public int Alias(int sound)
    {
        var source = _sounds[sound];
        // An alias of an invalid sound crashes the process; callers check first, and so does this.
        if (!Raylib.IsSoundValid(source))
        {
            throw new InvalidOperationException("An invalid sound cannot be aliased.");
        }

        return Add(Raylib.LoadSoundAlias(source), alias: true);
    }

    public bool IsValid(int sound) => sound > 0 && Raylib.IsSoundValid(_sounds[sound]);

    public void Play(int sound, float volume)
    {
        Raylib.SetSoundVolume(_sounds[sound], volume);
        Raylib.PlaySound(_sounds[sound]);
    }

    public void Stop(int sound) => Raylib.StopSound(_sounds[sound]);

    public bool IsPlaying(int sound) => Raylib.IsSoundPlaying(_sounds[sound]);

    public void SetVolume(int sound, float volume) => Raylib.SetSoundVolume(_sounds[sound], volume);

    private int Add(Sound sound, bool alias)
    {
        _sounds.Add(sound);
        _isAlias.Add(alias);
        return _sounds.Count - 1;
    }

    public void Dispose()
    {
        // Aliases go before the sounds whose samples they share.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 1; i < _sounds.Count; i++)
            {
                if (_isAlias[i] == (pass == 0))
                {
                    if (pass == 0)
                    {
                        Raylib.UnloadSoundAlias(_sounds[i]);
                    }
                    else
                    {
                        Raylib.UnloadSound(_sounds[i]);
                    }
                }
            }
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
