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
    /// <summary>The registered instance (per thread: worlds run side by side in tests); the last to start wins.</summary>
    [ThreadStatic]
    public static SoundManager? sounds;

    public Node soundP = null!;
    public Node sfxP = null!;
    public AudioSource[] eat = [];
    public AudioSource[] eatLiving = [];
    public AudioSource[] negative = [];
    public AudioSource[] uiClick = [];
    public AudioSource[] evolves = [];
    public Image? soundImg;
    public Image? sfxImg;
    public Color activeColor = Color.White;
    public Color passiveColor = Color.Gray;
    public bool soundOn = true;
    public bool sfxOn = true;

    protected override void Start() => throw new NotImplementedException();

    public void ChangeSound(bool change) => throw new NotImplementedException();

    public void ChangeSfx(bool change) => throw new NotImplementedException();

    public void StartMusic() => throw new NotImplementedException();

    public void EatRegular() => throw new NotImplementedException();

    public void EatLiving() => throw new NotImplementedException();

    public void Negative() => throw new NotImplementedException();

    public void Evolve() => throw new NotImplementedException();

    public void UIClick() => throw new NotImplementedException();
}
