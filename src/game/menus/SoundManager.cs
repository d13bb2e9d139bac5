using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Audio;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Menus;

/// <summary>
/// Music and effect sounds with their two switches (saved): pooled effect sources so a sound can overlap itself,
/// muting by deactivating the parent of the music or effect sources. Survives scene loads.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The registered instance, or null before one starts (then the game is silent). Per thread: worlds run
    /// side by side in tests. The last one to start wins.</summary>
    [ThreadStatic]
    public static SoundManager? sounds;

    public Node soundP = null!;
    public Node sfxP = null!;
    public AudioSource[] eat = [];
    public AudioSource[] eatLiving = [];
    public AudioSource[] negative = [];
    public AudioSource[] uiClick = [];
    public AudioSource[] evolves = [];
    public AudioSource[] streaks = [];
    public AudioSource[] gatePasses = [];
    public AudioSource[] wallSmash = [];
    public AudioSource[] prizeFanfare = [];
    public AudioSource[] winFanfare = [];
    public AudioSource[] loseSting = [];
    public AudioSource[] prizeTick = [];
    public AudioSource[] prizeDing = [];
    public AudioSource[] leap = [];
    public Image? soundImg;
    public Image? sfxImg;
    public Color activeColor = Color.White;
    public Color passiveColor = Color.Gray;
    public bool soundOn = true;
    public bool sfxOn = true;

    protected override void Start()
    {
        sounds = this;
        Node.KeepAcrossLoads();
        soundOn = MData.Load(kword.sound) == 0;
        sfxOn = MData.Load(kword.sfx) == 0;
        ChangeSound(false);
        ChangeSfx(false);
        Invoke(nameof(StartMusic), 2.5f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(sounds, this))
        {
            sounds = null;
        }
    }

    /// <summary>With <paramref name="change"/> flips and saves the music switch (after a click); without, plays the
    /// start jingle when music is on. Then shows the switch's state.</summary>
    public void ChangeSound(bool change)
    {
        if (change)
        {
            UIClick();
            MData.Save(kword.sound, soundOn ? 1 : 0);
            soundOn = !soundOn;
        }
        else if (soundOn)
        {
            Node.FindChild("start music")?.GetComponent<AudioSource>()?.Play();
        }

        if (soundImg is not null)
        {
            soundImg.Color = soundOn ? activeColor : passiveColor;
        }

        soundP.SetActive(soundOn);
        if (change && soundOn)
        {
            StartMusic();
        }
    }

    /// <summary>With <paramref name="change"/> flips and saves the effects switch (the click comes after the flip);
    /// then shows the switch's state.</summary>
    public void ChangeSfx(bool change)
    {
        if (change)
        {
            MData.Save(kword.sfx, sfxOn ? 1 : 0);
            sfxOn = !sfxOn;
            UIClick();
        }

        if (sfxImg is not null)
        {
            sfxImg.Color = sfxOn ? activeColor : passiveColor;
        }

        sfxP.SetActive(sfxOn);
    }

    /// <summary>Plays the first source among the active objects under <see cref="soundP"/>; nothing while music is off.</summary>
    public void StartMusic() => soundP.GetComponentInChildren<AudioSource>()?.Play();

    public void EatRegular() => PlayFrom(eat);

    public void EatLiving() => PlayFrom(eatLiving);

    public void Negative() => PlayFrom(negative);

    public void Evolve() => PlayFrom(evolves);

    public void UIClick() => PlayFrom(uiClick);

    public void Streak() => PlayFrom(streaks);

    public void GatePass() => PlayFrom(gatePasses);
    public void WallSmash() => PlayFrom(wallSmash);

    public void PrizeFanfare() => PlayFrom(prizeFanfare);

    public void WinFanfare() => PlayFrom(winFanfare);

    public void LoseSting() => PlayFrom(loseSting);

    public void PrizeTick() => PlayFrom(prizeTick);

    public void PrizeDing() => PlayFrom(prizeDing);

    public void Leap() => PlayFrom(leap);

    // The first free source plays; when all are busy the sound is dropped.
    private static void PlayFrom(AudioSource[] pool)
    {
        foreach (var source in pool)
        {
            if (!source.IsPlaying)
            {
                source.Play();
                return;
            }
        }
    }
}
